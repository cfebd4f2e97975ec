/*
 * Checks the static App calls that reach out to the platform: opening URLs, quitting, network
 * access and the screen setting. The calls act on the headless host made at the start of each
 * test, whose Platform records what arrives and supplies the network setting. Other tests swap the
 * hooks for throwing ones or for null, and look for log entries and fallback values instead of
 * exceptions.
 */
using NimboRacer.Engine.Hosting;

namespace NimboRacer.Engine.Tests.Input;

public sealed class AppTests
{
    [Theory]
    [InlineData("market://details?id=com.nimboworks.racer")]
    [InlineData("https://example.com/a b?q=\"x\"&y=1;rm -rf ~")]
    [InlineData("  padded  ")]
    [InlineData("https://example.com/päth#frag")]
    public void Url_reaches_the_opener_exactly_as_given(string url)
    {
        using var host = new HeadlessHost();
        App.OpenUrl(url);
        // Compares the whole list, so the URL must arrive once, with its spaces, quotes and
        // non-ASCII letters neither trimmed nor escaped.
        Assert.Equal(new[] { url }, host.Platform.OpenedUrls);
        Assert.Empty(host.LogLines);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Empty_url_is_logged_and_not_opened(string? url)
    {
        using var host = new HeadlessHost();
        App.OpenUrl(url);
        // Null, the empty string and blanks count alike as empty: the call logs a warning and the
        // platform never sees it.
        Assert.Empty(host.Platform.OpenedUrls);
        Assert.True(host.LogSink.Contains(LogLevel.Warning, "empty URL"));
    }

    [Fact]
    public void Failing_or_missing_hooks_are_logged_and_the_game_goes_on()
    {
        using var host = new HeadlessHost();
        host.Engine.App.Hooks = new ThrowingHooks();
        App.OpenUrl("https://example.com");
        // The throwing getter is caught, and None is the answer when the platform cannot give one.
        Assert.Equal(NetworkAccess.None, App.NetworkAccess);
        App.Quit();
        // One error for each hook that threw: the opener, the network query and the quit.
        Assert.Equal(3, host.LogLines.Count(l => l.Level == LogLevel.Error));

        // With no hooks at all, an unopened URL is a warning that names it, and network access
        // again falls back to None.
        host.Engine.App.Hooks = null;
        App.OpenUrl("https://example.com");
        Assert.True(host.LogSink.Contains(LogLevel.Warning, "not opened: https://example.com"));
        Assert.Equal(NetworkAccess.None, App.NetworkAccess);
        // Still set from the Quit call above: the request is kept on the engine even though the
        // platform's hook threw.
        Assert.True(host.Engine.App.QuitRequested);
        host.Step();
    }

    [Fact]
    public void Quit_goes_through_the_host_hook()
    {
        using var host = new HeadlessHost();
        Assert.False(host.Platform.QuitRequested);
        App.Quit();
        Assert.Equal(1, host.Platform.QuitCalls);
        // Quit both calls the platform once and sets the engine's own flag; the two are separate
        // records.
        Assert.True(host.Engine.App.QuitRequested);
    }

    [Theory]
    [InlineData(NetworkAccess.None)]
    [InlineData(NetworkAccess.CarrierData)]
    [InlineData(NetworkAccess.LocalNetwork)]
    public void Network_access_is_the_host_setting(NetworkAccess access)
    {
        using var host = new HeadlessHost();
        host.Platform.NetworkAccess = access;
        Assert.Equal(access, App.NetworkAccess);
    }

    [Fact]
    public void Headless_defaults_are_a_release_build_on_a_local_network_with_the_screen_free_to_sleep()
    {
        using var host = new HeadlessHost();
        Assert.False(App.IsDevelopmentBuild);
        Assert.False(App.KeepScreenAwake);
        Assert.Equal(NetworkAccess.LocalNetwork, App.NetworkAccess);
        App.KeepScreenAwake = true;
        // Reads the value back from the engine's App object to show that the static property
        // writes through to it.
        Assert.True(host.Engine.App.KeepScreenAwake);
    }

    private sealed class ThrowingHooks : IPlatformHooks
    {
        public NetworkAccess NetworkAccess => throw new InvalidOperationException("no radio");
        public void OpenUrl(string url) => throw new InvalidOperationException("no opener");
        public void Quit() => throw new InvalidOperationException("no exit");
    }
}

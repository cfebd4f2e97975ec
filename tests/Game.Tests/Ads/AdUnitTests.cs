/*
 * Checks the banner, interstitial and rewarded ad units, and the timer that retries them, against
 * the AdNetwork running in a headless host. The constructor sets the network to hold loads, so a
 * new unit stays in Loading until a test calls FinishLoad and steps a frame. From there the tests
 * show, recreate or close ads and compare the statuses heard by the listener, the log lines and
 * the ad on screen. Time moves only by host steps, so every wait is an exact number of frames.
 */
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Ads;
using NimboRacer.Sdk.Ads;
using Banner = NimboRacer.Game.Ads.BannerAdView.BannerStatus;
using Inter = NimboRacer.Game.Ads.InterstitialAdView.InterStatus;
using Reward = NimboRacer.Game.Ads.RewardedAdView.RewardStatus;

namespace NimboRacer.Game.Tests.Ads;

public sealed class AdUnitTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 1f / 60f });

    /// <summary>
    /// The field initialiser has already built the host when this runs. Held loads let a test
    /// choose when an ad arrives and whether it is filled, and the one-second close button keeps
    /// the simulated waits short.
    /// </summary>
    public AdUnitTests()
    {
        AdNetwork.Configure(new AdNetworkSettings { HoldLoads = true, CloseButtonSeconds = 1f }, AdCreatives.None);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Ends the held load for this id, then steps once so that the unit hears the result before the
    /// test goes on. The assertion catches an id with no load waiting, which would otherwise leave
    /// the unit in Loading.
    /// </summary>
    private void Finish(string id, bool fill)
    {
        Assert.True(AdNetwork.FinishLoad(id, fill));
        host.Step();
    }

    /// <summary>
    /// Counts lines rather than stopping at the first, so a test can also catch a message logged
    /// twice or not at all.
    /// </summary>
    private int Logged(string fragment)
    {
        int n = 0;
        foreach (var (_, m) in host.LogLines) if (m.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void Banner_reports_none_then_loading_while_made_and_hide_then_loaded_when_its_ad_comes()
    {
        var heard = new List<Banner>();
        var unit = new BannerAdView("b", 0, u => heard.Add(u.Status));
        // Both reports come from inside the constructor, so the listener has to use the unit it is
        // passed: the variable unit isn't assigned yet at that point.
        Assert.Equal([Banner.None, Banner.Loading], heard);

        Finish("b", fill: true);

        Assert.Equal([Banner.None, Banner.Loading, Banner.Hide, Banner.Loaded], heard);
        Assert.False(unit.View!.IsVisible); // a fresh banner waits for the provider to show it
    }

    [Fact]
    public void Banner_shown_twice_logs_and_reports_once()
    {
        int calls = 0;
        var unit = new BannerAdView("b", 0, _ => calls++);
        Finish("b", fill: true);
        // Drops the reports made during construction and loading, leaving only those caused by
        // Show.
        calls = 0;

        unit.Show();
        unit.Show();

        Assert.Equal(1, calls);
        Assert.Equal(1, Logged("Show Banner b"));
        Assert.True(unit.View!.IsVisible);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Load_step_while_loading_or_loaded_starts_no_second_load(bool loaded)
    {
        var banner = new BannerAdView("b", 0, null);
        var inter = new InterstitialAdView("i", 1, null);
        if (loaded)
        {
            Assert.True(AdNetwork.FinishLoad("b", true));
            Assert.True(AdNetwork.FinishLoad("i", true));
            host.Step();
        }
        var view = banner.View;

        banner.LoadBannerAdView();
        inter.LoadInterstitialAdView();

        // The constructors already asked for one load each. While those wait there must be 2, not
        // 4; once they are finished there must be none.
        Assert.Equal(loaded ? 0 : 2, AdNetwork.PendingLoads.Count);
        Assert.Same(view, banner.View);
        Assert.Equal(loaded ? Banner.Loaded : Banner.Loading, banner.Status);
        Assert.Equal(loaded ? Inter.Loaded : Inter.Loading, inter.Status);
    }

    [Fact]
    public void Changing_to_the_same_status_still_calls_the_listener()
    {
        int calls = 0;
        var unit = new InterstitialAdView("i", 0, _ => calls++);
        calls = 0;
        // The unit is already in Loading after construction, so neither call changes anything, and
        // both must still reach the listener.
        unit.ChangeStatus(Inter.Loading);
        unit.ChangeStatus(Inter.Loading);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Interstitial_shown_while_loading_says_it_was_not_ready_and_shows_nothing()
    {
        var unit = new InterstitialAdView("i7", 0, null);
        unit.Show();
        host.Step();
        Assert.Equal(1, Logged("InterstitialAd id: i7 wasn't ready yet."));
        Assert.Null(AdNetwork.AdOnScreen);
    }

    [Fact]
    public void Every_unit_destroys_its_old_ad_before_it_loads_again()
    {
        var banner = new BannerAdView("b", 0, null);
        var inter = new InterstitialAdView("i", 0, null);
        var reward = new RewardedAdView("r", 0, null);
        foreach (var id in new[] { "b", "i", "r" }) Assert.True(AdNetwork.FinishLoad(id, true));
        host.Step();
        // Held on to here because Recreate replaces them in the units, and the old objects must be
        // checked for having been destroyed.
        var (oldView, oldInter, oldReward) = (banner.View!, inter.Ad!, reward.Ad!);

        banner.Recreate();
        inter.Recreate();
        reward.Recreate();

        Assert.True(oldView.IsDestroyed);
        Assert.DoesNotContain(oldView, AdNetwork.Banners);
        Assert.True(oldInter.IsDestroyed);
        Assert.True(oldReward.IsDestroyed);
        Assert.NotSame(oldView, banner.View);
        // An interstitial has no ad until its load finishes, whereas the banner above has its new
        // view straight away.
        Assert.Null(inter.Ad);
        Assert.Equal((Banner.Loading, Inter.Loading, Reward.Loading), (banner.Status, inter.Status, reward.Status));
        Assert.Equal(3, AdNetwork.PendingLoads.Count);
    }

    [Fact]
    public void Interstitial_walks_through_opening_impression_and_closed_when_its_close_button_is_clicked()
    {
        var heard = new List<Inter>();
        var unit = new InterstitialAdView("i", 0, u => heard.Add(u.Status));
        Finish("i", fill: true);
        heard.Clear();

        unit.Show();
        host.Step();
        var ad = AdNetwork.AdOnScreen!;
        Assert.NotNull(ad);
        Assert.False(ad.CloseButtonShown);
        // 120 frames are two seconds at this frame time, twice the wait set for the close button.
        // The button has to be up before its box is clicked.
        Assert.True(host.RunUntil(() => ad.CloseButtonShown, 120));
        Assert.True(NimboRacer.Sdk.SdkScreens.CoverWindow);
        host.Input.Click(ad.CloseButtonBox.Center);
        host.Step();
        Assert.True(Modal.HoldsInput); // the closing press is not the game's, nor its release
        host.Step();
        Assert.True(Modal.HoldsInput);
        host.Step();
        Assert.False(Modal.HoldsInput);

        Assert.Equal([Inter.Opening, Inter.RecordImpression, Inter.Closed], heard);
        Assert.Null(AdNetwork.AdOnScreen);
        // A house ad earns nothing, so nothing is said of pay.
        Assert.Equal(0, Logged(" ad paid "));
    }

    [Fact]
    public void Rewarded_show_whose_user_earns_the_reward_calls_back_once_after_the_log_line()
    {
        var unit = new RewardedAdView("r", 0, null);
        Finish("r", fill: true);
        // The callback notes the index of the last log line at that moment. Equality with the
        // reward line's index shows that the line was written first and nothing came between. The
        // -1 start values can't match by accident, since one callback is asserted first.
        int rewardLine = -1, callbacks = 0, lineBeforeCallback = -1;
        unit.Show(() =>
        {
            callbacks++;
            lineBeforeCallback = host.LogLines.Count - 1;
        });

        host.RunFor(3f, 1f / 60f);

        for (int i = 0; i < host.LogLines.Count; i++) if (host.LogLines[i].Message.StartsWith("Rewarded ad rewarded the user. Type: house, amount: 1.", StringComparison.Ordinal)) rewardLine = i;
        Assert.Equal(1, callbacks);
        Assert.Equal(rewardLine, lineBeforeCallback);
    }

    [Fact]
    public void Retry_timer_calls_back_on_the_frame_past_thirty_real_seconds_and_goes_with_it()
    {
        // Half a second is exact in binary, so 60 frames add up to exactly 30 seconds, which isn't
        // past the limit yet. Frame 61 reaches 30.5 and calls back.
        host.FrameTime = 0.5f;
        int calls = 0, frameOfCall = -1;
        var timer = new SceneObject("timer").AddComponent<RecreateTimer>();
        timer.Initialize(() =>
        {
            calls++;
            frameOfCall = Time.FrameCount;
        });
        int start = Time.FrameCount;

        host.Step(60);
        Assert.Equal(0, calls);
        host.Step();

        Assert.Equal((1, start + 61), (calls, frameOfCall));
        Assert.False(timer.IsAlive);
        Assert.Equal(1, Logged("Timer End "));
    }

    /// <summary>
    /// Counts the ad windows in the scene itself, because AdOnScreen can name only one and would
    /// not reveal a second window behind it.
    /// </summary>
    private static int FullWindowAdsUp()
    {
        int n = 0;
        foreach (var so in EngineContext.Current.Objects) if (so.IsAlive && so.Name.StartsWith("FullWindowAd ", StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void A_second_full_window_ad_while_one_is_up_fails_to_open_and_the_first_stays_alone()
    {
        var first = new InterstitialAdView("i1", 0, null);
        var second = new RewardedAdView("r1", 0, null);
        Finish("i1", fill: true);
        Finish("r1", fill: true);
        first.Show();
        host.Step();
        var up = AdNetwork.AdOnScreen;

        second.Show(() => Assert.Fail("a reward for an ad that never opened"));
        // Long enough for a wrongly opened second ad to earn its reward and fail the test. It also
        // takes the first ad past its one-second wait, so its close button can be clicked below.
        host.RunFor(2f, 1f / 60f);

        Assert.Same(first.Ad, up);
        Assert.Same(up, AdNetwork.AdOnScreen);
        Assert.Equal(1, FullWindowAdsUp());
        Assert.Equal(Reward.FailedToShow, second.Status);
        Assert.Equal(1, Logged("Another full-window ad is on screen."));

        // Once the first is closed, the second can still be shown.
        host.Input.Click(up!.CloseButtonBox.Center);
        host.Step(3);
        Assert.Null(AdNetwork.AdOnScreen);
        Assert.Equal(0, FullWindowAdsUp());
    }

    // Requested, then what the network works with: fill share, load, start and close-button seconds.
    [Theory]
    [InlineData(0.25f, 2f, 0.3f, 3f, 0.25f, 2f, 0.3f, 3f)]
    [InlineData(1.5f, -1f, -0.1f, 60f, 1f, 0f, 0f, AdNetworkSettings.MaxCloseButtonSeconds)]
    [InlineData(-0.5f, 0f, 0f, -2f, 0f, 0f, 0f, 0f)]
    [InlineData(float.NaN, float.NaN, float.NaN, float.NaN, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 0.5f, 0.1f, float.PositiveInfinity, 1f, 0.5f, 0.1f, AdNetworkSettings.MaxCloseButtonSeconds)]
    [InlineData(1f, 0.5f, 0.1f, 5f, 1f, 0.5f, 0.1f, 5f)]
    public void Ad_settings_outside_their_ranges_are_brought_inside(float fill, float load, float start, float close, float fillOut, float loadOut, float startOut, float closeOut)
    {
        // Settings are read back from the network, not from the object passed in. A fill share is
        // held between 0 and 1, so 1.5 becomes 1; negative times become 0; a close delay of 60 or
        // infinity becomes the maximum. NaN, which slips through plain comparisons, becomes 0 in
        // each field.
        AdNetwork.Configure(new AdNetworkSettings { FillRate = fill, LoadSeconds = load, StartSeconds = start, CloseButtonSeconds = close, HoldLoads = true }, AdCreatives.None);
        var used = AdNetwork.Settings;
        Assert.Equal((fillOut, loadOut, startOut, closeOut), (used.FillRate, used.LoadSeconds, used.StartSeconds, used.CloseButtonSeconds));
    }

    [Fact]
    public void A_close_button_asked_to_wait_a_minute_comes_after_five_seconds()
    {
        // Replaces the one-second setting from the constructor, before the unit is made.
        AdNetwork.Configure(new AdNetworkSettings { HoldLoads = true, CloseButtonSeconds = 60f }, AdCreatives.None);
        host.Step();
        var unit = new InterstitialAdView("i", 0, null);
        Finish("i", fill: true);
        unit.Show();
        host.Step();
        var ad = AdNetwork.AdOnScreen!;

        // Looks a tenth of a second, or six frames, before the maximum and again the same distance
        // after it. The margin keeps rounding in the summed frame times from deciding the result.
        host.RunFor(AdNetworkSettings.MaxCloseButtonSeconds - 0.1f, 1f / 60f);
        Assert.False(ad.CloseButtonShown);
        host.RunFor(0.2f, 1f / 60f);
        Assert.True(ad.CloseButtonShown, "a child would be stuck behind the ad");
    }
}

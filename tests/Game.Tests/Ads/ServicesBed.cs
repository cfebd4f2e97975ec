using System.Numerics;
using NimboRacer.Game;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Ads;
using NimboRacer.Game.Content.Services;
using NimboRacer.Game.Services;
using NimboRacer.Sdk.Ads;
using NimboRacer.Sdk.Consent;

namespace NimboRacer.Game.Tests.Ads;

/// <summary>
/// A headless host whose first scene adds the services, as the boot scene does. Ad loads wait for the test
/// to end them and consent is not asked for, unless the settings say otherwise.
/// </summary>
internal sealed class ServicesBed : IDisposable
{
    public const string SceneName = "ServicesTest";
    public const float Dt = 1f / 60f;

    public static readonly ServicesSettings Held = new() { HoldAdLoads = true, ConsentRegion = ConsentRegion.NotRequired };

    public ServicesBed(ServicesSettings? settings = null, Action<HeadlessHost>? beforeStart = null, bool start = true)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameTime = Dt });
        new GameLaunch { Services = settings ?? Held }.AttachTo(Host.Engine);
        Host.Engine.Scenes.Register(SceneName, 0, () => ServicesSetup.AddTo());
        beforeStart?.Invoke(Host);
        if (!start) return;
        Host.Engine.LoadScene(SceneName);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public AdsPlugin Ads => AdsPlugin.Instance!;

    public AdMobAdsProvider Provider => (AdMobAdsProvider)Ads.adsProvider!;

    public IReadOnlyList<BannerAdView> Banners => Provider.Banners!;

    public IReadOnlyList<InterstitialAdView> Interstitials => Provider.Interstitials!;

    /// <summary>Steps until the network has reported its start and the units exist.</summary>
    public ServicesBed Started()
    {
        Assert.True(Host.RunUntil(() => Ads.Initialized(), 120), "the ad network never reported its start");
        return this;
    }

    /// <summary>Ends the open load of a unit and runs the frame in which the network hands the result over.</summary>
    public void Finish(string id, bool fill)
    {
        Assert.True(AdNetwork.FinishLoad(id, fill), $"no open load for {id}");
        Host.Step();
    }

    public int OpenLoads(string id)
    {
        int n = 0;
        foreach (var load in AdNetwork.PendingLoads) if (load.UnitId == id) n++;
        return n;
    }

    /// <summary>Waits for the close button of the ad on screen and clicks it.</summary>
    public void CloseAdOnScreen()
    {
        var ad = AdNetwork.AdOnScreen;
        Assert.NotNull(ad);
        Assert.True(Host.RunUntil(() => ad!.CloseButtonShown, 400), "no close button within 5 s");
        Click(ad!.CloseButtonBox.Center);
        Assert.Null(AdNetwork.AdOnScreen);
    }

    public void Click(Vector2 pixel)
    {
        Host.Input.Click(pixel);
        Host.Step(3);
    }

    public int Count(LogLevel level, string fragment)
    {
        int n = 0;
        foreach (var (l, m) in Host.LogLines) if (l == level && m.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Dispose() => Host.Dispose();
}

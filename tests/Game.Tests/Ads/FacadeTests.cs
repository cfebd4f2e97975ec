/*
 * Checks AdsPlugin at the edges of its life: before the network has started, with an unknown
 * provider name, as a second instance, with ads switched off and after Disable. Tests that need
 * the booted services use ServicesBed, while those that need a bare or misconfigured facade build
 * a HeadlessHost and add the component themselves. Results are read from the facade, its provider
 * and the static AdNetwork. The last test covers AdsDummy instead, by recording the image's alpha
 * at the moment of each callback.
 */
using System.Numerics;
using NimboRacer.Game;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Ads;
using NimboRacer.Game.Services;
using NimboRacer.Sdk.Ads;

namespace NimboRacer.Game.Tests.Ads;

public sealed class FacadeTests
{
    [Fact]
    public void Requests_before_the_network_reports_its_start_are_dropped()
    {
        // The bed has run a single step, so the provider exists while the network has not reported
        // its start. Calling Started() here would remove the state under test.
        using var bed = new ServicesBed();
        Assert.NotNull(bed.Ads.adsProvider);
        Assert.False(bed.Ads.Initialized());

        bed.Ads.ShowInterstitialAd();
        bed.Ads.ShowBannerAd();

        Assert.Equal(Vector2.Zero, bed.Ads.getBannerSize());
        Assert.False(bed.Ads.RewardedAdIsReady());
        Assert.Empty(AdNetwork.PendingLoads);
        Assert.Equal(0, Save.Instance!.saveObject.showInterUniqueCount);
    }

    [Fact]
    public void Factory_for_an_unknown_name_fails_and_a_facade_that_met_it_stays_without_a_provider()
    {
        // The cast makes an enum value that has no member, which is why the message below prints
        // it as the number 7.
        var bad = (AdsProviderFactory.AdsProviderName)7;
        var e = Assert.Throws<InvalidOperationException>(() => new AdsProviderFactory(bad).CreateAdsProvider());
        Assert.Equal("Can't find 7 realisation.", e.Message);
        Assert.IsType<CASAdsProvider>(new AdsProviderFactory(AdsProviderFactory.AdsProviderName.CAS).CreateAdsProvider());

        using var host = new HeadlessHost();
        new GameLaunch { Services = ServicesBed.Held }.AttachTo(host.Engine);
        var facade = new SceneObject("Ads").AddComponent<AdsPlugin>();
        // The name is set after AddComponent but before the first step, so the facade has to read
        // it while the host steps for the provider to end up null.
        facade.providerName = bad;
        host.Step(120);

        Assert.Null(facade.adsProvider);
        Assert.False(facade.Initialized());
        Assert.Equal(Vector2.Zero, facade.getBannerSize());
        facade.ShowInterstitialAd();
        facade.Disable();
        // A line at a level other than Info fails the test, so the unknown name and the calls made
        // without a provider must pass without a warning or an error.
        Assert.Equal(0, host.LogLines.Count(l => l.Level != LogLevel.Info));
    }

    [Fact]
    public void A_second_facade_destroys_itself_and_one_made_after_the_first_is_gone_registers()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("Ads1").AddComponent<AdsPlugin>();
        var second = new SceneObject("Ads2").AddComponent<AdsPlugin>();
        Assert.Same(first, AdsPlugin.Instance);
        // No step lies between AddComponent and this check, so the second facade must give way
        // while it is being added.
        Assert.False(second.SceneObject.IsAlive);

        SceneObject.Destroy(first.SceneObject);
        // Gives the destruction a frame to finish before the next facade looks for an existing
        // one.
        host.Step();
        var third = new SceneObject("Ads3").AddComponent<AdsPlugin>();

        Assert.Same(third, AdsPlugin.Instance);
    }

    [Fact]
    public void No_ads_makes_the_facade_hold_the_empty_provider_so_nothing_loads_or_shows()
    {
        // Holding is switched off so that loads would end by themselves; an empty network is then
        // the work of NoAds and not of loads waiting for the test.
        using var bed = new ServicesBed(ServicesBed.Held with { NoAds = true, HoldAdLoads = false });
        bed.Host.RunFor(5f, ServicesBed.Dt);
        bed.Ads.ShowInterstitialAd();
        bed.Ads.ShowBannerAd();
        bed.Host.RunFor(5f, ServicesBed.Dt);

        Assert.IsType<CASAdsProvider>(bed.Ads.adsProvider);
        Assert.False(bed.Ads.Initialized());
        Assert.False(AdNetwork.IsStarted);
        Assert.Empty(AdNetwork.PendingLoads);
        Assert.Empty(AdNetwork.Banners);
        Assert.Null(AdNetwork.AdOnScreen);
    }

    [Fact]
    public void Disable_takes_the_banners_away_and_keeps_the_interstitials()
    {
        using var bed = new ServicesBed().Started();
        bed.Finish(AdMobAdsProviderSettings.HIGH_BANNER_AD_ID, true);
        // Taken before Disable, because Banners is null afterwards and the view could no longer be
        // reached.
        var view = bed.Banners[2].View!;

        bed.Ads.Disable();

        Assert.True(view.IsDestroyed);
        Assert.Null(bed.Provider.Banners);
        Assert.False(bed.Provider.BannerAdReady());
        Assert.Equal(Vector2.Zero, bed.Ads.getBannerSize());
        Assert.Equal(3, bed.Interstitials.Count);
    }

    [Fact]
    public void A_banner_waiting_to_retry_when_the_banners_are_disabled_never_comes_back()
    {
        using var bed = new ServicesBed().Started();
        bed.Finish(AdMobAdsProviderSettings.HIGH_BANNER_AD_ID, false);
        bed.Ads.Disable();

        // Goes past the thirty-second retry wait, so a timer that outlived Disable would have
        // opened a load by now.
        bed.Host.RunFor(31f, 0.5f);

        Assert.Equal(0, bed.OpenLoads(AdMobAdsProviderSettings.HIGH_BANNER_AD_ID));
        Assert.Empty(AdNetwork.Banners);
    }

    [Fact]
    public void Dummy_fades_to_black_and_back_calling_show_once_then_hide_once()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 1f / 60f });
        var image = new SceneObject("Image").AddComponent<SpriteRenderer>();
        image.SceneObject.SetActive(false);
        var dummy = new SceneObject("Dummy").AddComponent<AdsDummy>();
        dummy.adsDummyImage = image;
        var calls = new List<(string What, float Alpha)>();
        host.Step();

        // Each callback notes the alpha at its call, as the end state can't tell when it ran: show
        // has to come near full black, hide about half-way back.
        dummy.StartDummy(() => calls.Add(("show", image.Color.A)), () => calls.Add(("hide", image.Color.A)));
        Assert.True(image.SceneObject.ActiveSelf);
        host.RunFor(2f, 1f / 60f);

        Assert.Equal(["show", "hide"], calls.Select(c => c.What));
        Assert.True(calls[0].Alpha > 0.95f);
        Assert.InRange(calls[1].Alpha, 0.4f, 0.6f);
        Assert.False(image.SceneObject.ActiveSelf);
        Assert.False(dummy.go);
    }
}

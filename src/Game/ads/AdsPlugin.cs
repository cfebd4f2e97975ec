using System.Collections;
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.Services;
using NimboRacer.Game.GrownUps;
using NimboRacer.Game.Services;
using NimboWorks;

namespace NimboRacer.Game.Ads;

/// <summary>
/// The one way the game reaches advertising. On its first frame it asks the factory for the provider and
/// starts it at the end of that frame; every request returns at once and is dropped until the provider
/// reports that it is initialized.
/// </summary>
public sealed class AdsPlugin : Component
{
    private sealed class Statics
    {
        public AdsPlugin? instance;
    }

    /// <summary>The registered facade, or none.</summary>
    public static AdsPlugin? Instance
    {
        get => Slot<Statics>.Value.instance;
        private set => Slot<Statics>.Value.instance = value;
    }

    public IAdsProvider? adsProvider;

    /// <summary>The provider asked for: AdMob, or the empty one when the parent turned ads off.</summary>
    internal AdsProviderFactory.AdsProviderName providerName;

    protected override void OnCreated()
    {
        if (!SingleInstance.RegisterOrDestroy(ref Slot<Statics>.Value.instance, this, keepAcrossScenes: false)) return;
        providerName = GrownUpSettings.AdsOn ? AdsProviderFactory.AdsProviderName.AdMob : AdsProviderFactory.AdsProviderName.CAS;
    }

    /// <summary>
    /// A grown-up's ads choice, at once: off drops the banners and hands every request to the empty provider;
    /// on starts the ad network (painting its pictures now if the run began without ads) and the working provider.
    /// </summary>
    public void SetAdsOn(bool on)
    {
        var wanted = on ? AdsProviderFactory.AdsProviderName.AdMob : AdsProviderFactory.AdsProviderName.CAS;
        if (wanted == providerName && adsProvider is not null) return;
        providerName = wanted;
        HideBannerAd();
        adsProvider?.Disable();
        if (on) ServicesSetup.ConfigureAds(ServicesSettings.Current);
        StartProvider();
    }

    protected override void OnFirstFrame() => StartProvider();

    private void StartProvider()
    {
        try
        {
            var factory = new AdsProviderFactory(providerName);
            adsProvider = factory.CreateAdsProvider();
            StartRoutine(Init());
        }
        catch (Exception)
        {
            // No provider for good: every request is dropped, as with the empty provider.
            adsProvider = null;
        }
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Slot<Statics>.Value.instance, this);

    private IEnumerator Init()
    {
        yield return Wait.EndOfFrame;
        adsProvider?.Initialize();
    }

    public bool Initialized() => adsProvider is not null && adsProvider.Initialized();

    public void ShowInterstitialAd()
    {
        if (Initialized()) adsProvider!.ShowInterstitialAd();
    }

    public void ShowBannerAd()
    {
        if (Initialized()) adsProvider!.ShowBannerAd();
    }

    public void HideBannerAd()
    {
        if (Initialized()) adsProvider!.HideBannerAd();
    }

    public Vector2 getBannerSize() => Initialized() ? adsProvider!.GetBannerAdSize() : Vector2.Zero;

    public void ShowRewardedAd(Action? onUserWatchedRewardedAdListener)
    {
        if (Initialized()) adsProvider!.ShowRewardedAd(onUserWatchedRewardedAdListener);
    }

    public bool RewardedAdIsReady() => Initialized() && adsProvider!.RewardedAdReady();

    public void Disable() => adsProvider?.Disable();
}

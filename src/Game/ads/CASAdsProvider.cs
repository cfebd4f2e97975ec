using System.Numerics;

namespace NimboRacer.Game.Ads;

/// <summary>The empty provider: never initialized, so a facade holding it shows and loads nothing.</summary>
public sealed class CASAdsProvider : IAdsProvider
{
    private readonly bool initialized = false;

    public void Initialize() { }
    public void Disable() { }
    public bool Initialized() => initialized;
    public void ShowBannerAd() { }
    public void HideBannerAd() { }
    public Vector2 GetBannerAdSize() => Vector2.Zero;
    public bool BannerAdReady() => true;
    public void ShowInterstitialAd() { }
    public bool InterstitialAdReady() => true;
    public void ShowRewardedAd(Action? onUserWatchedRewardedAdListener) { }
    public bool RewardedAdReady() => true;
}

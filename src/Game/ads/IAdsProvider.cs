using System.Numerics;

namespace NimboRacer.Game.Ads;

/// <summary>What the ads facade asks of an ad network's provider.</summary>
public interface IAdsProvider
{
    void Initialize();
    void Disable();
    bool Initialized();
    void ShowBannerAd();
    void HideBannerAd();
    Vector2 GetBannerAdSize();
    bool BannerAdReady();
    void ShowInterstitialAd();
    bool InterstitialAdReady();
    void ShowRewardedAd(Action? onUserWatchedRewardedAdListener);
    bool RewardedAdReady();
}

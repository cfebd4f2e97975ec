using NimboRacer.Game.Ads;

namespace NimboRacer.Game.Race;

/// <summary>The one place the race screens reach advertising.</summary>
public sealed partial class GameManager
{
    // Returns at once: the scene load that follows does not wait for the ad to close.
    private static void ShowInterstitialAd() => AdsPlugin.Instance?.ShowInterstitialAd();
}

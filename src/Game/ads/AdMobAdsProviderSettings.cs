namespace NimboRacer.Game.Ads;

/// <summary>
/// The six ad units of the game's account with the local house network: "house", a slash and a ten-digit
/// unit number. They name units of our own network only.
/// </summary>
public static class AdMobAdsProviderSettings
{
    public const string LOW_BANNER_AD_ID = "house/0000000001";
    public const string MEDIUM_BANNER_AD_ID = "house/0000000002";
    public const string HIGH_BANNER_AD_ID = "house/0000000003";
    public const string LOW_INTERSTITIAL_AD_ID = "house/0000000004";
    public const string MEDIUM_INTERSTITIAL_AD_ID = "house/0000000005";
    public const string HIGH_INTERSTITIAL_AD_ID = "house/0000000006";
}

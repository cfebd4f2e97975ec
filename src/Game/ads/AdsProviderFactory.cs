namespace NimboRacer.Game.Ads;

/// <summary>Makes the provider of the named ad network.</summary>
public sealed class AdsProviderFactory
{
    public enum AdsProviderName
    {
        AdMob = 0,
        CAS = 1,
    }

    public readonly AdsProviderName adsProviderName;

    public AdsProviderFactory(AdsProviderName adsProviderName) => this.adsProviderName = adsProviderName;

    /// <exception cref="InvalidOperationException">The name has no provider.</exception>
    public IAdsProvider CreateAdsProvider() => adsProviderName switch
    {
        AdsProviderName.AdMob => new AdMobAdsProvider(),
        AdsProviderName.CAS => new CASAdsProvider(),
        // An enum value without a name prints as its number.
        _ => throw new InvalidOperationException("Can't find " + adsProviderName + " realisation."),
    };
}

using System.Globalization;
using NimboRacer.Engine;
using NimboRacer.Sdk.Ads;

namespace NimboRacer.Game.Ads;

/// <summary>The paid and clicked handlers only log and need no unit: one shared handler of each per format.</summary>
internal static class FullWindowAdLogs
{
    public static readonly Action<AdValue> InterstitialPaid = value => Paid("Interstitial", value);
    public static readonly Action InterstitialClicked = static () => Log.Info("Interstitial ad was clicked.");
    public static readonly Action<AdValue> RewardedPaid = value => Paid("Rewarded", value);
    public static readonly Action RewardedClicked = static () => Log.Info("Rewarded ad was clicked.");

    private static void Paid(string format, AdValue value) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, format + " ad paid {0} {1}.", value.Amount, value.CurrencyCode));
}

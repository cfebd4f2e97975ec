namespace NimboRacer.Game.Race;

/// <summary>The one place the race screens reach advertising.</summary>
public sealed partial class GameManager
{
    private static void ShowInterstitialAd() { }
}

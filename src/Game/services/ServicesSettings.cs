using NimboRacer.Engine;
using NimboRacer.Sdk.Consent;

namespace NimboRacer.Game.Services;

/// <summary>
/// How the program runs the ad, consent and analytics services: part of the game's launch, so the
/// program's command line (or a test) chooses them before the first scene.
/// </summary>
public sealed record ServicesSettings
{
    /// <summary>Share of ad loads that deliver an ad, 0 to 1.</summary>
    public float AdsFill { get; init; } = 1f;

    /// <summary>Real seconds an ad load takes.</summary>
    public float AdsLatency { get; init; } = 0.5f;

    /// <summary>Whether the consent service asks for consent.</summary>
    public ConsentRegion ConsentRegion { get; init; } = ConsentRegion.Required;

    /// <summary>A parent's choice: no ad is ever loaded or shown.</summary>
    public bool NoAds { get; init; }

    /// <summary>Folder of the analytics file and the consent choice; null keeps them in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The data folder is read (the stored consent choice) but nothing is written to it.</summary>
    public bool DataReadOnly { get; init; }

    /// <summary>Ad loads wait for a test to end them (see the ad network's FinishLoad).</summary>
    public bool HoldAdLoads { get; init; }

    /// <summary>The settings of the current engine instance's game launch; the defaults where no game was started on it.</summary>
    public static ServicesSettings Current => GameLaunch.Current.Services;
}

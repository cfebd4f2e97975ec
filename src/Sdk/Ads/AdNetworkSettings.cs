namespace NimboRacer.Sdk.Ads;

/// <summary>How the local house-ad network behaves: chosen by the program (command line) or by a test.</summary>
public sealed record AdNetworkSettings
{
    /// <summary>The longest a full-window ad keeps its close button hidden.</summary>
    public const float MaxCloseButtonSeconds = 5f;

    /// <summary>Share of loads that deliver an ad, 0 to 1; the rest fail with "no fill".</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Real seconds a load takes before it delivers or fails.</summary>
    public float LoadSeconds { get; init; } = 0.5f;

    /// <summary>Real seconds from the start request to the start report.</summary>
    public float StartSeconds { get; init; } = 0.1f;

    /// <summary>Real seconds before a full-window ad's close button appears; at most <see cref="MaxCloseButtonSeconds"/>.</summary>
    public float CloseButtonSeconds { get; init; } = 2f;

    /// <summary>Real seconds between the fresh loads of a banner that has an ad; 0 or less never refreshes.</summary>
    public float BannerRefreshSeconds { get; init; } = 60f;

    /// <summary>Seed of the network's own generator (fill draws); it never touches the game's random numbers.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Loads wait until <see cref="AdNetwork.FinishLoad"/> ends them: tests decide order and outcome.</summary>
    public bool HoldLoads { get; init; }

    /// <summary>The same settings with values outside their ranges brought inside.</summary>
    public AdNetworkSettings Checked() => this with
    {
        FillRate = float.IsNaN(FillRate) ? 0f : Math.Clamp(FillRate, 0f, 1f),
        LoadSeconds = Positive(LoadSeconds),
        StartSeconds = Positive(StartSeconds),
        CloseButtonSeconds = Math.Min(Positive(CloseButtonSeconds), MaxCloseButtonSeconds),
    };

    private static float Positive(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
}

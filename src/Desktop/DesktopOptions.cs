using NimboRacer.Engine;
using NimboRacer.Game;

namespace NimboRacer.Desktop;

/// <summary>What the command line asked for, already checked.</summary>
internal sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWidth = 640;
    public const int MaxWidth = 7680;
    public const int MinHeight = 360;
    public const int MaxHeight = 4320;
    public const int DefaultScreenshotFrames = 30;

    /// <summary>Window width from the command line; null means the remembered or default size.</summary>
    public int? Width { get; init; }

    /// <summary>Window height from the command line; null means the remembered or default size.</summary>
    public int? Height { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Data directory from the command line; null means the per-user default.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Keep the .NET diagnostics port open (for dotnet-trace or dotnet-dump).</summary>
    public bool Diagnostics { get; init; }

    public bool Mute { get; init; }

    public int? Seed { get; init; }

    /// <summary>The terminal shows warnings and errors; routine lines go to the log file only.</summary>
    public const LogLevel DefaultLogLevel = LogLevel.Warning;

    /// <summary>Lowest level of line written to the terminal.</summary>
    public LogLevel LogLevel { get; init; } = DefaultLogLevel;

    /// <summary>Full path of the PNG to write after the last frame, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before exiting with a fixed frame time; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public bool Headless { get; init; }

    /// <summary>Directory to write every sound clip to as WAV, instead of running the game; null runs the game.</summary>
    public string? ExportSoundsDirectory { get; init; }

    /// <summary>Directory to write the icon files to, instead of running the game; null runs the game.</summary>
    public string? ExportIconsDirectory { get; init; }

    /// <summary>What the game is told: first scene or level, autoplay, the services, a screenshot walk.</summary>
    public GameLaunch Launch { get; init; } = new();

    /// <summary>A resize of the window at a frame, for tests of a live resize; null for none.</summary>
    public ResizeStep? ResizeAt { get; init; }
}

/// <summary>Resize the window to <paramref name="Width"/> x <paramref name="Height"/> before frame <paramref name="Frame"/>.</summary>
internal sealed record ResizeStep(int Frame, int Width, int Height);

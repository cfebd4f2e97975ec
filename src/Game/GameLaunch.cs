using NimboRacer.Engine;
using NimboRacer.Game.Content;
using NimboRacer.Game.Services;

namespace NimboRacer.Game;

/// <summary>
/// How a run of the game starts: everything the program tells the game, in one record handed to
/// <see cref="NimboGame"/>. Content reads it through <see cref="Current"/>, which the game object fills.
/// </summary>
public sealed record GameLaunch
{
    /// <summary>The scene to open first.</summary>
    public string Scene { get; init; } = GameScenes.Default;

    /// <summary>A level to start straight from the boot scene instead of the garage, or null.</summary>
    public int? Level { get; init; }

    /// <summary>Let the game play itself from the boot scene.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: races to play before the run ends; null plays on.</summary>
    public int? AutoplayRaces { get; init; }

    /// <summary>The helping hand for this run, over the grown-ups' saved choice; null keeps the saved choice.</summary>
    public bool? HelpingHand { get; init; }

    /// <summary>How the ad, consent and analytics services run.</summary>
    public ServicesSettings Services { get; init; } = new();

    /// <summary>
    /// Build what can be built off the engine's thread (the race's meshes while the garage idles) on a worker.
    /// The program sets it; tests leave it off, so each frame does the same work in every run.
    /// </summary>
    public bool BuildInBackground { get; init; }

    /// <summary>A screen the game walks itself to with its own buttons, for screenshots (see <see cref="ScreenshotWalks"/>); null for none.</summary>
    public string? ScreenshotWalk { get; init; }

    /// <summary>The walks <see cref="ScreenshotWalk"/> knows: seven garage screens, the race's pause window, and the showcase's parental gate.</summary>
    public static readonly IReadOnlyList<string> ScreenshotWalks = ["page2", "selector", "map", "maplast", "grownups", "grownupsset", "break", "pause", "gate"];

    private static readonly GameLaunch Defaults = new();

    private sealed class Statics
    {
        public GameLaunch? launch;
    }

    /// <summary>The launch of the current engine instance's game; the defaults where no game was started on it.</summary>
    public static GameLaunch Current => Slot<Statics>.Value.launch ?? Defaults;

    /// <summary>Makes this the launch of <paramref name="engine"/>'s game; only the game object does this.</summary>
    internal void AttachTo(EngineContext engine) => engine.Slots.Get<Statics>().launch = this;
}

using NimboRacer.Engine;
using NimboRacer.Game.Bot;
using NimboRacer.Game.Content;
using NimboRacer.Game.Content.Audio;
using NimboRacer.Game.Content.Race;
using NimboRacer.Game.Content.Race.Cars;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.Race;
using NimboRacer.Media.Art;

namespace NimboRacer.Game;

/// <summary>
/// The one door into the game: made from a <see cref="GameLaunch"/>, started once on an engine instance
/// that a host (the window, a headless run, a test) has made.
/// </summary>
public sealed class NimboGame
{
    /// <summary>The highest level number a launch can ask for.</summary>
    public const int LastLevel = GameManager.LAST_LEVEL;

    private readonly IReadOnlyList<GameScene> extraScenes;
    private AutoPilot? bot;

    /// <param name="launch">How the run starts.</param>
    /// <param name="extraScenes">Scenes outside the game (showcases) that <see cref="GameLaunch.Scene"/> may name.</param>
    public NimboGame(GameLaunch launch, IReadOnlyList<GameScene>? extraScenes = null)
    {
        ArgumentNullException.ThrowIfNull(launch);
        Launch = launch;
        this.extraScenes = extraScenes ?? [];
    }

    public GameLaunch Launch { get; }

    /// <summary>The game's own scenes.</summary>
    public static IReadOnlyList<GameScene> Scenes => GameScenes.Table;

    /// <summary>Races the autoplay bot has finished; 0 without autoplay.</summary>
    public int RacesPlayed => bot?.RacesPlayed ?? 0;

    /// <summary>
    /// Registers the scenes on <paramref name="engine"/> and loads the first: the boot scene when a level is
    /// asked for (it starts that level), else <see cref="GameLaunch.Scene"/>. With autoplay, the bot is made
    /// before the first scene is built and kept across loads, so it plays from the boot scene on.
    /// </summary>
    public void Start(EngineContext engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Launch.AttachTo(engine);
        GameScenes.RegisterAll(engine.Scenes, extraScenes);
        engine.LoadScene(Launch.Level is null ? Launch.Scene : GameScenes.Default);
        if (Launch.Autoplay)
            bot = new SceneObject(engine, "AutoPilot").AddComponent(new AutoPilot { RacesToPlay = Launch.AutoplayRaces ?? 0 });
    }

    /// <summary>
    /// Starts painting the game's pictures and synthesising its sounds on worker threads, once per process:
    /// pure CPU work into pixels and samples that nothing changes afterwards, so the program calls it before it
    /// opens its window and the two go on at once. Engine textures and clips are still made over them on the engine's own
    /// thread, on first use; what is not ready then is waited for. The house ads are left to the ad network,
    /// which has them painted as it first serves them. A run that cannot be heard (<paramref name="heard"/> false)
    /// makes its sounds as lengths alone.
    /// </summary>
    public static void PrepareInBackground(bool heard = true)
    {
        if (!heard) SoundSet.MarkUnheard();
        // What the garage shows first, then what it plays, then what its race templates hold: one set after
        // another, each on all the workers, with the garbage of each collected before the next. Side by side
        // they finished no sooner (the cores were full either way) and held all their garbage at once.
        Task.WhenAll(UiAssets.Painted.StartInBackground(), CarArt.Painted.StartInBackground(), BlobShadow.Painted.StartInBackground())
            .ContinueWith(static _ => AfterCollecting(static () => SoundSet.Synthesised.StartInBackground()), TaskScheduler.Default).Unwrap()
            .ContinueWith(static _ => AfterCollecting(static () => Task.WhenAll(
                ResultArt.Painted.StartInBackground(), StartLightArt.Painted.StartInBackground(),
                HudArt.Painted.StartInBackground(), PickupContent.PaintedIcons.StartInBackground())), TaskScheduler.Default).Unwrap()
            .ContinueWith(static _ => GC.Collect(2, GCCollectionMode.Forced, blocking: false), TaskScheduler.Default);
    }

    private static Task AfterCollecting(Func<Task> next)
    {
        // A background collection: the window's thread goes on meanwhile.
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        return next();
    }

    /// <summary>The autoplay bot's summary line, or null without autoplay.</summary>
    public string? AutoplaySummary() => bot?.Summary();

    /// <summary>Writes every sound clip of the game as a WAV file into <paramref name="directory"/>; returns the files written.</summary>
    public static IReadOnlyList<string> ExportSounds(string directory) => SoundExport.ExportAll(directory);

    /// <summary>Writes the game's icon as PNGs of each desktop size, an .ico and an .icns into <paramref name="directory"/>; returns the files written.</summary>
    public static IReadOnlyList<string> ExportIcons(string directory) => IconExport.WriteAll(directory);

    /// <summary>The game's icon, the car button of its own UI art: straight-alpha RGBA bytes, <paramref name="size"/> square, top row first.</summary>
    public static byte[] PaintIcon(int size)
    {
        var image = new RasterImage(size, size);
        ArtPainter.ButtonFace(image, UiArt.ColorOf(UiIcon.Car));
        ArtPainter.Icon(image, IconShapes.Get(UiIcon.Car));
        return image.ToTexture("WindowIcon").Pixels;
    }
}

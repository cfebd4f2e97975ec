using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using NimboRacer.Desktop.Audio;
using NimboRacer.Engine;
using NimboRacer.Game;
using NimboRacer.Showcase;

namespace NimboRacer.Desktop;

/// <summary>
/// Builds the engine instance the options ask for (seed, log, data directory, preferences, scenes) and
/// runs it: in the window, or headless for tests and benchmarks.
/// </summary>
internal sealed class DesktopHost
{
    /// <summary>Frames a headless run takes when <c>--frames</c> is not given.</summary>
    public const int DefaultHeadlessFrames = 120;

    /// <summary>The fixed frame time of runs with a frame count, so they repeat exactly.</summary>
    public const float FixedFrameTime = 1f / 60f;

    public const string PreferencesFileName = "preferences.json";
    public const string LogFileName = "nimbo-racer.log";

    private readonly DesktopOptions options;

    public DesktopHost(DesktopOptions options) => this.options = options;

    public int Run()
    {
        if (!options.Diagnostics) DiagnosticsPort.Close();
        if (options.ExportSoundsDirectory is { } soundsDirectory) return Export(soundsDirectory, "sound clips", NimboGame.ExportSounds);
        if (options.ExportIconsDirectory is { } iconsDirectory) return Export(iconsDirectory, "icon files", NimboGame.ExportIcons);
        var engine = new EngineContext(options.Seed ?? Random.Shared.Next());
        engine.Log.AddSink(new StandardErrorLogSink(options.LogLevel));
        string? dataDirectory = OpenDataDirectory(engine.Log, out bool writable);
        if (dataDirectory is null && options.DataDirectory is not null)
        {
            // Asked for by name and unusable: running with settings in memory would lose the player's progress unseen.
            engine.ReleaseCurrent();
            return DesktopCommandLine.BadUsageExitCode;
        }
        // Before the log file and the saves: a second program on the directory must not touch either.
        bool inUse = false;
        using var dataLock = dataDirectory is null || !writable ? null : DataDirectoryLock.TryAcquire(dataDirectory, engine.Log, out inUse);
        if (inUse)
        {
            engine.Log.Error($"Nimbo Racer is already running with the data directory '{dataDirectory}'. Close that one first, or start this one with another --data-dir.");
            engine.ReleaseCurrent();
            return 1;
        }
        // Only a held lock lets this copy write: without it a second copy could not be stopped, and the two
        // would write through each other's progress. The saves are still read, so the player's levels show.
        if (dataLock is null) writable = false;
        else AtomicFile.CleanLeftovers(dataDirectory!);
        using var fileLog = dataDirectory is null || !writable ? null : new FileLogSink(Path.Combine(dataDirectory, LogFileName));
        if (fileLog is not null) engine.Log.AddSink(fileLog);
        // The first line of every run, so a log a parent sends us says which build wrote it.
        engine.Log.Info($"Nimbo Racer {Version} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}) starting.");
        if (Native.NativeHeap.Settled.Describe() is { } heap) engine.Log.Info(heap);
        if (dataDirectory is not null)
            engine.Preferences = new JsonFilePreferenceStore(Path.Combine(dataDirectory, PreferencesFileName), engine.Log, readOnly: !writable);

        if (options.Mute) engine.Audio.ListenerVolume = 0f;
        var launch = options.Launch with { BuildInBackground = true, Services = options.Launch.Services with { DataDirectory = dataDirectory, DataReadOnly = !writable } };
        // The pictures and sounds take longer than opening the window, so both go on at once. Not before: the
        // painting's threads slowed reading the command line and the data folder more than they gained.
        // The sound device opens first (a few ms): where nothing can be heard (muted, headless, no device) the
        // sounds are made as lengths alone, since no sample would ever be read. Muted, it is not opened at all.
        using var audio = options.Mute || options.Headless || !DesktopWindow.DisplayNamed ? AudioOutput.Silent() : AudioOutput.Open(engine.Log);
        NimboGame.PrepareInBackground(heard: audio.IsReady);
        var game = new NimboGame(launch, ShowcaseScenes.Table);
        try
        {
            game.Start(engine);
            int code = options.Headless ? RunHeadless(engine, game) : new DesktopWindow(engine, options, dataDirectory, writable, audio).Run();
            if (game.AutoplaySummary() is { } summary) Console.WriteLine(summary);
            return code;
        }
        finally
        {
            engine.Assets.ReleaseAll();
            engine.ReleaseCurrent();
        }
    }

    /// <summary>The game's version, as the project gives it (the one place is Directory.Build.props).</summary>
    public static string Version { get; } =
        typeof(DesktopHost).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    private static int Export(string directory, string what, Func<string, IReadOnlyList<string>> export)
    {
        try
        {
            var files = export(directory);
            Console.WriteLine($"Wrote {files.Count} {what} to '{directory}'.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the {what} to '{directory}': {e.Message}");
            return 1;
        }
    }

    private int RunHeadless(EngineContext engine, NimboGame game)
    {
        var hooks = new DesktopPlatformHooks(engine.Log, new UrlOpener(), openUrls: false);
        engine.App.Hooks = hooks;
        // The bot ends its own run once it has played its races.
        int frames = options.Frames ?? (game.Launch.AutoplayRaces is not null ? int.MaxValue : DefaultHeadlessFrames);
        int racesSeen = 0;
        var samples = new List<(int Objects, long Heap)>();
        // As in the window: a headless run stands for the game's memory too.
        var memoryTrim = new MemoryTrim();
        for (int i = 0; i < frames && !hooks.QuitRequested; i++)
        {
            engine.RunFrame(FixedFrameTime);
            memoryTrim.AfterFrame(engine);
            if (game.RacesPlayed == racesSeen) continue;
            // The same moment of every race, its result window just up: what the game holds then must not grow.
            racesSeen = game.RacesPlayed;
            samples.Add((engine.Objects.Count, GC.GetTotalMemory(forceFullCollection: true)));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Nimbo Racer (headless): ran {engine.Time.FrameCount} frames, {engine.Time.Time:F2} s of game time, scene '{engine.ActiveSceneName}', {engine.Objects.Count} objects."));
        if (samples.Count > 0)
        {
            // The first races also build what each location and mode needs once; five cover all of it.
            int span = Math.Min(MemorySpan, samples.Count);
            Console.WriteLine("Autoplay memory: first " + MemoryRange(samples, 0, span) + "; last " + MemoryRange(samples, samples.Count - span, span) + ".");
        }
        return 0;
    }

    /// <summary>Races at each end of an autoplay run whose memory the headless summary compares.</summary>
    public const int MemorySpan = 5;

    private static string MemoryRange(List<(int Objects, long Heap)> samples, int start, int count)
    {
        int minObjects = int.MaxValue, maxObjects = 0;
        long minHeap = long.MaxValue, maxHeap = 0;
        for (int i = start; i < start + count; i++)
        {
            minObjects = Math.Min(minObjects, samples[i].Objects);
            maxObjects = Math.Max(maxObjects, samples[i].Objects);
            minHeap = Math.Min(minHeap, samples[i].Heap);
            maxHeap = Math.Max(maxHeap, samples[i].Heap);
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"{count} races {minObjects}-{maxObjects} objects {minHeap / 1048576.0:F1}-{maxHeap / 1048576.0:F1} MB managed");
    }

    /// <summary>Where the data directory is by default, for the help text.</summary>
    public static string DefaultDataDirectoryText()
    {
        try
        {
            return DataDirectory.Resolve();
        }
        catch (InvalidOperationException)
        {
            return "the per-user data directory";
        }
    }

    /// <summary>
    /// The data directory, or null (with a warning) when there is none: the game then keeps settings in memory.
    /// A folder that exists but cannot be written is still returned, with <paramref name="writable"/> false, so
    /// the saved progress in it is read and played from.
    /// </summary>
    private string? OpenDataDirectory(Logger log, out bool writable)
    {
        writable = false;
        string path;
        try
        {
            // --data-dir was checked while parsing; it is made here, once the game runs.
            path = options.DataDirectory ?? DataDirectory.Resolve();
        }
        catch (InvalidOperationException e)
        {
            log.Warning($"{e.Message} Settings are kept only until the game closes.");
            return null;
        }
        string? reason = PathChecks.EnsureWritableDirectory(path);
        if (reason is null)
        {
            writable = true;
            return path;
        }
        if (StoredFile.KindOf(path) == StoredFileKind.Directory)
        {
            log.Warning($"Cannot write to the data directory '{path}' ({reason}). The saved settings are read from it, and nothing is written there this run: changes are kept until the game closes.");
            return path;
        }
        if (options.DataDirectory is not null)
        {
            log.Error($"--data-dir: cannot use the directory '{path}': {reason}.");
            return null;
        }
        log.Warning($"Cannot use the data directory '{path}': {reason}. Settings are kept only until the game closes.");
        return null;
    }
}

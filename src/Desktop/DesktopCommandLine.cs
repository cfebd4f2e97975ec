/*
 * Turns the argument array into one DesktopOptions and hands it to the caller's run delegate,
 * whose result becomes the exit code. Build declares the options, ties each checked one to a
 * parser, adds the rules for options that clash, and sets the action that gathers the values. A
 * parser returns null and adds an error to its ArgumentResult when it refuses a value, so the text
 * to report travels with the parse result and not as an exception. Run looks at those errors
 * first, and the action is reached only when there are none.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game;
using NimboRacer.Showcase;

namespace NimboRacer.Desktop;

/// <summary>The program's command line: the options, their checks and the exit code for bad usage.</summary>
internal static class DesktopCommandLine
{
    /// <summary>Exit code for a bad option value or a bad combination of options.</summary>
    public const int BadUsageExitCode = 2;

    /// <summary>Parses <paramref name="args"/>, then runs <paramref name="run"/> or the help; bad usage is reported on <paramref name="error"/>.</summary>
    public static int Run(string[] args, Func<DesktopOptions, int> run, TextWriter error)
    {
        // Nothing of the game runs while the command is built or parsed; run is only captured by
        // the action that Build sets.
        RootCommand root = Build(run);
        ParseResult result = root.Parse(args);
        // Errors from the value parsers and from the combination checks arrive in this one list,
        // so several mistakes are reported in one go. Returning here keeps run from being called
        // with options that were refused.
        if (result.Errors.Count > 0)
        {
            foreach (ParseError e in result.Errors) error.WriteLine(e.Message);
            error.WriteLine("Run with --help to see the options.");
            return BadUsageExitCode;
        }
        // Invokes what the parse selected: the action from Build, which passes on run's return
        // value, or the built-in help.
        return result.Invoke();
    }

    /// <summary>
    /// The option objects are locals captured by the validator and the action below, which use them
    /// as keys to look values up. A new option therefore needs three steps here: declare it, list
    /// it in the root command, and copy its value in the action.
    /// </summary>
    private static RootCommand Build(Func<DesktopOptions, int> run)
    {
        var width = IntOption("--width", "Window width in pixels", DesktopOptions.MinWidth, DesktopOptions.MaxWidth);
        var height = IntOption("--height", "Window height in pixels", DesktopOptions.MinHeight, DesktopOptions.MaxHeight);
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless fullscreen (F11 or Alt+Enter toggles it)." };
        var dataDir = DirectoryOption("--data-dir",
            $"Directory for the settings ({DesktopHost.PreferencesFileName}, {WindowSettings.FileName}) and the log ({DesktopHost.LogFileName}); "
            + $"made when the game starts. Default: {DesktopHost.DefaultDataDirectoryText()}.");
        var mute = new Option<bool>("--mute") { Description = "Run without sound: the sound device is not opened." };
        // The range is every int, so showing it in the help would say nothing; ParseInt still
        // checks it, and 2147483648 is refused as out of range.
        var seed = IntOption("--seed", "Seed for the random generator, for a repeatable run", int.MinValue, int.MaxValue, showRange: false);
        // Nullable, so that an absent option can be told from a chosen level; the default is
        // filled in by the action.
        var logLevel = new Option<LogLevel?>("--log-level")
        {
            Description = "Lowest level of log line written to the terminal (default warning; the log file has every line).",
            HelpName = "info|warning|error",
            CustomParser = ParseLogLevel,
        };
        var verbose = new Option<bool>("--verbose") { Description = "Show every log line on the terminal, the routine ones too (as --log-level info)." };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Run a fixed number of frames (see --frames), write the last one to this PNG file and exit.",
            HelpName = "FILE",
            CustomParser = ParseScreenshotPath,
        };
        // No default is set on the option itself, because it depends on whether --screenshot is
        // given; the action works it out.
        var frames = IntOption("--frames", $"Frames to run at a fixed 1/60 s before exiting; {DesktopOptions.DefaultScreenshotFrames} with --screenshot unless given", 1, 100_000);
        var diagnostics = new Option<bool>("--diagnostics") { Description = "Keep the .NET diagnostics port open, for dotnet-trace and dotnet-dump (closed by default)." };
        var headless = new Option<bool>("--headless") { Description = "Run the frame loop without a window (for tests and benchmarks)." };
        var level = IntOption("--level", "Start this level straight from the boot scene", 1, NimboGame.LastLevel);
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the game play itself from the boot scene: garage, races and result windows." };
        var autoplayRaces = IntOption("--autoplay-races", "With --autoplay: exit after this many races and print a summary line", 1, 100_000);
        var helpingHand = new Option<string?>("--helping-hand")
        {
            Description = "Turn the helping hand on or off for this run, over the grown-ups' saved choice.",
            HelpName = "on|off",
            CustomParser = ParseHelpingHand,
        };
        var exportSounds = DirectoryOption("--export-sounds", "Write every sound clip as a WAV file into this directory (created if missing) and exit.");
        var scene = new Option<string?>("--scene")
        {
            Description = $"Scene to open first (default {DefaultScene}).",
            HelpName = string.Join('|', SceneNames),
            CustomParser = ParseScene,
        };

        // For tests of a live resize: not in the help.
        var resizeAt = new Option<ResizeStep?>("--resize-at") { Hidden = true, CustomParser = ParseResize };
        // For screenshots of screens a run reaches by the game's own buttons: not in the help.
        var walk = new Option<string?>("--screenshot-walk") { Hidden = true, CustomParser = ParseWalk };
        // For the release packages, which carry the icon as files: not in the help.
        var exportIcons = DirectoryOption("--export-icons", "Write the game's icon as PNG, .ico and .icns files into this directory and exit.");
        exportIcons.Hidden = true;
        var services = new ServicesOptions();

        // An option is recognised only once it is in this list, hidden ones included; the services
        // options add themselves just below.
        var root = new RootCommand("Nimbo Racer: a bright 3D racing game for young children.")
        {
            width, height, fullscreen, dataDir, mute, seed, logLevel, screenshot, frames, headless, scene, exportSounds, level, resizeAt,
            autoplay, autoplayRaces, diagnostics, walk, helpingHand, verbose, exportIcons,
        };
        services.AddTo(root);
        // The rules are independent of each other, so one command line can break several and get a
        // message for each. Plain switches are read by value, so "--autoplay false" counts as off;
        // options that carry a parsed value are only tested for presence.
        root.Validators.Add(command =>
        {
            // Presence, not value: reading an option whose value was refused throws.
            if (command.GetValue(headless) && command.GetResult(screenshot) is not null)
                command.AddError("--screenshot needs a window and cannot be combined with --headless.");
            if (command.GetResult(level) is not null && command.GetResult(scene) is not null)
                command.AddError("--level starts from the boot scene and cannot be combined with --scene.");
            if (command.GetValue(autoplay) && command.GetResult(scene) is not null)
                command.AddError("--autoplay plays from the boot scene and cannot be combined with --scene.");
            // "--autoplay-races 5" alone is refused here, since a race count means nothing unless
            // the game plays itself.
            if (command.GetResult(autoplayRaces) is not null && !command.GetValue(autoplay))
                command.AddError("--autoplay-races needs --autoplay.");
            if (command.GetValue(verbose) && command.GetResult(logLevel) is not null)
                command.AddError("--verbose shows every line and cannot be combined with --log-level.");
        });
        // Reading values is fine at this point, because Run has already returned if any of them
        // was refused.
        root.SetAction(parse =>
        {
            string? shot = parse.GetValue(screenshot);
            // Defaults that depend on other options are settled here. LogLevel is Info with
            // --verbose, else the given level, else the default. Frames is the given count, else
            // the screenshot default when a path was given, else null. HelpingHand has three
            // states: "on" gives true, "off" gives false, and an absent option gives null, which
            // leaves the saved choice alone.
            return run(new DesktopOptions
            {
                Width = parse.GetValue(width),
                Height = parse.GetValue(height),
                Fullscreen = parse.GetValue(fullscreen),
                DataDirectory = parse.GetValue(dataDir),
                Mute = parse.GetValue(mute),
                Seed = parse.GetValue(seed),
                LogLevel = parse.GetValue(verbose) ? LogLevel.Info : parse.GetValue(logLevel) ?? DesktopOptions.DefaultLogLevel,
                ScreenshotPath = shot,
                Frames = parse.GetValue(frames) ?? (shot is null ? null : DesktopOptions.DefaultScreenshotFrames),
                Headless = parse.GetValue(headless),
                Diagnostics = parse.GetValue(diagnostics),
                ExportSoundsDirectory = parse.GetValue(exportSounds),
                ExportIconsDirectory = parse.GetValue(exportIcons),
                ResizeAt = parse.GetValue(resizeAt),
                Launch = new GameLaunch
                {
                    Scene = parse.GetValue(scene) ?? DefaultScene,
                    Level = parse.GetValue(level),
                    Autoplay = parse.GetValue(autoplay),
                    AutoplayRaces = parse.GetValue(autoplayRaces),
                    Services = services.Read(parse),
                    ScreenshotWalk = parse.GetValue(walk),
                    HelpingHand = parse.GetValue(helpingHand) is { } hand ? hand == "on" : null,
                },
            });
        });
        return root;
    }

    /// <summary>
    /// The value type is int? so that an option left out reads as null, not as 0. Both bounds are
    /// inclusive, and the same pair feeds the help text and the check, so the two cannot drift
    /// apart.
    /// </summary>
    private static Option<int?> IntOption(string name, string description, int min, int max, bool showRange = true) =>
        new(name)
        {
            Description = showRange ? $"{description} ({min} to {max})." : description + ".",
            HelpName = "N",
            CustomParser = result => ParseInt(result, name, min, max),
        };

    /// <summary>
    /// The name is passed on to the parser as well, so that an error names the option it belongs
    /// to.
    /// </summary>
    private static Option<string?> DirectoryOption(string name, string description) =>
        new(name)
        {
            Description = description,
            HelpName = "DIR",
            CustomParser = result => ParseWritableDirectory(result, name),
        };

    /// <summary>
    /// Taken from a fresh GameLaunch, so the default scene is stated in one place and the help text
    /// follows it.
    /// </summary>
    private static readonly string DefaultScene = new GameLaunch().Scene;

    /// <summary>The scenes <c>--scene</c> can open: the game's, then the showcases.</summary>
    public static readonly IReadOnlyList<string> SceneNames = [.. NimboGame.Scenes.Select(s => s.Name), .. ShowcaseScenes.Table.Select(s => s.Name)];

    private static string? ParseScene(ArgumentResult result) => ParseChoice(result, "--scene", "a scene", SceneNames);

    private static string? ParseWalk(ArgumentResult result) => ParseChoice(result, "--screenshot-walk", "a screenshot walk", GameLaunch.ScreenshotWalks);

    /// <summary>
    /// The action compares the result with "on" exactly; that works for "ON" too, because
    /// ParseChoice returns the spelling from this list.
    /// </summary>
    private static string? ParseHelpingHand(ArgumentResult result) => ParseChoice(result, "--helping-hand", "on or off", ["on", "off"]);

    /// <summary>
    /// Matches without regard to case but returns the listed name, not the typed text, so later
    /// code can compare exactly.
    /// </summary>
    private static string? ParseChoice(ArgumentResult result, string option, string what, IReadOnlyList<string> choices)
    {
        if (result.Tokens.Count == 0) return null;
        string text = result.Tokens[0].Value;
        foreach (var name in choices)
        {
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return name;
        }
        result.AddError($"{option}: '{text}' is not {what}; use one of {string.Join(", ", choices)}.");
        return null;
    }

    /// <summary>
    /// Takes an optional leading sign and digits only: "+5" gives 5, while "1.5" and " 5" are not
    /// whole numbers.
    /// </summary>
    private static int? ParseInt(ArgumentResult result, string name, int min, int max)
    {
        if (result.Tokens.Count == 0) return null;
        string text = result.Tokens[0].Value;
        // Parsed wide, so a number too big for an int is called out of range, not "not a number".
        if (!BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out BigInteger value))
        {
            result.AddError($"{name}: '{text}' is not a whole number.");
            return null;
        }
        if (value < min || value > max)
        {
            result.AddError($"{name}: {value} is out of range; use {min} to {max}.");
            return null;
        }
        // The cast cannot overflow: the value lies between two ints by now.
        return (int)value;
    }

    // Checked here, made only when the program runs: a refused command line leaves nothing behind.
    private static string? ParseWritableDirectory(ArgumentResult result, string name) =>
        ParsePath(result, $"{name}: cannot write to directory", PathChecks.CheckWritableDirectory);

    /// <summary>
    /// The checks run in order and the first failure gives the reason: extension, then an existing
    /// directory of that name, then whether the parent directory can be written. GetDirectoryName
    /// returns null for a root path, and the path itself is checked then.
    /// </summary>
    private static string? ParseScreenshotPath(ArgumentResult result) =>
        ParsePath(result, "--screenshot: cannot write", static full =>
            !string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase) ? "the file name must end in .png"
            : Directory.Exists(full) ? "it is a directory"
            : PathChecks.CheckWritableDirectory(Path.GetDirectoryName(full) ?? full));

    /// <summary>The path made absolute, or null with an error naming the path and <paramref name="whyNot"/>'s reason.</summary>
    private static string? ParsePath(ArgumentResult result, string errorPrefix, Func<string, string?> whyNot)
    {
        if (result.Tokens.Count == 0) return null;
        string text = result.Tokens[0].Value;
        // When no full path can be made, reason already says why and whyNot is skipped. Otherwise
        // whyNot's answer replaces it, and null there means the path is accepted.
        string? full = PathChecks.TryGetFullPath(text, out string? reason);
        if (full is not null) reason = whyNot(full);
        if (reason is null) return full;
        // Quotes the text as typed, not the absolute path, so the user recognises it.
        result.AddError($"{errorPrefix} '{text}': {reason}");
        return null;
    }

    /// <summary>"FRAME:WIDTHxHEIGHT", such as "10:720x1280".</summary>
    private static ResizeStep? ParseResize(ArgumentResult result)
    {
        if (result.Tokens.Count == 0) return null;
        string text = result.Tokens[0].Value;
        // "10:720x1280" splits into "10", "720" and "1280". Only a lower-case x separates, so
        // "10:720X1280" gives two parts and is refused.
        var parts = text.Split(':', 'x');
        // NumberStyles.None allows digits alone, so signs and spaces are refused. Frames count
        // from 1, and the size must keep to the same limits as --width and --height.
        if (parts.Length == 3
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) && frame >= 1
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int width) && width is >= DesktopOptions.MinWidth and <= DesktopOptions.MaxWidth
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int height) && height is >= DesktopOptions.MinHeight and <= DesktopOptions.MaxHeight)
        {
            return new ResizeStep(frame, width, height);
        }
        // One message covers a wrong shape, a bad number and a size out of range alike.
        result.AddError($"--resize-at: '{text}' should be FRAME:WIDTHxHEIGHT.");
        return null;
    }

    private static LogLevel? ParseLogLevel(ArgumentResult result)
    {
        if (result.Tokens.Count == 0) return null;
        string text = result.Tokens[0].Value;
        switch (text.ToLowerInvariant())
        {
            case "info": return LogLevel.Info;
            case "warning": return LogLevel.Warning;
            case "error": return LogLevel.Error;
            default:
                result.AddError($"--log-level: '{text}' is not a level; use info, warning or error.");
                return null;
        }
    }
}

/*
 * Checks how DesktopCommandLine.Run turns arguments into DesktopOptions, without starting the
 * game. Every test goes through Parse, whose callback stands where the program would run and only
 * records the options it is handed. A refused line is recognised by its exit code, its error text
 * and, in the table of bad values, the callback never having been reached. Other tests look at the
 * disk afterwards, because reading the arguments must not create folders.
 */
using NimboRacer.Engine;

namespace NimboRacer.Desktop.Tests;

public sealed class CommandLineTests
{
    private static (int Code, DesktopOptions? Options, string Errors) Parse(params string[] args)
    {
        // Stays null unless Run accepts the arguments and calls back, so null means that the
        // program would not have started.
        DesktopOptions? seen = null;
        var errors = new StringWriter();
        // The callback returns 0, so an accepted line yields 0 here. Error text goes to the local
        // writer and not to the console.
        int code = DesktopCommandLine.Run(args, o => { seen = o; return 0; }, errors);
        return (code, seen, errors.ToString());
    }

    /// <summary>
    /// Whole numbers too large for an int, such as 99999999999 or -3000000000, must be reported as
    /// out of range and not as malformed. For decimals, NaN is "not a number", while Infinity and
    /// 1e308 are out of range. With both --headless and a .jpg name, the message must at least
    /// mention the clash with --headless.
    /// </summary>
    [Theory]
    [InlineData("--width abc", "--width: 'abc' is not a whole number.")]
    [InlineData("--width 100", "--width: 100 is out of range; use 640 to 7680.")]
    [InlineData("--height 99999", "--height: 99999 is out of range; use 360 to 4320.")]
    [InlineData("--width 99999999999", "--width: 99999999999 is out of range; use 640 to 7680.")]
    [InlineData("--seed -3000000000", "--seed: -3000000000 is out of range")]
    [InlineData("--frames 0", "--frames: 0 is out of range")]
    [InlineData("--seed 1.5", "--seed: '1.5' is not a whole number.")]
    [InlineData("--log-level loud", "--log-level: 'loud' is not a level; use info, warning or error.")]
    [InlineData("--screenshot shot.jpg", "the file name must end in .png")]
    [InlineData("--headless --screenshot shot.png", "cannot be combined with --headless")]
    [InlineData("--headless --screenshot shot.jpg", "cannot be combined with --headless")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--level 0", "--level: 0 is out of range; use 1 to 37.")]
    [InlineData("--level 38", "--level: 38 is out of range; use 1 to 37.")]
    [InlineData("--level 2 --scene Demo", "--level starts from the boot scene")]
    [InlineData("--ads-fill 1.5", "--ads-fill: 1.5 is out of range; use 0 to 1.")]
    [InlineData("--ads-fill NaN", "--ads-fill: 'NaN' is not a number.")]
    [InlineData("--ads-latency -1", "--ads-latency: -1 is out of range")]
    [InlineData("--ads-latency 1e308", "--ads-latency: 1e308 is out of range; use 0 to 600.")]
    [InlineData("--ads-latency Infinity", "--ads-latency: Infinity is out of range")]
    [InlineData("--consent-region mars", "--consent-region: 'mars' is not a region; use required or not-required.")]
    [InlineData("--autoplay-races 3", "--autoplay-races needs --autoplay.")]
    [InlineData("--autoplay --autoplay-races 0", "--autoplay-races: 0 is out of range")]
    [InlineData("--autoplay --scene Demo", "--autoplay plays from the boot scene")]
    [InlineData("--helping-hand maybe", "--helping-hand: 'maybe' is not on or off; use one of on, off.")]
    [InlineData("--verbose --log-level error", "--verbose shows every line and cannot be combined with --log-level.")]
    public void Bad_values_exit_with_usage_code_and_say_why(string args, string expected)
    {
        // Splitting on single spaces means that no value in the table can itself contain a space.
        var (code, options, errors) = Parse(args.Split(' '));
        Assert.Equal(DesktopCommandLine.BadUsageExitCode, code);
        Assert.Null(options);
        // Only a part of the message is matched, so a row may leave out the limits or the wording
        // around it.
        Assert.Contains(expected, errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Unwritable_paths_are_refused_before_anything_runs()
    {
        using var temp = new TempDirectory();
        string file = temp.File("taken");
        File.WriteAllText(file, "");
        // The path exists but is a plain file, so it can't serve as the data folder.
        var (code, _, errors) = Parse("--data-dir", file);
        Assert.Equal(DesktopCommandLine.BadUsageExitCode, code);
        Assert.Contains("it is a file, not a directory", errors, StringComparison.Ordinal);

        (code, _, errors) = Parse("--screenshot", Path.Combine(file, "shot.png"));
        // Here the same plain file is the screenshot's parent folder, so nothing could be written
        // under it.
        Assert.Equal(DesktopCommandLine.BadUsageExitCode, code);
        Assert.Contains("--screenshot: cannot write", errors, StringComparison.Ordinal);

        // A name longer than the file system takes passes every other check and would only fail once running.
        (code, _, errors) = Parse("--data-dir", temp.File(new string('d', 300)));
        // The name has 300 one-byte characters, over the 255-byte limit for a single path
        // component.
        Assert.Equal(DesktopCommandLine.BadUsageExitCode, code);
        Assert.Contains("longer than 255 bytes", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_command_line_makes_no_folder()
    {
        using var temp = new TempDirectory();
        // The screenshot path is acceptable and only the width is bad (1, below the minimum of
        // 640), so this shows that a good option leaves no folder behind when another one is
        // refused.
        var (code, _, _) = Parse("--screenshot", temp.File("shots/deep/shot.png"), "--width", "1");
        Assert.Equal(DesktopCommandLine.BadUsageExitCode, code);
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));
    }

    [Fact]
    public void Good_values_reach_the_program_checked_and_absolute()
    {
        using var temp = new TempDirectory();
        string data = temp.File("data/nested");
        // "ERROR" and ".PNG" are in capitals on purpose: level names and the file ending are
        // accepted in any case. The -7 shows that a value starting with a dash is not taken for
        // another option.
        var (code, o, errors) = Parse("--width", "800", "--height", "600", "--fullscreen", "--mute", "--seed", "-7",
            "--log-level", "ERROR", "--data-dir", data, "--screenshot", temp.File("a.PNG"));
        Assert.Equal(0, code);
        Assert.Equal("", errors);
        Assert.NotNull(o);
        Assert.Equal((800, 600, true, true, -7, LogLevel.Error), (o.Width, o.Height, o.Fullscreen, o.Mute, o.Seed, o.LogLevel));
        Assert.Equal(Path.GetFullPath(data), o.DataDirectory);
        // Made when the game runs, not by reading the command line.
        Assert.False(Directory.Exists(temp.File("data")));
        Assert.Equal(temp.File("a.PNG"), o.ScreenshotPath);
        // --frames was not given, so asking for a screenshot fills in the default count. Without a
        // screenshot it stays null, as Defaults_leave_size_and_frames_open checks.
        Assert.Equal(DesktopOptions.DefaultScreenshotFrames, o.Frames);
    }

    [Fact]
    public void Service_options_reach_the_game_settings()
    {
        var (code, o, errors) = Parse("--ads-fill", "0.25", "--ads-latency", "10", "--consent-region", "not-required", "--no-ads");
        Assert.Equal((0, ""), (code, errors));
        // 0.25 and 10 are exact as floats, so plain equality works without a tolerance.
        Assert.Equal((0.25f, 10f, NimboRacer.Sdk.Consent.ConsentRegion.NotRequired, true),
            (o!.Launch.Services.AdsFill, o.Launch.Services.AdsLatency, o.Launch.Services.ConsentRegion, o.Launch.Services.NoAds));
        // With no arguments the settings must equal a newly built ServicesSettings, so the command
        // line adds no defaults of its own.
        Assert.Equal(new NimboRacer.Game.Services.ServicesSettings(), Parse().Options!.Launch.Services);
    }

    [Fact]
    public void Autoplay_options_reach_the_program()
    {
        var (code, o, errors) = Parse("--autoplay", "--autoplay-races", "3", "--level", "5");
        Assert.Equal((0, ""), (code, errors));
        Assert.Equal((true, 3, 5), (o!.Launch.Autoplay, o.Launch.AutoplayRaces, o.Launch.Level));
        // An absent race count is null rather than 0, which keeps "not given" apart from a number;
        // 0 itself is refused as out of range.
        Assert.Equal((false, null), (Parse().Options!.Launch.Autoplay, Parse().Options!.Launch.AutoplayRaces));
    }

    /// <summary>
    /// Three outcomes are kept apart: on, off, and null when the option is absent. The value is
    /// read in any case.
    /// </summary>
    [Theory]
    [InlineData("--helping-hand on", true)]
    [InlineData("--helping-hand OFF", false)]
    [InlineData("", null)]
    public void Helping_hand_choice_reaches_the_launch(string args, bool? expected)
    {
        // Without RemoveEmptyEntries the empty row would pass one empty argument instead of none.
        var (code, o, errors) = Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal((0, ""), (code, errors));
        Assert.Equal(expected, o!.Launch.HelpingHand);
    }

    [Fact]
    public void Defaults_leave_size_and_frames_open()
    {
        var (code, o, _) = Parse();
        Assert.Equal(0, code);
        // Null means "not chosen", so later code can tell a missing size or seed from a given one.
        Assert.NotNull(o);
        // The terminal is quiet by default: warnings and errors only.
        Assert.Equal((null, null, null, null, LogLevel.Warning, false), (o.Width, o.Height, o.Frames, o.Seed, o.LogLevel, o.Headless));
        Assert.Equal(LogLevel.Info, Parse("--verbose").Options!.LogLevel);
    }

    [Theory]
    [InlineData("--width abc")]
    [InlineData("--help")]
    public void Reading_the_command_line_makes_no_directory(string more)
    {
        using var temp = new TempDirectory();
        string data = temp.File("data");
        var output = new StringWriter();
        var saved = Console.Out;
        // The help text goes to Console.Out, not to the writer Parse supplies, so it has to be
        // captured here. Console.Out is shared by the whole process, hence the restore in the
        // finally block even when Parse throws.
        Console.SetOut(output);
        try
        {
            // The result is dropped: one case is refused and the other prints help, and what
            // matters for both is that the data folder stays absent.
            Parse(["--data-dir", data, .. more.Split(' ')]);
        }
        finally
        {
            Console.SetOut(saved);
        }
        Assert.False(Directory.Exists(data));
        if (more == "--help")
        {
            // The help says where the settings and the log are kept.
            foreach (string name in (string[])[DesktopHost.PreferencesFileName, WindowSettings.FileName, DesktopHost.LogFileName])
                Assert.Contains(name, output.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_data_directory_that_cannot_be_made_is_refused()
    {
        using var temp = new TempDirectory();
        File.WriteAllText(temp.File("taken"), "");
        // The plain file is two levels above the requested folder, and "deeper" does not exist
        // either. The check therefore has to climb past missing parents to the nearest existing
        // entry to find the obstacle.
        var (code, _, errors) = Parse("--data-dir", Path.Combine(temp.File("taken"), "deeper", "data"));
        Assert.Equal(DesktopCommandLine.BadUsageExitCode, code);
        Assert.Contains("is a file", errors, StringComparison.Ordinal);
    }
}

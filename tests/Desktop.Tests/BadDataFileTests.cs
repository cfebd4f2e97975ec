using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace NimboRacer.Desktop.Tests;

/// <summary>The kinds of damage a data file meets: each is laid in place of the file before the program starts.</summary>
public enum Damage
{
    Empty,
    Truncated,
    Random,
    Deep,
    WrongTypes,
    Huge,
    Fifo,
    DeviceLink,
    Folder,
}

/// <summary>Lays each kind of damage in place of a data file.</summary>
internal static class BadDataFiles
{
    public static readonly Damage[] Special = [Damage.Fifo, Damage.DeviceLink, Damage.Folder];

    /// <summary>Text with one good value and one bad one, for each file.</summary>
    public static string WrongTypes(string file) => file switch
    {
        "preferences.json" => "{\"ints\":{\"levelmap_progress\":7,\"bad\":\"seven\"},\"floats\":\"none\",\"strings\":{\"name\":\"kept\"}}",
        "window.json" => "{ \"width\": \"1000\", \"height\": 600, \"fullscreen\": false }",
        "consent.json" => "{\"choice\":7}",
        _ => "{\"time\":1,\"name\":[],\"parameters\":\"x\"}\n",
    };

    public static void Lay(string path, Damage damage)
    {
        string file = Path.GetFileName(path);
        switch (damage)
        {
            case Damage.Empty:
                File.WriteAllBytes(path, []);
                break;
            case Damage.Truncated:
                File.WriteAllText(path, WrongTypes(file)[..12]);
                break;
            case Damage.Random:
                var bytes = new byte[4096];
                new Random(19).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case Damage.Deep:
                File.WriteAllText(path, new string('[', 100_000) + new string(']', 100_000));
                break;
            case Damage.WrongTypes:
                File.WriteAllText(path, WrongTypes(file));
                break;
            case Damage.Huge:
                // Past the 16 MB a data file may have: valid JSON, so only its size is wrong.
                using (var stream = File.Create(path))
                {
                    stream.Write("{\"pad\":\""u8);
                    var pad = new byte[1024 * 1024];
                    Array.Fill(pad, (byte)'a');
                    for (int i = 0; i < 17; i++) stream.Write(pad);
                    stream.Write("\"}"u8);
                }
                break;
            case Damage.Fifo:
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case Damage.DeviceLink:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Damage.Folder:
                Directory.CreateDirectory(path);
                break;
        }
    }

    /// <summary>The special file is still what it was: the game left it alone.</summary>
    public static void AssertLeftAlone(string path, Damage damage)
    {
        switch (damage)
        {
            case Damage.Folder:
                Assert.True(Directory.Exists(path), path);
                break;
            case Damage.DeviceLink:
                Assert.Equal("/dev/zero", new FileInfo(path).LinkTarget);
                break;
            case Damage.Fifo:
                Assert.True(File.Exists(path) && new FileInfo(path).Length == 0, path);
                break;
        }
    }

    /// <summary>The warning and error lines of a run that name <paramref name="file"/>.</summary>
    public static string[] LinesAbout(string errors, string file) =>
        errors.Split('\n').Where(l => (l.StartsWith("[warning]", StringComparison.Ordinal) || l.StartsWith("[error]", StringComparison.Ordinal))
            && l.Contains(file, StringComparison.Ordinal)).ToArray();
}

/// <summary>One program run a case: the file damaged, then the game started on its folder.</summary>
public abstract class BadDataFileCase
{
    public static TheoryData<Damage> Damages() => new(Enum.GetValues<Damage>());

    /// <summary>
    /// The game starts, says at most one line about the file (exactly one for a special file, which it leaves
    /// alone), and keeps what it could not read on disk. With <paramref name="play"/> a race is played, so the
    /// analytics file is appended to and the consent form is answered (which replaces the consent file).
    /// </summary>
    protected static void Check(string file, Damage damage, bool play)
    {
        if (!OperatingSystem.IsLinux()) return; // FIFOs and /dev/zero are the Unix cases this table is about
        using var temp = new TempDirectory();
        string data = temp.File("data");
        Directory.CreateDirectory(data);
        string path = Path.Combine(data, file);
        BadDataFiles.Lay(path, damage);
        byte[]? original = BadDataFiles.Special.Contains(damage) ? null : File.ReadAllBytes(path);

        string[] args = play
            ? ["--headless", "--autoplay", "--autoplay-races", "1", "--seed", "3", "--consent-region", "required", "--data-dir", data]
            : ["--headless", "--frames", "30", "--consent-region", "required", "--data-dir", data];
        // A blocked read would never end: Run's own bound fails the case then, with the program's lines.
        var run = DesktopProgram.Run(window: false, args);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.DoesNotContain("Exception", run.Errors, StringComparison.Ordinal);
        var lines = BadDataFiles.LinesAbout(run.Errors, file);
        Assert.True(lines.Length <= 1, string.Join('\n', lines));

        if (original is null)
        {
            Assert.Single(lines);
            BadDataFiles.AssertLeftAlone(path, damage);
            return;
        }
        // What could not be read is still on disk: moved aside, copied, or (when nothing replaced it) in place.
        var copies = Directory.GetFiles(data, file + "*");
        Assert.Contains(copies, c => Holds(c, original));
        if (file == "preferences.json" && damage == Damage.WrongTypes)
        {
            using var saved = JsonDocument.Parse(File.ReadAllBytes(path));
            Assert.Equal(7, saved.RootElement.GetProperty("ints").GetProperty("levelmap_progress").GetInt32());
            Assert.Equal("kept", saved.RootElement.GetProperty("strings").GetProperty("name").GetString());
        }
    }

    // The analytics file keeps its old lines and gains new ones after them.
    private static bool Holds(string path, byte[] original)
    {
        byte[] now = File.ReadAllBytes(path);
        return now.Length >= original.Length && now.AsSpan(0, original.Length).SequenceEqual(original);
    }
}

// One class a file, so the three tables run side by side.
public sealed class BadPreferencesFileTests : BadDataFileCase
{
    [Theory]
    [MemberData(nameof(Damages))]
    public void The_game_starts_on_a_damaged_preferences_file(Damage damage) => Check("preferences.json", damage, play: false);
}

public sealed class BadConsentFileTests : BadDataFileCase
{
    [Theory]
    [MemberData(nameof(Damages))]
    public void The_game_starts_and_plays_on_a_damaged_consent_file(Damage damage) => Check("consent.json", damage, play: true);
}

public sealed class BadAnalyticsFileTests : BadDataFileCase
{
    [Theory]
    [MemberData(nameof(Damages))]
    public void The_game_starts_and_plays_on_a_damaged_analytics_file(Damage damage) => Check("analytics.jsonl", damage, play: true);
}

public sealed class BadWindowFileTests
{
    [WindowTheory]
    [InlineData(Damage.WrongTypes)]
    [InlineData(Damage.Huge)]
    [InlineData(Damage.Fifo)]
    [InlineData(Damage.DeviceLink)]
    [InlineData(Damage.Folder)]
    public void The_window_opens_on_a_damaged_window_file_with_what_reads(Damage damage)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempDirectory();
        string data = temp.File("data");
        Directory.CreateDirectory(data);
        string path = Path.Combine(data, WindowSettings.FileName);
        BadDataFiles.Lay(path, damage);
        string shot = temp.File("shot.png");

        var run = DesktopProgram.Run(window: true, "--screenshot", shot, "--frames", "3", "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.Single(BadDataFiles.LinesAbout(run.Errors, WindowSettings.FileName));
        if (BadDataFiles.Special.Contains(damage))
        {
            BadDataFiles.AssertLeftAlone(path, damage);
            return;
        }
        Assert.Single(Directory.GetFiles(data, WindowSettings.FileName + ".*.corrupt"));
        // The good height of the damaged file is the window's.
        if (damage == Damage.WrongTypes) Assert.Equal(600, PngImage.Read(shot).Height);
    }
}

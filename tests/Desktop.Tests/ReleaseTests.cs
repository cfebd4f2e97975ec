/*
 * Checks the release packages from the outside. The Linux one is unpacked, run, installed and
 * uninstalled; the Windows and macOS ones are only opened as zips and searched. ReleasePackages
 * finds each archive and fails the test when it is missing, while the release attributes skip the
 * tests when no package folder is set. The Linux tests put both the unpacked package and a made-up
 * home in one TempDirectory, and point HOME there.
 */
using System.IO.Compression;
using System.Xml.Linq;
using NimboRacer.Game;
using NimboRacer.Game.Content.UI;
using NimboRacer.Media.Art;

namespace NimboRacer.Desktop.Tests;

/// <summary>The packages a parent downloads: run, installed and opened as they come, with nothing of ours around them.</summary>
[Collection(LongWindowRuns.Name)]
public sealed class ReleaseTests
{
    /// <summary>
    /// Starts the program twice: once for its version, with no display at all, then for 60 frames
    /// on an Xvfb screen of its own. Besides missing packages, a machine where no window can be
    /// opened skips this test.
    /// </summary>
    [ReleaseFact(window: true)]
    public void Linux_release_runs_unpacked_on_a_machine_without_dotnet()
    {
        using var temp = new TempDirectory();
        string top = ReleasePackages.UnpackLinux(temp.Path);
        string program = Path.Combine(top, "program", "nimbo-racer");
        string home = temp.File("home");
        // TempDirectory.File only joins paths, so the home has to be made here.
        Directory.CreateDirectory(home);

        // Nothing but a display and a home: no PATH (so no dotnet on it), no DOTNET_ROOT.
        var version = ReleasePackages.Run(program, ["--version"], new Dictionary<string, string?> { ["HOME"] = home }, clearEnvironment: true);
        Assert.True(version.Code == 0, version.Output);
        // Run joins standard output and standard error, so equality also proves that nothing was
        // written to the error stream.
        Assert.Equal(DesktopHost.Version, version.Output.Trim());

        // Declared after temp, so it is disposed first: the screen goes before the folder is
        // deleted.
        using var server = XvfbServer.Start(DesktopProgram.XvfbWidth, DesktopProgram.XvfbHeight);
        string shot = temp.File("garage.png");
        // No --data-dir is given, so the program must work out its data folder from HOME; the log
        // check at the end relies on that.
        var run = ReleasePackages.Run(program, ["--frames", "60", "--screenshot", shot, "--width", "1280", "--height", "720", "--consent-region", "not-required"],
            new Dictionary<string, string?> { ["DISPLAY"] = server.Display, ["HOME"] = home }, clearEnvironment: true);
        Assert.True(run.Code == 0, $"exit code {run.Code}\n{run.Output}");
        // A quiet terminal: at most the one line for a machine without a sound card.
        Assert.All(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.StartsWith("[warning] No audio device", l, StringComparison.Ordinal));

        // The garage's first page: its big green play button low on the right, clear of the car.
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var play = ButtonFaces.Find(image, ButtonColor.Green);
        Assert.NotNull(play);
        // Image rows count downwards. The button's middle must lie past 900 of 1280 columns, and
        // its top below row 360, half of the height.
        Assert.True(play.Value.Width > 120 && (play.Value.Left + play.Value.Right) / 2 > 900 && play.Value.Top > 360, $"no play button low on the right: {play}");

        // The data folder is the XDG one under that home, and its log opens with the version.
        string log = Path.Combine(home, ".local", "share", "nimbo-racer", DesktopHost.LogFileName);
        // First throws on an empty log. The space after the version stops a longer version with
        // the same beginning from matching.
        Assert.Contains($"Nimbo Racer {DesktopHost.Version} ", File.ReadLines(log).First(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The order matters: install, check, plant a progress file, uninstall with the installed
    /// script, then purge with the unpacked one, because the installed script is gone by then.
    /// </summary>
    [ReleaseFact]
    public void Install_puts_the_entry_and_icons_where_xdg_says_and_uninstall_takes_them_but_not_the_progress()
    {
        using var temp = new TempDirectory();
        string top = ReleasePackages.UnpackLinux(temp.Path);
        string home = temp.File("home");
        Directory.CreateDirectory(home);
        // A null value removes the variable. An XDG_DATA_HOME inherited from the session would
        // otherwise send the files somewhere other than the share folder below. The rest of the
        // environment, PATH included, is kept.
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null };
        string share = Path.Combine(home, ".local", "share");

        var install = ReleasePackages.Run(Path.Combine(top, "install.sh"), [], environment);
        Assert.True(install.Code == 0, install.Output);
        string entry = Path.Combine(share, "applications", "nimbo-racer.desktop");
        string[] lines = File.ReadAllLines(entry);
        // Single demands exactly one Exec line. All that follows the equals sign, less its outer
        // quotes, is taken as the path, so an argument after the program would fail the next
        // check.
        string exec = lines.Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..].Trim('"');
        // File.Exists comes first because GetUnixFileMode throws on a missing file, and the system
        // check because Windows does not support that call.
        Assert.True(File.Exists(exec) && OperatingSystem.IsLinux() && (File.GetUnixFileMode(exec) & UnixFileMode.UserExecute) != 0, $"Exec names no program: {exec}");
        Assert.Contains("Icon=" + IconExport.Name, lines);
        foreach (int size in IconExport.PngSizes)
        {
            // The picture's real size is read, so an icon filed under the wrong size folder fails.
            var icon = PngImage.Read(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", IconExport.Name + ".png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }
        // The validator is optional: without it this step is passed over. With it, any output
        // fails the test, even when the exit code is 0.
        if (DesktopProgram.FindOnPath("desktop-file-validate") is { } validate)
        {
            var check = ReleasePackages.Run(validate, [entry]);
            Assert.True(check.Code == 0 && check.Output.Trim().Length == 0, check.Output);
        }

        // The player's progress, which removing the game keeps unless asked.
        string data = Path.Combine(share, "nimbo-racer");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, DesktopHost.PreferencesFileName), "{}");
        string uninstall = Path.Combine(home, ".local", "lib", "nimbo-racer", "uninstall.sh");
        var remove = ReleasePackages.Run(uninstall, [], environment);
        Assert.True(remove.Code == 0, remove.Output);
        Assert.False(File.Exists(entry));
        // GetFiles throws when its folder is missing, so the icons folder itself must outlive the
        // uninstall.
        Assert.Empty(Directory.GetFiles(Path.Combine(share, "icons"), "*.png", SearchOption.AllDirectories));
        Assert.False(Directory.Exists(Path.Combine(home, ".local", "lib", "nimbo-racer")));
        Assert.False(File.Exists(Path.Combine(home, ".local", "bin", "nimbo-racer")));
        Assert.True(File.Exists(Path.Combine(data, DesktopHost.PreferencesFileName)), remove.Output);

        // Nothing is installed any more, so this also shows that a repeated uninstall still exits
        // with 0.
        var purge = ReleasePackages.Run(Path.Combine(top, "uninstall.sh"), ["--remove-data"], environment);
        Assert.True(purge.Code == 0, purge.Output);
        Assert.False(Directory.Exists(data));
    }

    [ReleaseFact]
    public void Windows_release_holds_the_program_with_the_icon_and_raylib_beside_it()
    {
        string top = $"nimbo-racer-{DesktopHost.Version}-win-x64/";
        using var zip = ZipFile.OpenRead(ReleasePackages.Path("win-x64"));
        var names = zip.Entries.Select(e => e.FullName).ToHashSet();
        foreach (string file in (string[])["Nimbo Racer.exe", "NimboRacer.Desktop.dll", "raylib.dll", "coreclr.dll", "hostfxr.dll"])
            Assert.Contains(top + file, names);
        using var exe = new MemoryStream();
        // Copied to memory because a compressed entry's stream cannot be searched as a span.
        // GetEntry cannot give null here: the loop above has already found this name.
        using (var stream = zip.GetEntry(top + "Nimbo Racer.exe")!.Open()) stream.CopyTo(exe);
        // The icon resource holds the painted icon's PNGs as they are: the largest must be inside the .exe.
        byte[] icon = PngEncoder.Encode(256, 256, NimboGame.PaintIcon(256));
        // Encoded bytes are compared, not pixels, so painter and encoder must give the same result
        // here as in the build; the same picture compressed differently would not be found.
        Assert.True(exe.ToArray().AsSpan().IndexOf(icon) >= 0, "the .exe carries no 256-pixel icon");
    }

    [ReleaseTheory]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void MacOS_release_is_an_app_bundle_with_its_info_and_icon(string rid)
    {
        const string Contents = "Nimbo Racer.app/Contents/";
        using var zip = ZipFile.OpenRead(ReleasePackages.Path(rid));
        var entries = zip.Entries.ToDictionary(e => e.FullName);
        XDocument plist;
        using (var stream = entries[Contents + "Info.plist"].Open()) plist = XDocument.Load(stream);
        // A plist lists each key and its value as neighbouring elements, so the value is the first
        // element after the key. Single throws if the key is absent or appears twice.
        string Key(string key) => plist.Descendants("key").Single(k => k.Value == key).ElementsAfterSelf().First().Value;

        Assert.Equal(("APPL", DesktopHost.Version), (Key("CFBundlePackageType"), Key("CFBundleShortVersionString")));
        // The name comes from the plist, so one that matches no entry throws. In the mode check
        // below, octal 755 is 111 101 101 in bits and keeps the owner's execute bit under the
        // mask, while 644 gives 0.
        var program = entries[Contents + "MacOS/" + Key("CFBundleExecutable")];
        // Zip keeps the Unix mode in the high half of the external attributes: the program must stay executable.
        Assert.True(((program.ExternalAttributes >> 16) & 0b001_000_000) != 0, "the program is not executable");
        foreach (string file in (string[])["libraylib.dylib", "libcoreclr.dylib", "NimboRacer.Desktop.dll"])
            Assert.Contains(Contents + "MacOS/" + file, entries.Keys);
        using var icns = new MemoryStream();
        // The plist's icon name is used as it stands, so it must include the file's extension.
        using (var stream = entries[Contents + "Resources/" + Key("CFBundleIconFile")].Open()) stream.CopyTo(icns);
        Assert.Equal("icns"u8.ToArray(), icns.ToArray()[..4]);
    }
}

namespace NimboRacer.Desktop.Tests;

public sealed class DataDirectoryLockTests
{
    [WindowFact]
    public void Second_program_on_one_data_directory_says_the_game_is_running_and_touches_nothing()
    {
        using var temp = new TempDirectory();
        string data = temp.File("data");
        Directory.CreateDirectory(data);
        string prefs = Path.Combine(data, DesktopHost.PreferencesFileName);
        // The first runs until it is ended: a window without a frame count.
        using (var first = DesktopProgram.Start("--verbose", "--data-dir", data, "--mute"))
        {
            // By the garage's first frame the start-up has saved the chosen car and the services' record:
            // the first holds the lock, and nothing more is written until someone plays.
            first.WaitForLine("first frame drawn");
            Assert.True(File.Exists(prefs), "the first program never saved its preferences");
            byte[] saved = File.ReadAllBytes(prefs);
            var stamp = File.GetLastWriteTimeUtc(prefs);

            var second = DesktopProgram.Run(window: false, "--headless", "--frames", "5", "--data-dir", data);

            Assert.Equal(1, second.ExitCode);
            Assert.Contains("already running", second.Errors);
            Assert.False(first.HasExited, "the first program ended before the second was refused");
            Assert.Equal(saved, File.ReadAllBytes(prefs));
            Assert.Equal(stamp, File.GetLastWriteTimeUtc(prefs));
            string log = Path.Combine(data, DesktopHost.LogFileName);
            Assert.False(File.Exists(log) && File.ReadAllText(log).Contains("already running"), "the second program wrote to the log");
            Assert.DoesNotContain(Directory.GetFiles(data), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        }

        // Once the first has gone, the directory is free again.
        var after = DesktopProgram.Run(window: false, "--headless", "--frames", "5", "--data-dir", data);
        Assert.True(after.ExitCode == 0, after.Errors);
    }
}

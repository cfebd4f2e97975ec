/*
 * Checks how FileLogSink keeps a log on disk: when it rotates, and what it does with a path it
 * cannot write. Each test points a sink at a path in its own temporary directory and sends lines
 * through Write. The rotation tests pass no error writer and dispose the sink before they read the
 * files back; the failure tests pass a StringWriter and examine the message it collected.
 */
namespace NimboRacer.Engine.Tests.Diagnostics;

public sealed class FileLogSinkTests
{
    [Fact]
    public void The_file_rotates_past_its_size_keeping_one_older_file()
    {
        using var dir = new TempDirectory();
        string path = dir.File("logs/game.log");
        using (var sink = new FileLogSink(path, maxBytes: 1000, errorWriter: null))
        {
            // A hundred lines of at least 59 characters pass the 1000-byte limit several times
            // over, so earlier older files have to be dropped for only two files to remain.
            for (int i = 0; i < 100; i++) sink.Write(LogLevel.Info, $"line {i:D3} " + new string('x', 50));
        }

        Assert.Equal(new[] { "game.log", "game.log.1" }, Directory.GetFiles(dir.File("logs")).Select(Path.GetFileName).Order());
        Assert.InRange(new FileInfo(path).Length, 1, 1000 + 100);
        // Rotation waits until the limit is reached, so the older file is never shorter than 1000;
        // the extra 100 leaves room for the line that crosses it.
        Assert.InRange(new FileInfo(path + ".1").Length, 1000, 1000 + 100);
        string[] newest = File.ReadAllLines(path);
        Assert.EndsWith("[info] line 099 " + new string('x', 50), newest[^1]);
        // The older file runs straight into the newest one: nothing between them was lost.
        string lastOlder = File.ReadAllLines(path + ".1")[^1];
        int olderIndex = int.Parse(lastOlder.AsSpan(lastOlder.IndexOf("line ", StringComparison.Ordinal) + 5, 3));
        Assert.Contains($"line {olderIndex + 1:D3} ", newest[0]);
    }

    [Fact]
    public void A_file_already_past_its_size_from_an_earlier_run_is_rotated_on_the_first_line()
    {
        using var dir = new TempDirectory();
        string path = dir.File("game.log");
        File.WriteAllText(path, new string('o', 2000) + "\n");
        using (var sink = new FileLogSink(path, maxBytes: 1000, errorWriter: null)) sink.Write(LogLevel.Warning, "fresh");
        Assert.Single(File.ReadAllLines(path));
        // The 2000 letters and their newline have moved across whole.
        Assert.Equal(2001, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void A_log_that_cannot_be_written_says_so_once_on_standard_error()
    {
        using var dir = new TempDirectory();
        var stderr = new StringWriter();
        string path = dir.UnderBlockingFile("game.log");
        using var sink = new FileLogSink(path, FileLogSink.DefaultMaxBytes, stderr);
        for (int i = 0; i < 5; i++) sink.Write(LogLevel.Error, "lost");

        string[] lines = stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.StartsWith("[warning] The log file ", line);
        Assert.Contains(path, line);
        Assert.Contains("file logging is off", line);
    }

    [Fact]
    public void A_folder_or_fifo_where_the_log_belongs_is_named_and_never_opened()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        string folder = dir.File("folder.log");
        Directory.CreateDirectory(folder);
        string fifo = dir.File("fifo.log");
        // The FIFO has to exist before a sink is given its path, hence the wait.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo])) mkfifo.WaitForExit();

        foreach (var (path, named) in new[] { (folder, "a folder"), (fifo, "a FIFO") })
        {
            var stderr = new StringWriter();
            // Opening the FIFO to append would wait for a reader for ever.
            using var sink = new FileLogSink(path, FileLogSink.DefaultMaxBytes, stderr);
            sink.Write(LogLevel.Info, "lost");
            Assert.Contains(named, stderr.ToString(), StringComparison.Ordinal);
        }
    }
}

/*
 * Exercises the event log through real files in a temporary folder. EventLog is static, so the
 * constructor points it at a new folder for each test, and a headless host collects the log lines
 * that the last test inspects. The tests record events, then read them back with ReadFile, which
 * also reports how many lines it had to skip. They cover normal writing, a damaged line, moving a
 * full file aside, and a folder that can't be created.
 */
using System.Text;
using NimboRacer.Engine.Hosting;
using NimboRacer.Sdk.Analytics;

namespace NimboRacer.Sdk.Tests;

public sealed class EventLogTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("nimbo-analytics-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is in place when EventLog is
    /// configured.
    /// </summary>
    private readonly HeadlessHost host = new();

    public EventLogTests() => EventLog.Configure(directory);

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    private string FilePath => Path.Combine(directory, EventLog.FileName);

    [Fact]
    public void Each_event_is_one_json_line_and_reads_back()
    {
        EventLog.Record("first");
        EventLog.Record("second", [new EventParameter("a", "x \"quoted\"\n")]);

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("{\"time\":\"", lines[0]);
        Assert.EndsWith("\"name\":\"first\",\"parameters\":{}}", lines[0]);
        var events = EventLog.ReadFile(FilePath, out int skipped);
        Assert.Equal(0, skipped);
        Assert.Equal(["first", "second"], events.Select(e => e.Name));
        Assert.Equal("x \"quoted\"\n", events[1].Parameters[0].Value);
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_is_skipped_and_the_next_event_starts_a_fresh_line()
    {
        EventLog.Record("kept");
        // The fragment has no line end. Were the next event appended straight to it, both would
        // form one unreadable line and "after" would be lost.
        File.AppendAllText(FilePath, "{\"time\":\"2026-01-01T00:00:00.000Z\",\"na", Encoding.UTF8);
        Assert.Single(EventLog.ReadFile(FilePath, out int skipped));
        Assert.Equal(1, skipped);

        EventLog.Record("after");

        var events = EventLog.ReadFile(FilePath, out skipped);
        Assert.Equal(["kept", "after"], events.Select(e => e.Name));
        Assert.Equal(1, skipped);
    }

    [Fact]
    public void The_file_is_moved_aside_before_it_would_pass_one_megabyte()
    {
        var big = new EventParameter("pad", new string('x', 10_000));
        // Each line takes a little over 10,000 bytes, so 110 of them pass the limit once and fill
        // one rotated file and part of a second.
        for (int i = 0; i < 110; i++) EventLog.Record("e" + i, [big]);

        long size = new FileInfo(FilePath).Length;
        long rotated = new FileInfo(Path.Combine(directory, EventLog.RotatedFileName)).Length;
        Assert.InRange(size, 1, EventLog.MaxFileBytes);
        // The old file is moved when the next line would not fit, so it must end less than one
        // line, here under 11,000 bytes, below the limit.
        Assert.InRange(rotated, EventLog.MaxFileBytes - 11_000, EventLog.MaxFileBytes);
        var newest = EventLog.ReadFile(FilePath, out _);
        Assert.Equal("e109", newest[^1].Name);
        // The two files together must hold all 110 events, so none is lost or written twice in the
        // move.
        Assert.Equal(110, newest.Count + EventLog.ReadFile(Path.Combine(directory, EventLog.RotatedFileName), out _).Count);
    }

    [Fact]
    public void An_unwritable_folder_costs_one_warning_and_keeps_events_in_memory()
    {
        string blocker = Path.Combine(directory, "file");
        File.WriteAllText(blocker, "");
        // The parent of this path is a regular file, so the folder can't be created whatever
        // rights the test runs with.
        EventLog.Configure(Path.Combine(blocker, "sub"));

        EventLog.Record("one");
        EventLog.Record("two");

        Assert.Single(host.LogLines, l => l.Level == NimboRacer.Engine.LogLevel.Warning);
        // The whole list is compared, so an event left in memory by another test would fail this
        // too.
        Assert.Equal(["one", "two"], EventLog.Recent.Select(e => e.Name));
    }
}

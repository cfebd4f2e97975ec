using System.Text;
using System.Text.Json;
using NimboRacer.Engine;

namespace NimboRacer.Sdk.Analytics;

/// <summary>One parameter of an event: a name and a text value.</summary>
public readonly record struct EventParameter(string Name, string Value);

/// <summary>An event as written: UTC time, name and parameters.</summary>
public sealed record LoggedEvent(DateTime Time, string Name, IReadOnlyList<EventParameter> Parameters);

/// <summary>
/// The local analytics service: appends each event as one JSON line (time, name, parameters) to
/// "analytics.jsonl" in the data directory. A line goes out in one write of whole bytes and the file is
/// moved aside to "analytics.1.jsonl" before it would pass 1 MB. Nothing leaves the device. Without a
/// directory, or when the file cannot be written, events are kept in memory only (the last
/// <see cref="RecentLimit"/>).
/// </summary>
public static class EventLog
{
    public const string FileName = "analytics.jsonl";
    public const string RotatedFileName = "analytics.1.jsonl";
    public const long MaxFileBytes = 1024 * 1024;
    public const int RecentLimit = 256;

    private sealed class State
    {
        public string? directory;
        public bool warned;
        public readonly List<LoggedEvent> recent = new();
    }

    private static State Current => Slot<State>.Value;

    /// <summary>Sets the folder of the file; null keeps events in memory.</summary>
    public static void Configure(string? directory)
    {
        Current.directory = directory;
        Current.warned = false;
        if (directory is null) return;
        // Said at the start, not at the first event, which may come many minutes later.
        string path = Path.Combine(directory, FileName);
        var kind = StoredFile.KindOf(path);
        if (kind is not (StoredFileKind.Directory or StoredFileKind.Special)) return;
        Current.warned = true;
        Log.Warning($"Analytics: \"{path}\" is {StoredFile.Describe(kind)}; it is left as it is, and events are kept in memory.");
    }

    /// <summary>The file events go to, or null.</summary>
    public static string? FilePath => Current.directory is { } d ? Path.Combine(d, FileName) : null;

    /// <summary>The events of this run, oldest first (at most <see cref="RecentLimit"/>).</summary>
    public static IReadOnlyList<LoggedEvent> Recent => Current.recent;

    public static void Record(string name) => Record(name, []);

    public static void Record(string name, EventParameter[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parameters);
        var state = Current;
        var e = new LoggedEvent(DateTime.UtcNow, name, parameters.ToArray());
        if (state.recent.Count == RecentLimit) state.recent.RemoveAt(0);
        state.recent.Add(e);
        if (state.directory is { } directory) Append(state, directory, e);
    }

    /// <summary>The events in a file, oldest first. A line that cannot be read (a write cut short by a crash) is skipped and counted.</summary>
    public static IReadOnlyList<LoggedEvent> ReadFile(string path, out int skippedLines)
    {
        var events = new List<LoggedEvent>();
        skippedLines = 0;
        if (!File.Exists(path)) return events;
        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
        {
            if (line.Length == 0) continue;
            if (TryParse(line, out var e)) events.Add(e!);
            else skippedLines++;
        }
        return events;
    }

    /// <summary>One event as its line, without the line end.</summary>
    public static string ToLine(LoggedEvent e)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", e.Time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'"));
            writer.WriteString("name", e.Name);
            writer.WriteStartObject("parameters");
            foreach (var p in e.Parameters) writer.WriteString(p.Name, p.Value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Append(State state, string directory, LoggedEvent e)
    {
        string path = Path.Combine(directory, FileName);
        byte[] line = Encoding.UTF8.GetBytes(ToLine(e) + "\n");
        try
        {
            Directory.CreateDirectory(directory);
            // A FIFO would block the open for appending until a reader came; a folder or device is not ours.
            StoredFile.ThrowUnlessFileOrMissing(path);
            var info = new FileInfo(path);
            if (info.Exists && info.Length + line.Length > MaxFileBytes)
                File.Move(path, Path.Combine(directory, RotatedFileName), overwrite: true);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            // After a crash mid-write the file may end without a line end: start on a fresh line.
            if (stream.Length > 0 && !EndsWithNewline(path, stream.Length)) stream.WriteByte((byte)'\n');
            stream.Write(line);
            stream.Flush(flushToDisk: true);
            state.warned = false;
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException)
        {
            if (state.warned) return;
            state.warned = true;
            Log.Warning($"Analytics: cannot write \"{path}\" ({x.Message}); events are kept in memory.");
        }
    }

    private static bool EndsWithNewline(string path, long length)
    {
        using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        read.Seek(length - 1, SeekOrigin.Begin);
        return read.ReadByte() == '\n';
    }

    private static bool TryParse(string line, out LoggedEvent? e)
    {
        e = null;
        try
        {
            using var document = JsonDocument.Parse(line);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String || !time.TryGetDateTime(out var when)
                || !root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("parameters", out var parameters) || parameters.ValueKind != JsonValueKind.Object)
                return false;
            var list = new List<EventParameter>();
            foreach (var p in parameters.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) return false;
                list.Add(new EventParameter(p.Name, p.Value.GetString()!));
            }
            e = new LoggedEvent(when.ToUniversalTime(), name.GetString()!, list);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}

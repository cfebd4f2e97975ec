namespace NimboRacer.Engine;

/// <summary>What makes two log lines "the same failure": where it came from, which hook or check, and the error.</summary>
internal readonly record struct RepeatKey(Type? Source, int Kind, Type? Error, string Detail);

/// <summary>
/// Keeps a failure that repeats every frame from filling the log: the first <see cref="FullReports"/>
/// occurrences of a <see cref="RepeatKey"/> are written in full, later ones are counted and written as one
/// "… repeated N times" line per second of real time. Nothing is allocated while nothing fails.
/// </summary>
internal sealed class RepeatedLog
{
    /// <summary>How many times the same failure is written in full before it is only counted.</summary>
    public const int FullReports = 3;

    /// <summary>Real seconds between two count lines of the same failure.</summary>
    public const double SummaryInterval = 1.0;

    /// <summary>Distinct failures remembered; past this (messages that differ each time) lines are written in full and the rotating log file bounds them.</summary>
    public const int MaxKeys = 512;

    private sealed class Entry
    {
        public required LogLevel Level;
        public required string Summary;
        public int Seen;
        public int Unreported;
        public double WindowStart;
    }

    private readonly Logger log;
    private readonly Dictionary<RepeatKey, Entry> entries = new();
    private readonly List<Entry> pending = new();

    public RepeatedLog(Logger log) => this.log = log;

    /// <summary>Writes <paramref name="message"/> in full, or counts it when the same failure has been written often enough.</summary>
    public void Write(LogLevel level, RepeatKey key, string message, double now) => Write(level, key, message, null, now);

    /// <summary>
    /// As <see cref="Write(LogLevel, RepeatKey, string, double)"/> for the message <paramref name="text"/> followed by
    /// <paramref name="error"/>. The exception is turned into text only for a line written in full: formatting its
    /// stack trace is the costly part of a failure that repeats every frame.
    /// </summary>
    public void Write(LogLevel level, RepeatKey key, string text, Exception? error, double now)
    {
        if (entries.TryGetValue(key, out var entry))
        {
            if (++entry.Seen <= FullReports) log.Write(level, Join(text, error));
            else if (entry.Unreported++ == 0)
            {
                entry.WindowStart = now;
                pending.Add(entry);
            }
            return;
        }
        string message = Join(text, error);
        if (entries.Count < MaxKeys) entries.Add(key, new Entry { Level = level, Summary = FirstLine(message), Seen = 1 });
        log.Write(level, message);
    }

    private static string Join(string text, Exception? error) => error is null ? text : text + error;

    /// <summary>Once a frame: writes the count line of every failure whose second has passed.</summary>
    public void Flush(double now)
    {
        if (pending.Count == 0) return;
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var entry = pending[i];
            if (now - entry.WindowStart >= SummaryInterval)
            {
                log.Write(entry.Level, $"{entry.Summary} … repeated {entry.Unreported} times");
                entry.Unreported = 0;
            }
            else
            {
                pending[kept++] = entry;
            }
        }
        pending.RemoveRange(kept, pending.Count - kept);
    }

    private static string FirstLine(string message)
    {
        int end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }
}

namespace NimboRacer.Engine;

/// <summary>An engine instance's debug log: hands each line to every sink.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> sinks = new();

    /// <summary>Adds a sink; every later line goes to it.</summary>
    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Write(LogLevel level, string message)
    {
        for (int i = 0; i < sinks.Count; i++)
        {
            try
            {
                sinks[i].Write(level, message);
            }
            catch (Exception)
            {
                // A failing sink (disk full, closed stream) must never take the game down.
            }
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
}

/// <summary>Keeps log lines in memory, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public void Write(LogLevel level, string message) => lines.Add((level, message));

    public bool Contains(LogLevel level, string fragment)
    {
        foreach (var (l, m) in lines)
        {
            if (l == level && m.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public void Clear() => lines.Clear();
}

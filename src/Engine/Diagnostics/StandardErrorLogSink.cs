namespace NimboRacer.Engine;

/// <summary>Writes log lines such as <c>[warning] message</c> to the standard error stream.</summary>
public sealed class StandardErrorLogSink : ILogSink
{
    private readonly TextWriter? writer;

    /// <summary>A sink that passes lines at <paramref name="minLevel"/> and above.</summary>
    public StandardErrorLogSink(LogLevel minLevel)
    {
        MinLevel = minLevel;
    }

    /// <summary>Tests read the lines from their own writer.</summary>
    internal StandardErrorLogSink(LogLevel minLevel, TextWriter writer)
    {
        MinLevel = minLevel;
        this.writer = writer;
    }

    /// <summary>Lines below this level are dropped.</summary>
    public LogLevel MinLevel { get; }

    public void Write(LogLevel level, string message)
    {
        if (level < MinLevel) return;
        // Console.Error is read at each write so a redirected stream is honoured; one call keeps the line whole.
        (writer ?? Console.Error).WriteLine(LogLevelLabel.Prefix(level) + message);
    }
}

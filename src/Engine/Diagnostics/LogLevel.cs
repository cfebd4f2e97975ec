namespace NimboRacer.Engine;

/// <summary>The three levels of the debug log.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>Receives every line written to a <see cref="Logger"/>.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

namespace NimboRacer.Engine;

/// <summary>The lower-case names log lines carry for each level.</summary>
internal static class LogLevelLabel
{
    /// <summary>"[info] ", "[warning] " or "[error] ": the start of a line.</summary>
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "[info] ",
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => $"[{(int)level}] ",
    };
}

namespace NimboRacer.Desktop;

/// <summary>
/// The .NET runtime opens a diagnostics socket in the temporary folder for every process
/// ("dotnet-diagnostic-PID-KEY-socket"), through which a tool of the same user can dump memory or trace the
/// game. A children's game has no use for it, so the program takes its name away at start unless
/// <c>--diagnostics</c> asks to keep it. DOTNET_EnableDiagnostics=0 in the environment, where the launcher
/// sets it, keeps it from being opened at all; the runtime reads that before any of our code runs.
/// </summary>
internal static class DiagnosticsPort
{
    /// <summary>Removes this process's socket from the temporary folder; returns how many names went.</summary>
    public static int Close()
    {
        if (OperatingSystem.IsWindows()) return 0; // a named pipe there: nothing on disk to remove
        string folder = Environment.GetEnvironmentVariable("TMPDIR") is { Length: > 0 } tmp ? tmp : "/tmp";
        int removed = 0;
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, $"dotnet-diagnostic-{Environment.ProcessId}-*-socket"))
            {
                File.Delete(path);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The port stays reachable, as it is for any .NET program; nothing else depends on this.
        }
        return removed;
    }
}

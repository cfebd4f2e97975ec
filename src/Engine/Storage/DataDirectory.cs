namespace NimboRacer.Engine;

/// <summary>The desktop systems whose per-user data folder rules differ.</summary>
public enum DesktopPlatform
{
    Linux,
    MacOS,
    Windows,
}

/// <summary>
/// The per-user folder for preferences and the log. Linux (and other Unix systems):
/// <c>$XDG_DATA_HOME/nimbo-racer</c> when XDG_DATA_HOME is an absolute path, else
/// <c>~/.local/share/nimbo-racer</c>; macOS: <c>~/Library/Application Support/Nimbo Racer</c>;
/// Windows: <c>%APPDATA%\Nimbo Racer</c>. An override (such as <c>--data-dir</c>) wins over all of them.
/// </summary>
public static class DataDirectory
{
    /// <summary>The folder's name on Linux, where names are lower case without spaces.</summary>
    public const string LinuxFolderName = "nimbo-racer";

    /// <summary>The folder's name on macOS and Windows.</summary>
    public const string FolderName = "Nimbo Racer";

    /// <summary>The system this process runs on.</summary>
    public static DesktopPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? DesktopPlatform.Windows
        : OperatingSystem.IsMacOS() ? DesktopPlatform.MacOS
        : DesktopPlatform.Linux;

    /// <summary>The data folder for this user on this system, or the override made absolute. The folder is not created.</summary>
    public static string Resolve(string? overridePath = null) =>
        Resolve(overridePath, CurrentPlatform, Environment.GetEnvironmentVariable);

    /// <summary>The data folder by the given system's rules, reading variables through <paramref name="environment"/>.</summary>
    /// <param name="overridePath">Used as given (made absolute) when neither null nor empty.</param>
    /// <param name="platform">Whose rules apply.</param>
    /// <param name="environment">Looks up an environment variable; null when it is not set.</param>
    /// <exception cref="InvalidOperationException">No home folder can be found.</exception>
    public static string Resolve(string? overridePath, DesktopPlatform platform, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrEmpty(overridePath)) return Path.GetFullPath(overridePath);

        switch (platform)
        {
            case DesktopPlatform.Windows:
                string appData = NonEmpty(environment("APPDATA"))
                    ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData))
                    ?? throw new InvalidOperationException("Cannot find the APPDATA folder; pass a data directory explicitly.");
                return Path.Combine(appData, FolderName);
            case DesktopPlatform.MacOS:
                return Path.Combine(Home(environment), "Library", "Application Support", FolderName);
            default:
                // Relative XDG paths are invalid by the base directory rules and must be ignored.
                string? xdg = environment("XDG_DATA_HOME");
                if (xdg is not null && xdg.StartsWith('/')) return Path.Combine(xdg, LinuxFolderName);
                return Path.Combine(Home(environment), ".local", "share", LinuxFolderName);
        }
    }

    private static string Home(Func<string, string?> environment) =>
        NonEmpty(environment("HOME"))
        ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
        ?? throw new InvalidOperationException("Cannot find the home folder; pass a data directory explicitly.");

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}

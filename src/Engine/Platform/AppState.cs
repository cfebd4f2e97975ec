namespace NimboRacer.Engine;

/// <summary>
/// One engine instance's application and device settings: keep-awake, build flavour, URL opening,
/// quitting and network reachability. Game code reaches it through <see cref="App"/>.
/// </summary>
public sealed class AppState
{
    private readonly Logger log;

    public AppState(Logger log) => this.log = log;

    /// <summary>Set by the host. Without hooks, URLs are logged and not opened and the network reads as unreachable.</summary>
    public IPlatformHooks? Hooks { get; set; }

    /// <summary>The game asks that the screen never dims nor the device sleeps; the backend reads it.</summary>
    public bool KeepScreenAwake { get; set; }

    /// <summary>Set by the host: true in builds made for development, where store links stay closed.</summary>
    public bool IsDevelopmentBuild { get; set; }

    /// <summary>Set by the host: false while the window (or the app) has lost the system's focus.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>True once the game has asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    public NetworkAccess NetworkAccess
    {
        get
        {
            if (Hooks is null) return NetworkAccess.None;
            try
            {
                return Hooks.NetworkAccess;
            }
            catch (Exception ex)
            {
                log.Error($"Reading the network state failed; treating it as unreachable: {ex.Message}");
                return NetworkAccess.None;
            }
        }
    }

    /// <summary>Hands <paramref name="url"/> unchanged to the platform's opener. An empty URL or a failing opener is logged.</summary>
    public void OpenUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            log.Warning("OpenUrl was given an empty URL; nothing opened.");
            return;
        }
        if (Hooks is null)
        {
            log.Warning($"No platform opener on this host; URL not opened: {url}");
            return;
        }
        try
        {
            Hooks.OpenUrl(url);
        }
        catch (Exception ex)
        {
            log.Error($"Opening URL '{url}' failed: {ex.Message}");
        }
    }

    /// <summary>Asks the host to close the game after this frame.</summary>
    public void Quit()
    {
        QuitRequested = true;
        if (Hooks is null) return;
        try
        {
            Hooks.Quit();
        }
        catch (Exception ex)
        {
            log.Error($"Quit hook failed: {ex.Message}");
        }
    }
}

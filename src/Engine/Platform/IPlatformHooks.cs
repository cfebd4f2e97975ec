namespace NimboRacer.Engine;

/// <summary>How the device can reach the network.</summary>
public enum NetworkAccess
{
    None = 0,
    CarrierData = 1,
    LocalNetwork = 2,
}

/// <summary>
/// What the engine asks of the machine it runs on. The host sets an implementation on
/// <see cref="AppState.Hooks"/>; calls come on the main thread, inside the frame.
/// </summary>
public interface IPlatformHooks
{
    /// <summary>
    /// Opens <paramref name="url"/> with the system's opener. The URL arrives exactly as the game gave it
    /// and is never empty; an implementation passes it on as one argument, never through a shell.
    /// </summary>
    void OpenUrl(string url);

    /// <summary>The game asks to close. The host finishes the current frame and then stops.</summary>
    void Quit();

    /// <summary>How the device reaches the network now.</summary>
    NetworkAccess NetworkAccess { get; }
}

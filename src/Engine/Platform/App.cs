namespace NimboRacer.Engine;

/// <summary>The current engine's application and device settings (see <see cref="AppState"/>).</summary>
public static class App
{
    private static AppState State => EngineContext.Current.App;

    /// <summary>Keeps the screen from dimming and the device from sleeping while set.</summary>
    public static bool KeepScreenAwake
    {
        get => State.KeepScreenAwake;
        set => State.KeepScreenAwake = value;
    }

    public static bool IsDevelopmentBuild => State.IsDevelopmentBuild;

    /// <inheritdoc cref="AppState.HasFocus"/>
    public static bool HasFocus => State.HasFocus;

    public static NetworkAccess NetworkAccess => State.NetworkAccess;

    /// <inheritdoc cref="AppState.OpenUrl"/>
    public static void OpenUrl(string? url) => State.OpenUrl(url);

    /// <inheritdoc cref="AppState.Quit"/>
    public static void Quit() => State.Quit();
}

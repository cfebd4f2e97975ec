namespace NimboRacer.Engine;

public sealed partial class EngineContext
{
    private AppState? app;

    /// <summary>This instance's application and device settings and the host's platform hooks.</summary>
    public AppState App => app ??= new AppState(Log);
}

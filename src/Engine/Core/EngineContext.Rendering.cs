namespace NimboRacer.Engine;

public sealed partial class EngineContext
{
    /// <summary>The cameras and renderers the backend draws (see <see cref="RenderRegistry"/>).</summary>
    public RenderRegistry Rendering { get; } = new();

    /// <summary>Fog, ambient colour and the sun of the loaded scene; back to the defaults on every scene load.</summary>
    public RenderSettings RenderSettings { get; } = new();
}

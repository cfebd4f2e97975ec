namespace NimboRacer.Engine;

public sealed partial class EngineContext
{
    /// <summary>Sound state: the live audio sources and the listener, read by the backend each frame.</summary>
    public AudioState Audio { get; } = new();
}

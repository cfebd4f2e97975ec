namespace NimboRacer.Engine;

public sealed partial class EngineContext
{
    /// <summary>Sound state: the live audio sources and the listener, read by the backend each frame.</summary>
    public AudioState Audio => audio ??= new AudioState(Hold);

    private AudioState? audio;

    /// <summary>Holds the game still (scaled time and sound) while anyone asks; see <see cref="GameHold"/>.</summary>
    public GameHold Hold { get; } = new();
}

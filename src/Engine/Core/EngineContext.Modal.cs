namespace NimboRacer.Engine;

public sealed partial class EngineContext
{
    private ModalLayer? modal;

    /// <summary>Who gets this frame's input: the cover in front, or the game (see <see cref="ModalLayer"/>).</summary>
    public ModalLayer Modal => modal ??= new ModalLayer(this);
}

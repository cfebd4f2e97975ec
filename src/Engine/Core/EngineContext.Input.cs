namespace NimboRacer.Engine;

public sealed partial class EngineContext
{
    private InputState? input;

    /// <summary>This instance's input, fed by the host before each <see cref="RunFrame"/>.</summary>
    public InputState Input => input ??= new InputState(Log);
}

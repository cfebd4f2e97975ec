namespace NimboRacer.Engine;

/// <summary>The current engine's modal layer (see <see cref="ModalLayer"/>).</summary>
public static class Modal
{
    private static ModalLayer Layer => EngineContext.Current.Modal;

    /// <inheritdoc cref="ModalLayer.Raw"/>
    public static InputState Raw => Layer.Raw;

    /// <inheritdoc cref="ModalLayer.HoldsInput"/>
    public static bool HoldsInput => Layer.HoldsInput;

    /// <inheritdoc cref="ModalLayer.Top"/>
    public static object? Top => Layer.Top;

    /// <inheritdoc cref="ModalLayer.PressOwner"/>
    public static object? PressOwner => Layer.PressOwner;

    /// <inheritdoc cref="ModalLayer.IsOpen"/>
    public static bool IsOpen(object owner) => Layer.IsOpen(owner);

    /// <inheritdoc cref="ModalLayer.Open"/>
    public static void Open(object owner, bool holdsGame = false) => Layer.Open(owner, holdsGame);

    /// <inheritdoc cref="ModalLayer.Close"/>
    public static void Close(object owner) => Layer.Close(owner);
}

using NimboRacer.Engine;

namespace NimboWorks;

public sealed partial class NimboExtensions
{
    private const string CanvasName = "Canvas";

    /// <summary>
    /// The screen UI's own root component type. The screen UI registers it once at start-up with
    /// <see cref="RegisterCanvasComponent{TCanvas}"/>; until then <see cref="FindCanvas(string)"/> can only
    /// find the root by its tag and makes a bare, tagged root object. This is wiring for the whole
    /// process, not game state, so host resets leave it alone.
    /// </summary>
    internal static CanvasBinding? canvasBinding;

    /// <summary>How <see cref="FindCanvas(string)"/> looks for and adds the screen UI's root component.</summary>
    internal sealed record CanvasBinding(Func<SceneObject?> FindActive, Action<SceneObject> AddTo);

    /// <summary>Tells <see cref="FindCanvas(string)"/> which component makes a scene object the screen-UI root.</summary>
    public static void RegisterCanvasComponent<TCanvas>() where TCanvas : Component, new() =>
        canvasBinding = new CanvasBinding(
            static () => SceneObject.FindComponent<TCanvas>()?.SceneObject,
            static so => so.AddComponent<TCanvas>());

    /// <summary>The screen-UI root tagged "Canvas", found or made; never null.</summary>
    public static SceneObject FindCanvas() => FindCanvas("");

    /// <summary>
    /// The screen-UI root: the active object with <paramref name="tag"/> ("Canvas" when empty), else the
    /// object of an active canvas component, else a new object named "Canvas" with that component and tag.
    /// </summary>
    public static SceneObject FindCanvas(string tag)
    {
        if (string.IsNullOrEmpty(tag)) tag = CanvasName;

        var tagged = SceneObject.FindWithTag(tag);
        if (tagged is not null) return tagged;

        var binding = canvasBinding;
        var withCanvas = binding?.FindActive();
        if (withCanvas is not null) return withCanvas;

        var made = new SceneObject(CanvasName);
        // The canvas sets itself up as it is added, before the tag is given, as the UI expects.
        binding?.AddTo(made);
        made.Tag = tag;
        return made;
    }
}

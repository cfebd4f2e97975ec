using NimboRacer.Engine;
using NimboRacer.Game.UI;

namespace NimboWorks;

public sealed partial class NimboExtensions
{
    private const string CanvasName = "Canvas";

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

        var withCanvas = SceneObject.FindComponent<Canvas>();
        if (withCanvas is not null) return withCanvas.SceneObject;

        var made = new SceneObject(CanvasName);
        // The canvas sets itself up as it is added, before the tag is given, as the UI expects.
        made.AddComponent<Canvas>();
        made.Tag = tag;
        return made;
    }
}

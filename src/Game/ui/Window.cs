using NimboRacer.Engine;
using NimboWorks;

namespace NimboRacer.Game.UI;

/// <summary>
/// The root of a screen (a garage page, the level map, a result window). Windows are template copies
/// under the canvas; <see cref="OnWindowOpened"/> lets controllers wire the new window's buttons.
/// </summary>
public sealed class Window : Component
{
    private static readonly List<Window> found = new();

    static Window() => StaticResets.Register(static () => OnWindowOpened = null);

    /// <summary>Raised with the new window's scene object after <see cref="Open"/>.</summary>
    public static event Action<SceneObject>? OnWindowOpened;

    /// <summary>Copies <paramref name="window"/> under the canvas, at the template's stored placement.</summary>
    public static void Open(Template? window)
    {
        var copy = window.SpawnAndParent(NimboExtensions.FindCanvas().Transform);
        if (copy is not null) OnWindowOpened?.Invoke(copy);
    }

    /// <summary>The first active window whose name, without "(Clone)", is <paramref name="name"/>; null if none.</summary>
    public static SceneObject? Find(string name)
    {
        found.Clear();
        EngineContext.Current.FindComponents(found);
        for (int i = 0; i < found.Count; i++)
        {
            var so = found[i].SceneObject;
            if (so.Name.UnClone() == name)
            {
                found.Clear();
                return so;
            }
        }
        found.Clear();
        return null;
    }

    /// <summary>Opens the new window first, so both exist until the end of the frame.</summary>
    public void Switch(Template? newWindow)
    {
        Open(newWindow);
        Close();
    }

    public void Close() => SceneObject.Destroy(SceneObject);
}

using NimboRacer.Engine;
using NimboWorks;

namespace NimboRacer.Game.UI;

/// <summary>
/// The root of a screen (a garage page, the level map, a result window). Windows are template copies
/// under the canvas; <see cref="OnWindowOpened"/> lets controllers wire the new window's buttons.
/// </summary>
public sealed class Window : Component
{
    // Kept per engine instance: each host has its own subscribers and its own search buffer.
    private sealed class Statics
    {
        public Action<SceneObject>? windowOpened;
        public readonly List<Window> found = new();
    }

    /// <summary>Raised with the new window's scene object after <see cref="Open"/>.</summary>
    public static event Action<SceneObject>? OnWindowOpened
    {
        add => Slot<Statics>.Value.windowOpened += value;
        remove => Slot<Statics>.Value.windowOpened -= value;
    }

    /// <summary>Copies <paramref name="window"/> under the canvas, at the template's stored placement.</summary>
    public static void Open(Template? window)
    {
        var copy = window.SpawnAndParent(NimboExtensions.FindCanvas().Transform);
        if (copy is not null) Slot<Statics>.Value.windowOpened?.Invoke(copy);
    }

    /// <summary>The first active window whose name, without "(Clone)", is <paramref name="name"/>; null if none.</summary>
    public static SceneObject? Find(string name)
    {
        var found = Slot<Statics>.Value.found;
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

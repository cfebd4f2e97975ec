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
    public static SceneObject? Find(string name) => FindNamed(name, except: null, skipClosing: false)?.SceneObject;

    /// <summary>True from <see cref="Close"/> until the window is gone at the end of the frame; its buttons no longer act.</summary>
    public bool IsClosing { get; private set; }

    /// <summary>
    /// Opens the new window first, so both exist until the end of the frame. A window that is closing
    /// switches no more, and a window of that name that is already open is kept instead of opening a
    /// second: two quick presses must never leave two windows.
    /// </summary>
    public void Switch(Template? newWindow)
    {
        if (IsClosing) return;
        if (newWindow is null || FindNamed(newWindow.Name, except: this, skipClosing: true) is null) Open(newWindow);
        Close();
    }

    public void Close()
    {
        IsClosing = true;
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>The first active window named <paramref name="name"/> (without "(Clone)"), other than <paramref name="except"/>.</summary>
    private static Window? FindNamed(string name, Window? except, bool skipClosing)
    {
        var found = Slot<Statics>.Value.found;
        found.Clear();
        EngineContext.Current.FindComponents(found);
        Window? match = null;
        for (int i = 0; i < found.Count && match is null; i++)
        {
            var w = found[i];
            if (w != except && !(skipClosing && w.IsClosing) && w.SceneObject.Name.UnClone() == name) match = w;
        }
        found.Clear();
        return match;
    }
}

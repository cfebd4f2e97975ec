using NimboRacer.Engine;

namespace NimboWorks;

/// <summary>
/// The three ways a component that must exist once registers itself, in one place. The slot is a field
/// of the owner's per-engine state, passed by reference.
/// </summary>
public static class SingleInstance
{
    /// <summary>
    /// Registers <paramref name="self"/> when no live instance is registered; otherwise destroys its scene
    /// object at once (so the duplicate gets no first frame) and returns false. With
    /// <paramref name="keepAcrossScenes"/> the registered object survives scene loads.
    /// </summary>
    public static bool RegisterOrDestroy<T>(ref T? slot, T self, bool keepAcrossScenes) where T : Component
    {
        if (EngineObject.Alive(slot) && !ReferenceEquals(slot, self))
        {
            SceneObject.DestroyImmediate(self.SceneObject);
            return false;
        }
        slot = self;
        if (keepAcrossScenes) self.SceneObject.KeepAcrossScenes();
        return true;
    }

    /// <summary>The newest instance takes over the slot.</summary>
    public static void TakeOver<T>(ref T? slot, T self) where T : Component => slot = self;

    /// <summary>Clears the slot when <paramref name="self"/> is still the registered one (call when destroyed).</summary>
    public static void Release<T>(ref T? slot, T self) where T : Component
    {
        if (ReferenceEquals(slot, self)) slot = null;
    }
}

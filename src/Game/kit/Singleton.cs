using NimboRacer.Engine;

namespace NimboWorks;

/// <summary>
/// Base for a component type that is to exist once. <see cref="instance"/> finds the one live
/// instance or makes it on a new scene object that survives scene loads.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    // Kept per engine instance and per closed type: each host finds or makes its own instance, and
    // one host's shutdown does not stop another from making one.
    private sealed class Statics
    {
        public T? instance;

        // Two threads asking the same engine at once still make at most one instance.
        public readonly object gate = new();

        public volatile bool applicationIsQuitting;
    }

    /// <summary>The one instance, found or made on first use; null once the host has been destroyed for good.</summary>
    public static T? instance
    {
        get
        {
            var state = Slot<Statics>.Value;
            // Read without the lock on purpose: once set it is never cleared for this engine.
            if (state.applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).FullName +
                    "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            lock (state.gate)
            {
                if (!EngineObject.Alive(state.instance)) Lookup(state);
                return state.instance;
            }
        }
    }

    private static void Lookup(Statics state)
    {
        state.instance = SceneObject.FindComponent<T>();
        if (SceneObject.FindComponents<T>().Length >= 2) return;

        if (state.instance is null)
        {
            var so = new SceneObject("(singleton) " + typeof(T).FullName);
            so.KeepAcrossScenes();
            // Stored before the component's created hook runs, so a hook that asks for the instance gets this one.
            var made = new T();
            state.instance = made;
            so.AddComponent(made);
        }
        else
        {
            Log.Info("[Singleton] Using instance already created: " + state.instance.SceneObject.Name);
        }
    }

    /// <summary>
    /// Destroying the instance in use that outlives scene loads only happens when the game shuts down:
    /// from then on nothing is made again. A scene-bound instance or a spare copy going away with its
    /// scene just lets the next lookup find or make another one.
    /// </summary>
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        var state = Slot<Statics>.Value;
        if (ReferenceEquals(this, state.instance) && SceneObject.SurvivesSceneLoad) state.applicationIsQuitting = true;
    }
}

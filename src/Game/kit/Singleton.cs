using NimboRacer.Engine;

namespace NimboWorks;

/// <summary>
/// Base for a component type that is to exist once. <see cref="instance"/> finds the one live
/// instance or makes it on a new scene object that survives scene loads.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? _instance;

    // One per closed type: two threads asking at once still make at most one instance.
    private static readonly object _lock = new();

    private static volatile bool applicationIsQuitting;

    static Singleton()
    {
        // Each host (and each test) starts from a first run.
        StaticResets.Register(static () =>
        {
            lock (_lock)
            {
                _instance = null;
                applicationIsQuitting = false;
            }
        });
    }

    /// <summary>The one instance, found or made on first use; null once the host has been destroyed for good.</summary>
    public static T? instance
    {
        get
        {
            // Read without the lock on purpose: once set it is never cleared for this run.
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).FullName +
                    "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            lock (_lock)
            {
                if (!EngineObject.Alive(_instance)) Lookup();
                return _instance;
            }
        }
    }

    private static void Lookup()
    {
        _instance = SceneObject.FindComponent<T>();
        if (SceneObject.FindComponents<T>().Length >= 2) return;

        if (_instance is null)
        {
            var so = new SceneObject("(singleton) " + typeof(T).FullName);
            so.KeepAcrossScenes();
            // Stored before the component's created hook runs, so a hook that asks for the instance gets this one.
            var made = new T();
            _instance = made;
            so.AddComponent(made);
        }
        else
        {
            Log.Info("[Singleton] Using instance already created: " + _instance.SceneObject.Name);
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
        if (ReferenceEquals(this, _instance) && SceneObject.SurvivesSceneLoad) applicationIsQuitting = true;
    }
}

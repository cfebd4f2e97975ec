namespace NimboRacer.Engine;

public sealed partial class EngineContext
{
    private SceneRegistry.SceneEntry? pendingLoad;

    /// <summary>Name of the loaded scene; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Build index of the loaded scene; -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>How many scene loads have been applied, so a host can tell that a new scene has been built.</summary>
    public int SceneLoadCount { get; private set; }

    /// <summary>Asks for a scene by name; it replaces the current one at the start of the next frame.</summary>
    public bool LoadScene(string name)
    {
        if (!Scenes.TryGet(name, out var entry))
        {
            Log.Error($"Scene '{name}' is not in the build.");
            return false;
        }
        pendingLoad = entry;
        return true;
    }

    /// <summary>Asks for a scene by build index; it replaces the current one at the start of the next frame.</summary>
    public bool LoadScene(int buildIndex)
    {
        if (!Scenes.TryGet(buildIndex, out var entry))
        {
            Log.Error($"Scene with build index {buildIndex} is not in the build.");
            return false;
        }
        pendingLoad = entry;
        return true;
    }

    /// <summary>True between a load request and the start of the next frame, which applies it.</summary>
    public bool IsSceneLoadPending => pendingLoad is not null;

    /// <summary>Fills the scratch list with the top-level objects a scene load removes.</summary>
    private int CollectUnloadedRoots()
    {
        scratchObjects.Clear();
        foreach (var o in objects)
        {
            if (o.IsAlive && o.Transform.Parent is null && !o.SurvivesSceneLoad) scratchObjects.Add(o);
        }
        return scratchObjects.Count;
    }

    private void ApplyPendingSceneLoad()
    {
        if (pendingLoad is not { } entry) return;
        pendingLoad = null;

        // Everything that does not survive goes, with its destroyed hooks, before the new scene is built.
        // Objects those hooks spawn (a crash effect, say) belong to the old scene and go too.
        for (int pass = 0; CollectUnloadedRoots() > 0; pass++)
        {
            if (pass == UnloadPasses)
            {
                WarnRepeatLimit(2, $"Destroyed hooks kept spawning objects for {UnloadPasses} passes of the scene unload; {scratchObjects.Count} stay in '{entry.Name}'.");
                scratchObjects.Clear();
                break;
            }
            var roots = scratchObjects.ToArray();
            scratchObjects.Clear();
            foreach (var root in roots) DestroyNow(root);
            CompactLists();
        }

        RenderSettings.Reset();
        ActiveSceneName = entry.Name;
        ActiveSceneIndex = entry.BuildIndex;
        SceneLoadCount++;
        Time.SceneLoadTime = Time.Time;

        BeginDeferredHooks();
        try
        {
            entry.Build();
        }
        catch (Exception ex)
        {
            Log.Error($"Building scene '{entry.Name}' threw: {ex}");
        }
        finally
        {
            EndDeferredHooks();
        }

        // Created and enabled hooks of the whole new scene (and what they spawned) have run; now the scene-loaded hooks.
        scratchComponents.Clear();
        foreach (var o in objects)
        {
            if (!o.IsAlive) continue;
            foreach (var c in o.Components)
            {
                if (c.IsAlive && c.Created) scratchComponents.Add(c);
            }
        }
        var loaded = scratchComponents.ToArray();
        scratchComponents.Clear();
        foreach (var c in loaded)
        {
            if (c.IsAlive) CallHook(c, Hook.SceneLoaded);
        }
    }
}

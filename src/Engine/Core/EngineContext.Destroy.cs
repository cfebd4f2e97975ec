/*
 * Removes scene objects and components, through a queue at the end of the frame or at once during
 * a scene unload. QueueDestroy only records a target and its due time; ProcessDestroyQueue, called
 * near the end of RunFrame, hands due entries to the DestroyNow overloads, which run the disabled
 * and destroyed hooks and mark the targets dead. Dead entries stay in the context's lists, noted
 * by dirty flags, until CompactLists sweeps them, so code walking those lists checks IsAlive.
 */
namespace NimboRacer.Engine;

public sealed partial class EngineContext
{
    private readonly List<PendingDestroy> destroyQueue = new();

    private readonly record struct PendingDestroy(EngineObject Target, double DueTime);

    internal void QueueDestroy(EngineObject target, float delay)
    {
        // A negative delay counts as zero: at time 10, a delay of 2 is due at 12 and a delay of -1
        // at 10.
        destroyQueue.Add(new PendingDestroy(target, Time.Time + Math.Max(0f, delay)));
        if (delay <= 0f)
        {
            if (target is SceneObject so) so.DestroyQueued = true;
            else if (target is Component c) c.DestroyQueued = true;
        }
    }

    /// <summary>End of frame: removes what is due, running destroyed hooks; hooks that destroy more are handled in the same pass.</summary>
    private void ProcessDestroyQueue()
    {
        for (int pass = 0; destroyQueue.Count > 0; pass++)
        {
            double now = Time.Time;
            if (pass == DestroyPasses)
            {
                // Passes 0 to 7 do the work; entries left for a later time are normal and give no
                // warning.
                if (HasDueDestroy(now))
                    WarnRepeatLimit(1, $"Destroyed hooks kept destroying more for {DestroyPasses} passes; the rest goes at the end of the next frame.");
                break;
            }
            // Entries that hooks append during this pass lie past the count and wait for the next
            // pass.
            int count = destroyQueue.Count;
            bool any = false;
            for (int i = 0; i < count; i++)
            {
                var entry = destroyQueue[i];
                if (entry.DueTime > now) continue;
                any = true;
                // Cleared before the hooks run but swept only after the loop, so indexes hold
                // while hooks append to the queue.
                destroyQueue[i] = entry with { Target = null! };
                switch (entry.Target)
                {
                    case SceneObject so: DestroyNow(so); break;
                    case Component c: DestroyNow(c); break;
                }
            }
            if (!any) break;
            destroyQueue.RemoveAll(static e => e.Target is null);
        }
        CompactLists();
    }

    private bool HasDueDestroy(double now)
    {
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            if (destroyQueue[i].DueTime <= now) return true;
        }
        return false;
    }

    /// <summary>Destroys an object and its subtree at once (scene loads, end of frame).</summary>
    internal void DestroyNow(SceneObject root)
    {
        if (!root.IsAlive || root.Dying) return;
        scratchObjects.Clear();
        CollectSubtree(root.Transform, scratchObjects);
        // Copy: destroyed hooks may destroy further objects, which reuses the scratch list.
        var doomed = scratchObjects.ToArray();
        scratchObjects.Clear();
        // A hook that destroys its own object, or a sibling, at once must not start this over.
        foreach (var so in doomed) so.Dying = true;
        // Disabled hooks run across the whole subtree before its first destroyed hook, while its
        // objects still count as alive.
        foreach (var so in doomed)
        {
            var list = so.Components;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsAlive && c.Created && c.Enabled && so.ActiveInHierarchy) CallHook(c, Hook.Disabled);
            }
        }
        foreach (var so in doomed)
        {
            var list = so.Components;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.IsAlive) continue;
                // A component whose object was never active has had no created hook, so it gets no
                // destroyed hook, but it is still marked dead.
                if (c.Created) CallHook(c, Hook.Destroyed);
                c.MarkDead();
            }
        }
        foreach (var so in doomed) so.MarkDead();
        root.Transform.DetachForDestroy();
        objectsDirty = true;
        componentsDirty = true;
    }

    internal void DestroyNow(Component c)
    {
        if (!c.IsAlive) return;
        var so = c.SceneObject;
        if (so.Dying) return; // its object's destroy is under way and takes it along
        if (c.Created && c.Enabled && so.ActiveInHierarchy) CallHook(c, Hook.Disabled);
        if (c.Created) CallHook(c, Hook.Destroyed);
        c.MarkDead();
        so.RemoveComponentNow(c);
        componentsDirty = true;
    }

    private static void CollectSubtree(Transform t, List<SceneObject> into)
    {
        into.Add(t.SceneObject);
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) CollectSubtree(kids[i], into);
    }

    /// <summary>
    /// RemoveAll keeps the survivors in order, which the creation-order searches rely on.
    /// </summary>
    private void CompactLists()
    {
        if (componentsDirty)
        {
            componentsDirty = false;
            components.RemoveAll(static c => !c.IsAlive);
            // A component can die before the first-frame phase moves it to the main list.
            addedComponents.RemoveAll(static c => !c.IsAlive);
            Routines.EndDeadHosts();
        }
        if (objectsDirty)
        {
            objectsDirty = false;
            objects.RemoveAll(static o => !o.IsAlive);
        }
    }
}

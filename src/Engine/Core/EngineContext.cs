namespace NimboRacer.Engine;

/// <summary>
/// One engine instance: the scene hierarchy, the frame loop and the per-instance services (time, log,
/// random, scenes, routines). A host creates it and calls <see cref="RunFrame"/> once a frame; the
/// static accessors (<see cref="Time"/>, <see cref="Log"/>, <see cref="Rng"/>, ...) read the current instance.
/// </summary>
public sealed partial class EngineContext
{
    [ThreadStatic] private static EngineContext? current;

    private readonly List<SceneObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Component> addedComponents = new();
    private readonly List<Component> firstFrameQueue = new();
    private readonly List<Component> firstFrameBatch = new();
    private readonly List<Component> deferredCreated = new();
    private readonly List<SceneObject> scratchObjects = new();
    private readonly List<List<Component>> createdBatches = new();
    private int createDepth;
    private readonly List<Component> scratchComponents = new();
    private int deferDepth;
    private bool objectsDirty;
    private bool componentsDirty;

    /// <summary>Creates an instance and makes it current on this thread.</summary>
    public EngineContext(int seed = 0)
    {
        Repeats = new RepeatedLog(Log);
        Time = new TimeState(Repeats);
        Random = new RandomGenerator(seed);
        Routines = new RoutineScheduler(this);
        Messages = new MessageDispatcher(this);
        MakeCurrent();
    }

    /// <summary>The engine instance running on this thread.</summary>
    public static EngineContext Current =>
        current ?? throw new InvalidOperationException("No engine instance is running on this thread: create a host first.");

    /// <summary>The engine instance running on this thread, or null when there is none.</summary>
    public static EngineContext? CurrentOrNull => current;

    /// <summary>Makes this instance the one the static accessors read on this thread (each frame does this itself).</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Detaches this instance from the thread if it is the current one.</summary>
    public void ReleaseCurrent()
    {
        if (ReferenceEquals(current, this)) current = null;
    }

    public TimeState Time { get; }
    public Logger Log { get; } = new();

    /// <summary>Writes failures that repeat every frame in full a few times, then as a count once a second.</summary>
    internal RepeatedLog Repeats { get; }
    public RandomGenerator Random { get; }
    public ScreenState Screen { get; } = new();
    public SceneRegistry Scenes { get; } = new();

    /// <summary>The textures, meshes, clips and templates this instance owns; they go with it.</summary>
    public AssetStore Assets { get; } = new();
    public RoutineScheduler Routines { get; }
    public MessageDispatcher Messages { get; }

    /// <summary>The game's typed state for this instance (see <see cref="StateSlots"/>).</summary>
    public StateSlots Slots { get; } = new();

    /// <summary>The persistent key/value store; in memory until a host sets a file-backed one.</summary>
    public IPreferenceStore Preferences { get; set; } = new MemoryPreferenceStore();

    /// <summary>Live scene objects in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    internal bool InEndOfFramePhase { get; private set; }

    // ------------------------------------------------------------------
    // The frame, top to bottom. Keep this the single place that orders the phases (see docs/engine.md).
    // ------------------------------------------------------------------

    /// <summary>
    /// Runs one frame: (1) apply a scene load requested during the previous frame; (2) advance time,
    /// capped at 1/3 s and scaled; (3) first-frame hooks of components that have not had theirs;
    /// (4) as many fixed physics steps as the accumulated scaled time allows, each followed by contact
    /// detection, at most <see cref="TimeState.MaximumStepsPerFrame"/>; (5) every-frame hooks; (6) routines waiting for a frame, seconds or a condition, and
    /// delayed calls, then animation sampling and audio time; (7) after-all hooks; (8) drawing, by the
    /// backend through <paramref name="draw"/>; (9) end-of-frame routines; (10) removal of destroyed
    /// objects, whose destroyed hooks run then, and the counts of repeated failures that are due.
    /// </summary>
    public void RunFrame(float rawDeltaSeconds, Action? draw = null)
    {
        MakeCurrent();
        ApplyPendingSceneLoad();                 // 1
        Time.Advance(rawDeltaSeconds, Hold.IsHeld); // 2
        Modal.BeginFrame();
        RunFirstFrameHooks();                    // 3
        RunPhysicsSteps();                       // 4
        RunHook(Hook.Frame);                     // 5
        Routines.ResumeFrameWaits();             // 6
        Messages.RunDue();
        Animations.Sample(Time.ScaledDelta, Time.FrameCount);
        Audio.Advance(Time.UnscaledDeltaTime, Time.FrameCount);
        RunHook(Hook.LateFrame);                 // 7
        draw?.Invoke();                          // 8
        InEndOfFramePhase = true;                // 9
        Routines.ResumeEndOfFrame();
        InEndOfFramePhase = false;
        ProcessDestroyQueue();                   // 10
        Repeats.Flush(Time.RealtimeSinceStartup);
    }

    private void RunPhysicsSteps()
    {
        float step = Time.FixedDeltaTime;
        for (int steps = 0; Time.FixedAccumulator >= step; steps++)
        {
            if (steps == TimeState.MaximumStepsPerFrame)
            {
                Time.DropDueSteps();
                break;
            }
            Time.FixedAccumulator -= step;
            Time.InPhysicsStep = true;
            RunHook(Hook.PhysicsStep);
            physicsWorld?.Step();
            Time.InPhysicsStep = false;
        }
    }

    /// <summary>How often one phase repeats while its own hooks keep adding work; past it the rest waits for the next frame (or survives a scene load) and a warning says so.</summary>
    private const int FirstFramePasses = 16, DestroyPasses = 8, UnloadPasses = 8;

    private void RunFirstFrameHooks()
    {
        JoinAddedComponents();
        // Hooks may create components that need their own first frame before any every-frame hook.
        for (int pass = 0; firstFrameQueue.Count > 0; pass++)
        {
            if (pass == FirstFramePasses)
            {
                WarnRepeatLimit(0, $"First-frame hooks kept creating components for {FirstFramePasses} passes; {firstFrameQueue.Count} wait for the next frame.");
                break;
            }
            firstFrameBatch.Clear();
            firstFrameBatch.AddRange(firstFrameQueue);
            firstFrameQueue.Clear();
            for (int i = 0; i < firstFrameBatch.Count; i++)
            {
                var c = firstFrameBatch[i];
                c.FirstFrameQueued = false;
                if (c.FirstFrameDone || !c.IsAlive) continue;
                if (!c.IsActiveAndEnabled) continue; // queued again when it is enabled
                c.FirstFrameDone = true;
                CallHook(c, Hook.FirstFrame);
            }
            JoinAddedComponents();
        }
        firstFrameBatch.Clear();
    }

    private void RunHook(Hook hook)
    {
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.FirstFrameDone && c.IsActiveAndEnabled) CallHook(c, hook);
        }
    }

    internal void CallHook(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Created: c.OnCreated(); break;
                case Hook.Enabled: c.OnEnabled(); break;
                case Hook.Disabled: c.OnDisabled(); break;
                case Hook.FirstFrame: c.OnFirstFrame(); break;
                case Hook.Frame: c.OnFrame(); break;
                case Hook.PhysicsStep: c.OnPhysicsStep(); break;
                case Hook.LateFrame: c.OnLateFrame(); break;
                case Hook.Destroyed: c.OnDestroyed(); break;
                case Hook.SceneLoaded: c.OnSceneLoaded(); break;
            }
        }
        catch (Exception ex)
        {
            ReportFailure(c, (int)hook, ex, $"{hook} hook of {c} threw: ");
        }
    }

    /// <summary>
    /// Logs a hook, routine or call that threw as <paramref name="what"/> followed by the exception; the same
    /// failure of the same component type is counted once it repeats.
    /// </summary>
    internal void ReportFailure(Component c, int kind, Exception ex, string what) =>
        Repeats.Write(LogLevel.Error, new RepeatKey(c.GetType(), kind, ex.GetType(), ex.Message), what, ex, Time.RealtimeSinceStartup);

    private void WarnRepeatLimit(int phase, string message) =>
        Repeats.Write(LogLevel.Warning, new RepeatKey(typeof(EngineContext), phase, null, "repeat limit"), message, Time.RealtimeSinceStartup);

    // ------------------------------------------------------------------
    // Object and component registration
    // ------------------------------------------------------------------

    internal void Register(SceneObject so) => objects.Add(so);

    internal void OnComponentAdded(Component c)
    {
        addedComponents.Add(c);
        if (deferDepth > 0)
        {
            deferredCreated.Add(c);
            return;
        }
        if (c.SceneObject.ActiveInHierarchy) Create(c);
    }

    private void Create(Component c)
    {
        c.Created = true;
        CallHook(c, Hook.Created);
        if (c.IsActiveAndEnabled)
        {
            CallHook(c, Hook.Enabled);
            QueueFirstFrame(c);
        }
    }

    internal void QueueFirstFrame(Component c)
    {
        if (c.FirstFrameDone || c.FirstFrameQueued) return;
        c.FirstFrameQueued = true;
        firstFrameQueue.Add(c);
    }

    internal void OnActiveChanged(SceneObject so, bool active)
    {
        // A snapshot: a component that a hook adds here is created (and enabled) by AddComponent itself,
        // and must not be enabled a second time by this loop.
        var list = so.Components;
        int count = list.Count;
        if (count == 0) return;
        var snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        for (int i = 0; i < count; i++) snapshot[i] = list[i];
        try
        {
            for (int i = 0; i < count; i++) ApplyActiveChange(snapshot[i], active);
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            System.Buffers.ArrayPool<Component>.Shared.Return(snapshot);
        }
    }

    private void ApplyActiveChange(Component c, bool active)
    {
        // A hook earlier in the loop may have destroyed this one or flipped the object back.
        if (!c.IsAlive || c.SceneObject.ActiveInHierarchy != active) return;
        if (active)
        {
            if (!c.Created)
            {
                if (deferDepth == 0) Create(c);
            }
            else if (c.Enabled)
            {
                CallHook(c, Hook.Enabled);
                QueueFirstFrame(c);
            }
        }
        else if (c.Created && c.Enabled)
        {
            CallHook(c, Hook.Disabled);
        }
    }

    /// <summary>Holds back created and enabled hooks until the matching <see cref="EndDeferredHooks"/>, so a recipe can finish its tree first.</summary>
    public void BeginDeferredHooks() => deferDepth++;

    /// <summary>Components whose created hooks are held back, in the order they were added.</summary>
    internal IReadOnlyList<Component> DeferredCreated => deferredCreated;

    /// <summary>Ends a <see cref="BeginDeferredHooks"/> section; the outermost end runs the held-back created and enabled hooks in the order the components were added.</summary>
    public void EndDeferredHooks()
    {
        if (deferDepth == 0) throw new InvalidOperationException("EndDeferredHooks without BeginDeferredHooks.");
        if (--deferDepth > 0 || deferredCreated.Count == 0) return;
        // A list of its own per nesting depth (created hooks may instantiate more); kept for reuse.
        if (createDepth == createdBatches.Count) createdBatches.Add(new List<Component>());
        var batch = createdBatches[createDepth++];
        batch.AddRange(deferredCreated);
        deferredCreated.Clear();
        try
        {
            for (int i = 0; i < batch.Count; i++)
            {
                var c = batch[i];
                if (c.IsAlive && !c.Created && c.SceneObject.IsAlive && c.SceneObject.ActiveInHierarchy) Create(c);
            }
        }
        finally
        {
            batch.Clear();
            createDepth--;
        }
    }

    private void JoinAddedComponents()
    {
        if (addedComponents.Count == 0) return;
        components.AddRange(addedComponents);
        addedComponents.Clear();
    }

    internal int RootIndexOf(SceneObject so)
    {
        int index = 0;
        foreach (var o in objects)
        {
            if (!o.IsAlive || o.Transform.Parent is not null) continue;
            if (ReferenceEquals(o, so)) return index;
            index++;
        }
        return -1;
    }
}

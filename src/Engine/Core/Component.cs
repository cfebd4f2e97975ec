namespace NimboRacer.Engine;

/// <summary>
/// Base of every component. Lifecycle hooks are virtual methods the engine calls in the frame order
/// documented on <see cref="EngineContext.RunFrame"/>; a hook that throws is logged and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    private SceneObject? owner;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"Component {GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    internal EngineContext Context => SceneObject.Context;

    internal bool Created { get; set; }
    internal bool FirstFrameDone { get; set; }
    internal bool DestroyQueued { get; set; }
    internal bool FirstFrameQueued { get; set; }

    /// <summary>A disabled component gets no per-frame hooks; for colliders and renderers it also stops their effect.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsAlive || owner is null || !Created || !owner.ActiveInHierarchy) return;
            if (value)
            {
                Context.CallHook(this, Hook.Enabled);
                Context.QueueFirstFrame(this);
            }
            else
            {
                Context.CallHook(this, Hook.Disabled);
            }
        }
    }

    /// <summary>True when enabled, alive and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && IsAlive && owner is not null && owner.ActiveInHierarchy;

    internal void Attach(SceneObject so) => owner = so;

    /// <summary>A detached copy of the fields as a recipe set them, kept by a pooled template's copy.</summary>
    internal Component ClonePrototype() => (Component)MemberwiseClone();

    /// <summary>Back to the state of <paramref name="prototype"/>, as a component no hook has seen yet.</summary>
    internal void ResetForPool(Component prototype, Action<Component, Component> copyFields)
    {
        Revive();
        enabled = prototype.enabled;
        Created = FirstFrameDone = DestroyQueued = FirstFrameQueued = false;
        copyFields(this, prototype);
        OnPoolReset();
    }

    /// <summary>Clears state held in read-only members, which the field copy of a pooled copy leaves alone.</summary>
    internal virtual void OnPoolReset() { }

    /// <summary>
    /// While its pooled copy waits (<paramref name="change"/> +1 when parked, -1 when handed out), the engine list
    /// this component joins keeps room for it, so the copy coming back mid-race grows no list.
    /// </summary>
    internal virtual void KeepRoomWhileParked(EngineContext context, int change) { }

    // ---- Lifecycle hooks ----

    /// <summary>Called once when the component comes to life (at once, or when its object is first activated).</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Called when the component becomes enabled on an active object (first right after <see cref="OnCreated"/>).</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Called when the component stops being enabled on an active object, and before <see cref="OnDestroyed"/>.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Called once, before the first <see cref="OnFrame"/>.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Called every frame.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Called every fixed physics step.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Called every frame after all per-frame work and routines.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>Called when the component or its object is removed.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Called on every live component after a scene has been loaded and built.</summary>
    protected internal virtual void OnSceneLoaded() { }

    /// <summary>A solid contact with another collider began.</summary>
    protected internal virtual void OnContactEnter(Collider other) { }

    /// <summary>A solid contact with another collider ended.</summary>
    protected internal virtual void OnContactExit(Collider other) { }

    /// <summary>A trigger overlap with another collider began.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A trigger overlap with another collider ended.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    // ---- Conveniences ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a routine hosted on this component; its first step runs inside this call.</summary>
    public RoutineHandle StartRoutine(System.Collections.IEnumerator routine) => Context.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => Context.Routines.Stop(handle);

    /// <summary>Stops every routine hosted on this component.</summary>
    public void StopAllRoutines() => Context.Routines.StopAll(this);

    /// <summary>Calls the method named <paramref name="methodName"/> on this component after <paramref name="delay"/> seconds of scaled time.</summary>
    public void CallLater(string methodName, float delay) => Context.Messages.CallLater(this, methodName, delay);

    /// <summary>Finds <paramref name="methodName"/> now (see <see cref="MessageDispatcher.Prepare"/>), so its first <see cref="CallLater"/> costs no lookup.</summary>
    public void PrepareCallLater(string methodName) => Context.Messages.Prepare(GetType(), methodName);

    /// <summary>Cancels pending delayed calls of this component (all, or only those of one method).</summary>
    public void CancelCallLater(string? methodName = null) => Context.Messages.Cancel(this, methodName);

    public bool IsCallPending(string methodName) => Context.Messages.IsPending(this, methodName);

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}

/// <summary>The lifecycle hooks, for the engine's dispatcher.</summary>
internal enum Hook
{
    Created,
    Enabled,
    Disabled,
    FirstFrame,
    Frame,
    PhysicsStep,
    LateFrame,
    Destroyed,
    SceneLoaded,
}

namespace NimboRacer.Engine;

/// <summary>
/// A node of the scene hierarchy: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// Creating one adds it to the running engine's current scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;

    /// <summary>Creates an object at the top of the hierarchy of the current engine's scene.</summary>
    public SceneObject(string name = "SceneObject") : this(EngineContext.Current, name) { }

    /// <summary>Creates an object at the top of the hierarchy of <paramref name="context"/>'s scene.</summary>
    public SceneObject(EngineContext context, string name)
    {
        Context = context;
        Name = name;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
        context.Register(this);
    }

    internal EngineContext Context { get; }

    public Transform Transform { get; }

    /// <summary>Free-form tag used by lookups; empty by default.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Layer index 0..31; names live in <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), $"Layer {value} is outside 0..31.");
            layer = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True when the object outlives scene loads (set on it or on its root).</summary>
    public bool SurvivesSceneLoad => Transform.Root.SceneObject.keepAcrossScenes;

    private bool keepAcrossScenes;

    internal bool DestroyQueued { get; set; }

    /// <summary>The pooled template's copy this object belongs to, if any.</summary>
    internal PooledCopy? PoolCopy { get; set; }

    /// <summary>Back to life with the recipe's name, tag, layer and flag, detached; see <see cref="RefreshActiveForPool"/>.</summary>
    internal void ReviveForPool(string name, string tag, int layer, bool active)
    {
        Revive();
        Dying = false;
        DestroyQueued = false;
        keepAcrossScenes = false;
        Name = name;
        Tag = tag;
        this.layer = layer;
        activeSelf = active;
    }

    /// <summary>Sets the hierarchy flag from the parent's, without hooks: they run as for a fresh copy.</summary>
    internal void RefreshActiveForPool() =>
        ActiveInHierarchy = activeSelf && (Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy);

    /// <summary>Set while the object's disabled and destroyed hooks run, before it is marked dead.</summary>
    internal bool Dying { get; set; }

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Marks this object's root to survive scene loads.</summary>
    public void KeepAcrossScenes()
    {
        var root = Transform.Root.SceneObject;
        root.keepAcrossScenes = true;
    }

    /// <summary>Sets the object's own active flag; components of objects that become active or inactive in the hierarchy get their enabled or disabled hooks at once (created first, if they never were).</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        RefreshActive(was);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    // ---- Components ----

    /// <summary>Adds a new component; its created and enabled hooks run at once when the object is active (after the recipe, inside a template).</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made elsewhere (for recipes that set fields before the created hook).</summary>
    public T AddComponent<T>(T component) where T : Component => (T)Attach(component);

    public Component AddComponent(Component component) => Attach(component);

    private Component Attach(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!IsAlive) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        component.Name = Name;
        component.Attach(this);
        components.Add(component);
        Context.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds a new component of a concrete component type.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>The first live component of type T (derived types included), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && components[i].IsAlive) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>All live components of type T on this object, appended to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && components[i].IsAlive) results.Add(t);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>The first component of type T on this object or its descendants, depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = kids[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All components of type T on this object and its descendants, depth first in sibling order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The first component of type T on this object or its nearest ancestor that has one, or null.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Removes a component at the end of the frame (same as destroying it).</summary>
    public void RemoveComponent(Component component) => Destroy(component);

    /// <summary>Calls the method named <paramref name="message"/> on every component of this object that has one; nobody handling it is fine.</summary>
    public void SendMessage(string message, object? argument = null) => Context.Messages.Send(this, message, argument);

    // ---- Lookups over all loaded scenes ----

    /// <summary>The first active object with this exact name, or null.</summary>
    public static SceneObject? Find(string name) => EngineContext.Current.FindByName(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => EngineContext.Current.FindByTag(tag);

    /// <summary>Every active object with this tag.</summary>
    public static SceneObject[] FindAllWithTag(string tag) => EngineContext.Current.FindAllByTag(tag);

    /// <summary>The first component of type T on an object in the loaded scenes (active and enabled only unless asked).</summary>
    public static T? FindComponent<T>(bool includeInactive = false) where T : class =>
        EngineContext.Current.FindComponent<T>(includeInactive);

    /// <summary>Every component of type T on objects in the loaded scenes (active and enabled only unless asked).</summary>
    public static T[] FindComponents<T>(bool includeInactive = false) where T : class =>
        EngineContext.Current.FindComponents<T>(includeInactive);

    /// <summary>Destroys an object (with its children) or a component at the end of this frame, or after <paramref name="delay"/> seconds.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || !target.IsAlive) return;
        switch (target)
        {
            case SceneObject so: so.Context.QueueDestroy(so, delay); break;
            case Component c: c.Context.QueueDestroy(c, delay); break;
            default: target.Release(); break;
        }
    }

    /// <summary>
    /// Destroys at once, running disabled and destroyed hooks now. For the few places that must not let
    /// the target live to the end of the frame (a duplicate component removing itself).
    /// </summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || !target.IsAlive) return;
        switch (target)
        {
            case SceneObject so: so.Context.DestroyNow(so); break;
            case Component c: c.Context.DestroyNow(c); break;
            default: target.Release(); break;
        }
    }

    // ---- Internals ----

    internal void RemoveComponentNow(Component c) => components.Remove(c);

    internal void OnParentChanged(bool wasActive) => RefreshActive(wasActive);

    private void RefreshActive(bool wasActive)
    {
        var parent = Transform.Parent;
        bool now = activeSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
        if (now == wasActive)
        {
            ActiveInHierarchy = now;
            return;
        }
        PropagateActive(now);
    }

    private void PropagateActive(bool now)
    {
        // Children whose own flag is off stay inactive either way.
        ActiveInHierarchy = now;
        Context.OnActiveChanged(this, now);
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].SceneObject;
            if (child.activeSelf && child.ActiveInHierarchy != now) child.PropagateActive(now);
        }
    }
}

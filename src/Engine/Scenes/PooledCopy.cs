using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

namespace NimboRacer.Engine;

/// <summary>
/// One copy of a pooled template, as its recipe built it: the objects in depth-first order with their
/// components in the order they were added, and what each looked like before any hook ran, so a destroyed
/// copy can come back exactly as a fresh one.
/// </summary>
internal sealed class PooledCopy
{
    private readonly struct ObjectState(SceneObject so)
    {
        public readonly string Name = so.Name, Tag = so.Tag;
        public readonly int Layer = so.Layer, Children = so.Transform.ChildCount;
        public readonly bool Active = so.ActiveSelf;
        public readonly Vector3 LocalPosition = so.Transform.LocalPosition, LocalScale = so.Transform.LocalScale;
        public readonly Quaternion LocalRotation = so.Transform.LocalRotation;
    }

    private readonly SceneObject[] objects;
    private readonly ObjectState[] states;
    private readonly Component[] components;
    private readonly Component[] prototypes;
    private readonly int[] componentCounts;

    public PooledCopy(Template template, SceneObject root, IReadOnlyList<Component> addedInOrder, int firstAdded)
    {
        Template = template;
        var list = new List<SceneObject>();
        Collect(root.Transform, list);
        objects = list.ToArray();
        states = new ObjectState[objects.Length];
        componentCounts = new int[objects.Length];
        for (int i = 0; i < objects.Length; i++)
        {
            states[i] = new ObjectState(objects[i]);
            componentCounts[i] = objects[i].Components.Count;
            objects[i].PoolCopy = this;
        }
        var own = new List<Component>();
        for (int i = firstAdded; i < addedInOrder.Count; i++)
        {
            var c = addedInOrder[i];
            if (ReferenceEquals(c.SceneObject.PoolCopy, this)) own.Add(c);
        }
        components = own.ToArray();
        prototypes = new Component[components.Length];
        for (int i = 0; i < components.Length; i++)
        {
            prototypes[i] = components[i].ClonePrototype();
            // Compiled now, with the copy: not in the frame that first hands a copy of this kind out again.
            _ = FieldCopier.For(components[i].GetType());
        }
    }

    public Template Template { get; }

    public SceneObject Root => objects[0];

    /// <summary>Frame and physics step of the destroy; the copy is handed out again only after both have moved on.</summary>
    public int ParkedFrame, ParkedStep;

    /// <summary>
    /// True when the destroyed tree is still the recipe's: same objects under the same parents, the same
    /// components. Children added later (a mark hung under a car) are dropped from it here, as they are dead.
    /// </summary>
    public bool TryPark()
    {
        int next = 1;
        for (int i = 0; i < objects.Length; i++)
        {
            var so = objects[i];
            if (so.Components.Count != componentCounts[i]) return false;
            var kids = so.Transform.Children;
            int recorded = states[i].Children;
            // Recorded children come first in sibling order; anything after them joined later.
            for (int k = 0; k < recorded; k++)
            {
                if (k >= kids.Count || !ReferenceEquals(kids[k].SceneObject.PoolCopy, this)) return false;
            }
            next += recorded;
        }
        if (next != objects.Length) return false;
        for (int i = 0; i < objects.Length; i++) objects[i].Transform.DropChildrenFrom(states[i].Children);
        return true;
    }

    /// <summary>Brings the tree back to life as the recipe left it; the caller runs the hooks (deferred).</summary>
    public void Revive(EngineContext context)
    {
        for (int i = 0; i < objects.Length; i++)
        {
            var so = objects[i];
            ref readonly var s = ref states[i];
            so.ReviveForPool(s.Name, s.Tag, s.Layer, s.Active);
            so.Transform.LocalPosition = s.LocalPosition;
            so.Transform.LocalRotation = s.LocalRotation;
            so.Transform.LocalScale = s.LocalScale;
            context.Register(so);
        }
        // Depth-first order: a parent's flag is settled before its children read it.
        for (int i = 0; i < objects.Length; i++) objects[i].RefreshActiveForPool();
        for (int i = 0; i < components.Length; i++)
        {
            components[i].ResetForPool(prototypes[i], FieldCopier.For(components[i].GetType()));
            context.OnComponentAdded(components[i]);
        }
    }

    // The parent it had when it was parked keeps room for it (see Transform.ParkedChildren).
    private Transform? lastParent;

    /// <summary>Into the pool: its old parent and the engine lists its components join keep room for it.</summary>
    public void LeftParent(Transform? parent, EngineContext context)
    {
        lastParent = parent;
        if (parent is not null) parent.ParkedChildren++;
        KeepRoom(context, +1);
    }

    /// <summary>Out of the pool again: its old parent and the engine lists no longer keep room for it.</summary>
    public void Unpark(EngineContext context)
    {
        KeepRoom(context, -1);
        if (lastParent is null) return;
        lastParent.ParkedChildren = Math.Max(0, lastParent.ParkedChildren - 1);
        lastParent = null;
    }

    private void KeepRoom(EngineContext context, int change)
    {
        for (int i = 0; i < components.Length; i++) components[i].KeepRoomWhileParked(context, change);
    }

    /// <summary>Cancels what its components left pending, so nothing from the last life reaches the next.</summary>
    public void Forget(EngineContext context)
    {
        for (int i = 0; i < components.Length; i++) context.Messages.Cancel(components[i], null);
    }

    private static void Collect(Transform t, List<SceneObject> into)
    {
        into.Add(t.SceneObject);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>Copies a component type's own writable fields (its subclasses' and its own, not the base bookkeeping) from one instance to another.</summary>
    private static class FieldCopier
    {
        // The same for every engine instance: derived from the type alone.
        private static readonly ConcurrentDictionary<Type, Action<Component, Component>> Copiers = new();

        public static Action<Component, Component> For(Type type) => Copiers.GetOrAdd(type, Build);

        // Emitted straight as IL: the expression compiler would load a large library and JIT itself for a few loads and stores.
        private static Action<Component, Component> Build(Type type)
        {
            var method = new DynamicMethod("CopyFields_" + type.Name, null, [typeof(Component), typeof(Component)], typeof(FieldCopier).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Read-only fields never change after construction, so they already hold the recipe's value.
                    if (f.IsInitOnly) continue;
                    il.Emit(OpCodes.Ldarg_0);
                    il.Emit(OpCodes.Castclass, type);
                    il.Emit(OpCodes.Ldarg_1);
                    il.Emit(OpCodes.Castclass, type);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Stfld, f);
                }
            }
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Action<Component, Component>>();
        }
    }
}

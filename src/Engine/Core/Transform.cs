using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent,
/// and the ordered list of its children. World values are cached and recomputed only after a change.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The scene object this transform places.</summary>
    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    /// <summary>The parent, or null at the top of the hierarchy; change it with <see cref="SetParent"/>.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The topmost ancestor, or this transform when it has no parent.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    /// <summary>Children in sibling order.</summary>
    public IReadOnlyList<Transform> Children => children;

    public Transform GetChild(int index) => children[index];

    /// <summary>Position relative to the parent (the world position at the top).</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent; normalised when set.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EngineMath.ToEuler(localRotation);
        set => LocalRotation = EngineMath.FromEuler(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => EngineMath.ToEuler(Rotation);
        set => Rotation = EngineMath.FromEuler(value);
    }

    /// <summary>Local-to-world matrix (row vectors: v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return worldMatrix;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set
        {
            LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Rotates by Euler angles in degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * EngineMath.FromEuler(eulerDegrees);

    /// <summary>Turns so that +z points at the target, keeping <paramref name="worldUp"/> up.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = EngineMath.LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, other)) return true;
        }
        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (or to the top when null), at the end of its children.
    /// With <paramref name="keepWorldPlacement"/> the world position, rotation and scale stay as they were.
    /// </summary>
    /// <exception cref="InvalidOperationException">The parent is this transform's own descendant or has been destroyed.</exception>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        // Under a destroyed object the child would be skipped by every later destroy and scene load, yet run on.
        if (parent is not null && !parent.SceneObject.IsAlive)
            throw new InvalidOperationException($"Cannot parent '{Name}' under '{parent.Name}': that object has been destroyed.");
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;

        Parent?.children.Remove(this);
        Parent = parent;
        parent?.AddChild(this);

        if (keepWorldPlacement)
        {
            if (parent is null)
            {
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var inv);
                localPosition = Vector3.Transform(worldPos, inv);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        SceneObject.OnParentChanged(wasActive);
    }

    public int GetSiblingIndex() => Parent is null ? SceneObject.Context.RootIndexOf(SceneObject) : Parent.children.IndexOf(this);

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        var list = Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The first direct child with this exact name, or null.</summary>
    public Transform? FindChild(string name)
    {
        foreach (var c in children)
        {
            if (string.Equals(c.Name, name, StringComparison.Ordinal)) return c;
        }
        return null;
    }

    /// <summary>Pooled copies that were children here when they went back to their pool, and may come back here.</summary>
    internal int ParkedChildren { get; set; }

    // Room is kept for the parked copies too: one that comes back from its pool then finds its place without the list growing.
    private void AddChild(Transform child)
    {
        int wanted = children.Count + 1 + ParkedChildren;
        if (children.Capacity < wanted) children.EnsureCapacity(wanted);
        children.Add(child);
    }

    internal void DetachForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>Lets go of the children from <paramref name="index"/> on (dead ones, when a pooled copy is parked).</summary>
    internal void DropChildrenFrom(int index)
    {
        for (int i = children.Count - 1; i >= index; i--)
        {
            children[i].Parent = null;
            children.RemoveAt(i);
        }
    }

    private void MarkDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
        }
        else
        {
            worldMatrix = local * Parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }
        worldDirty = false;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}

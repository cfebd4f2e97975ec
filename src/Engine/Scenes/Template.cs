using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>
/// A named, reusable recipe for a scene object tree with its components and settings, plus a stored
/// placement. The recipe builds the whole tree before any created hook runs, so it may set fields
/// and wire references between the parts it makes.
/// </summary>
public sealed class Template : EngineObject
{
    private readonly Func<SceneObject> recipe;

    /// <param name="name">Template name; copies are named after it with "(Clone)".</param>
    /// <param name="recipe">Builds the tree and returns its root.</param>
    /// <param name="position">Stored world position of a copy made without one.</param>
    /// <param name="rotation">Stored world rotation of a copy made without one.</param>
    public Template(string name, Func<SceneObject> recipe, Vector3 position = default, Quaternion? rotation = null)
    {
        Name = name;
        this.recipe = recipe ?? throw new ArgumentNullException(nameof(recipe));
        Position = position;
        Rotation = rotation ?? Quaternion.Identity;
    }

    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; }

    /// <summary>
    /// Destroyed copies are kept and handed out again instead of built anew, so a spawner that makes and removes
    /// copies all the time allocates nothing. A copy from the pool is a fresh copy to everything that can tell:
    /// the recipe's fields, names, flags and placements come back, and every hook runs again in the usual order.
    /// A destroyed copy reads as destroyed until it is handed out; a copy whose tree was changed (a child moved
    /// away, a component added or removed) is not kept. Only for copies nobody holds on to after destroying them.
    /// </summary>
    public bool Pooled { get; set; }

    private readonly List<PooledCopy> parked = new();
    private int copiesMade;
    private string? cloneName, cloneNameOf;

    // Made once per name: a spawner's copies all share it.
    private string CloneName()
    {
        if (!ReferenceEquals(cloneNameOf, Name)) (cloneName, cloneNameOf) = (Name + "(Clone)", Name);
        return cloneName!;
    }

    /// <summary>Copies waiting in the pool.</summary>
    public int PooledCount => parked.Count;

    internal void Park(PooledCopy copy, EngineContext context)
    {
        copy.ParkedFrame = context.Time.FrameCount;
        copy.ParkedStep = context.PhysicsWorld.StepStamp;
        parked.Add(copy);
    }

    // The oldest one whose destroy every part of the engine has caught up with (the physics step sweeps its dead).
    private PooledCopy? TakeParked(EngineContext context)
    {
        for (int i = 0; i < parked.Count; i++)
        {
            var copy = parked[i];
            if (copy.Root.Context != context)
            {
                parked.RemoveAt(i--);
                continue;
            }
            if (copy.ParkedFrame >= context.Time.FrameCount || copy.ParkedStep == context.PhysicsWorld.StepStamp) continue;
            parked.RemoveAt(i);
            return copy;
        }
        return null;
    }

    /// <summary>
    /// Builds copies now, while a scene loads, until the pool holds <paramref name="copies"/>, so the frames that
    /// later hand them out build nothing. Each copy lives and is destroyed at once, its hooks run as for any copy.
    /// Made under <paramref name="parent"/>, the parent the game puts them under, so it keeps room for them.
    /// </summary>
    public void FillPool(int copies, Transform? parent = null)
    {
        if (!Pooled || !IsAlive) return;
        int missing = copies - parked.Count;
        if (missing <= 0) return;
        var made = new SceneObject[missing];
        for (int i = 0; i < missing; i++) made[i] = Instantiate(parent);
        for (int i = 0; i < missing; i++) SceneObject.DestroyImmediate(made[i]);
    }

    public override void Release()
    {
        parked.Clear();
        base.Release();
    }

    /// <summary>A copy at the stored placement, at the top of the hierarchy.</summary>
    public SceneObject Instantiate() => Instantiate(Position, Rotation, null);

    /// <summary>A copy at the stored placement under <paramref name="parent"/>, keeping that world placement.</summary>
    public SceneObject Instantiate(Transform? parent) => Instantiate(Position, Rotation, parent);

    /// <summary>A copy at a world position and rotation, optionally under a parent (keeping world placement).</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!IsAlive) throw new InvalidOperationException($"Template '{Name}' has been released.");
        var ctx = EngineContext.Current;
        ctx.BeginDeferredHooks();
        SceneObject root;
        try
        {
            if (Pooled && TakeParked(ctx) is { } copy)
            {
                copy.Unpark(ctx);
                copy.Revive(ctx);
                root = copy.Root;
            }
            else
            {
                int firstAdded = ctx.DeferredCreated.Count;
                root = recipe();
                if (Pooled)
                {
                    _ = new PooledCopy(this, root, ctx.DeferredCreated, firstAdded);
                    // Room for every copy there is, taken now while a copy is being built: parking one later never grows the pool.
                    parked.EnsureCapacity(++copiesMade);
                }
            }
            root.Name = CloneName();
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            if (parent is not null) root.Transform.SetParent(parent, keepWorldPlacement: true);
        }
        finally
        {
            ctx.EndDeferredHooks();
        }
        return root;
    }
}

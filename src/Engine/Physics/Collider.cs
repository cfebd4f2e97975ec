using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>
/// Base of the 3D colliders. A trigger reports overlaps instead of solid contacts. Shapes follow the
/// object's world matrix: its position, its turned axes and the length of each axis as the scale, so a
/// box stays an exact oriented box; a skew from a turned, non-uniformly scaled parent is not represented.
/// A disabled collider, or one on an inactive object, takes part in nothing and its contacts end silently.
/// </summary>
public abstract class Collider : Component
{
    // Only the engine's shapes derive from this: the world computes their geometry itself.
    private protected Collider() { }

    /// <summary>A trigger reports trigger hooks and is never solid; line casts skip it unless asked.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The rigid body this collider moves with: on its own object or the nearest ancestor, or null.</summary>
    public Rigidbody? AttachedRigidbody => IsAlive ? GetComponentInParent<Rigidbody>() : null;

    /// <summary>The world-space axis-aligned box around the shape as it stands now.</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        var shape = ComputeShape();
        min = shape.Min;
        max = shape.Max;
    }

    // ---- Physics world bookkeeping ----

    internal int PhysicsId { get; set; }

    /// <summary>Moves each time the collider leaves (disabled, deactivated, destroyed), so a contact from before is not carried on.</summary>
    internal int Leaves { get; private set; }

    /// <summary>
    /// Whether the collider takes part in contacts now: enabled on an active object and not destroyed. A
    /// destroy only takes effect at the end of the frame, but the game is done with the collider at once,
    /// so the later physics steps of that frame pass it over too.
    /// </summary>
    internal bool InContacts
    {
        get
        {
            if (!IsActiveAndEnabled || DestroyQueued) return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.DestroyQueued) return false;
            }
            return true;
        }
    }

    internal bool InSweep { get; set; }

    /// <summary>The shape as computed at the start of the current physics step.</summary>
    internal WorldShape Shape;

    internal Rigidbody? StepBody { get; set; }

    internal abstract WorldShape ComputeShape();

    /// <summary>Joins the physics world once, when the component comes to life.</summary>
    protected internal sealed override void OnCreated() => Context.PhysicsWorld.Add(this);

    internal sealed override void KeepRoomWhileParked(EngineContext context, int change) => context.PhysicsWorld.ParkedColliders += change;

    /// <summary>Its contacts end here, even if it is back before the next physics step.</summary>
    protected internal sealed override void OnDisabled() => Leaves++;
}

using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>
/// Base of the 2D colliders for screen UI. A shape lies in its object's local x-y plane and is seen along
/// world z, so only the world x and y of a query point matter.
/// </summary>
public abstract class Collider2D : Component
{
    private protected Collider2D() { }

    /// <summary>Offset of the shape's centre in the object's local x-y plane.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Whether the world point lies on the shape; <paramref name="z"/> is the world z of the shape's centre.</summary>
    internal abstract bool Contains(Vector2 point, out float z);

    protected internal sealed override void OnCreated() => Context.PhysicsWorld.Add(this);
}

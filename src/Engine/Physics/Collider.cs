namespace NimboRacer.Engine;

/// <summary>Base of the 3D colliders. A trigger reports overlaps instead of solid contacts.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}

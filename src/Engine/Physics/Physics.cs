using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>The current engine's 3D physics: line casts and the layer collision matrix.</summary>
public static class Physics
{
    private static PhysicsWorld World => EngineContext.Current.PhysicsWorld;

    /// <inheritdoc cref="PhysicsWorld.Linecast"/>
    public static bool Linecast(Vector3 from, Vector3 to, out LineHit hit, int layerMask = Layers.Everything, bool hitTriggers = false) =>
        World.Linecast(from, to, out hit, layerMask, hitTriggers);

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> hits a collider (see <see cref="PhysicsWorld.Linecast"/>).</summary>
    public static bool Linecast(Vector3 from, Vector3 to, int layerMask = Layers.Everything) =>
        World.Linecast(from, to, out _, layerMask);

    /// <inheritdoc cref="PhysicsWorld.IgnoreLayerCollision"/>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.IgnoreLayerCollision(a, b, ignore);

    /// <inheritdoc cref="PhysicsWorld.GetIgnoreLayerCollision"/>
    public static bool GetIgnoreLayerCollision(int a, int b) => World.GetIgnoreLayerCollision(a, b);
}

/// <summary>The current engine's 2D physics for screen UI: point queries against 2D colliders.</summary>
public static class Physics2D
{
    /// <inheritdoc cref="PhysicsWorld.OverlapPoint"/>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.Everything) =>
        EngineContext.Current.PhysicsWorld.OverlapPoint(point, layerMask);
}

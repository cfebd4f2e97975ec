using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>
/// One engine instance's physics: the live colliders, the layer collision matrix, contact tracking after
/// each fixed step and the line and point queries. Reached through <see cref="Physics"/> and <see cref="Physics2D"/>.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly EngineContext context;
    private readonly List<Collider> colliders = new();
    private readonly List<Collider2D> colliders2D = new();
    // Bit b of row a set: layers a and b never touch.
    private readonly uint[] ignoredLayers = new uint[32];
    private int nextId = 1;

    internal PhysicsWorld(EngineContext context) => this.context = context;

    /// <summary>Solid and trigger contacts currently open.</summary>
    public int ContactCount => contacts.Count;

    /// <summary>Colliders of pooled copies that wait to come back; the lists keep room for them.</summary>
    internal int ParkedColliders { get; set; }

    internal void Add(Collider c)
    {
        c.PhysicsId = nextId++;
        int wanted = colliders.Count + 1 + ParkedColliders;
        if (colliders.Capacity < wanted) colliders.EnsureCapacity(wanted);
        colliders.Add(c);
    }

    internal void Add(Collider2D c) => colliders2D.Add(c);

    // ---- Layer collision matrix ----

    /// <summary>Stops (or restarts) contacts between colliders on layers <paramref name="a"/> and <paramref name="b"/>.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (!CheckLayer(a) || !CheckLayer(b)) return;
        if (ignore)
        {
            ignoredLayers[a] |= 1u << b;
            ignoredLayers[b] |= 1u << a;
        }
        else
        {
            ignoredLayers[a] &= ~(1u << b);
            ignoredLayers[b] &= ~(1u << a);
        }
    }

    /// <summary>True when contacts between the two layers are switched off; false for layers outside 0..31.</summary>
    public bool GetIgnoreLayerCollision(int a, int b) =>
        a is >= 0 and < 32 && b is >= 0 and < 32 && (ignoredLayers[a] & (1u << b)) != 0;

    private bool CheckLayer(int layer)
    {
        if (layer is >= 0 and < 32) return true;
        context.Log.Error($"Layer {layer} is outside 0..31; the layer collision matrix is unchanged.");
        return false;
    }

    // ---- Queries ----

    /// <summary>
    /// The nearest collider whose surface the segment from <paramref name="from"/> to <paramref name="to"/> enters,
    /// among enabled colliders on active objects whose layer is in <paramref name="layerMask"/>. Triggers are skipped
    /// unless <paramref name="hitTriggers"/> is set; a collider that contains <paramref name="from"/> is not hit.
    /// Shapes are taken where they stand now, not where the last physics step saw them.
    /// </summary>
    public bool Linecast(Vector3 from, Vector3 to, out LineHit hit, int layerMask = Layers.Everything, bool hitTriggers = false)
    {
        hit = default;
        var delta = to - from;
        float length = delta.Length();
        if (!(length > 0f)) return false;
        float best = float.PositiveInfinity;
        Collider? bestCollider = null;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsActiveAndEnabled || (c.IsTrigger && !hitTriggers)) continue;
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            var shape = c.ComputeShape();
            if (shape.EntryFraction(from, delta, out float f) && f < best)
            {
                best = f;
                bestCollider = c;
            }
        }
        if (bestCollider is null) return false;
        hit = new LineHit(bestCollider, from + delta * best, best * length);
        return true;
    }

    /// <summary>
    /// A 2D collider under <paramref name="point"/> (world x and y; z is not compared) whose layer is in
    /// <paramref name="layerMask"/>, or null. Of several, the one lowest in world z wins: the nearest to a
    /// camera looking along +z, as screen UI is. Equal z: the one created first.
    /// </summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.Everything)
    {
        Collider2D? best = null;
        float bestZ = float.PositiveInfinity;
        for (int i = 0; i < colliders2D.Count; i++)
        {
            var c = colliders2D[i];
            if (!c.IsActiveAndEnabled || (layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (c.Contains(point, out float z) && z < bestZ)
            {
                bestZ = z;
                best = c;
            }
        }
        return best;
    }
}

/// <summary>What a line cast hit: the collider, the world point where the line entered it and the distance from the start.</summary>
public readonly record struct LineHit(Collider Collider, Vector3 Point, float Distance);

using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>Draws a <see cref="Engine.Mesh"/> at its object's transform, its vertex colours multiplied by <see cref="Renderer.Color"/>.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn; nothing is drawn while it is absent or released.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            // A renderer added and then given its mesh is listed already.
            if (value is not null && IsListed) Context.Rendering.NoteInUse(value);
        }
    }

    private Mesh? mesh;

    /// <summary>The mesh's bounds carried into world space (the box around the moved box); the zero box at the object when there is no mesh.</summary>
    public Bounds WorldBounds
    {
        get
        {
            Matrix4x4 m = Transform.LocalToWorld;
            if (!EngineObject.Alive(Mesh)) return new Bounds(m.Translation, m.Translation);
            Bounds local = Mesh!.Bounds;
            // The moved box's half sizes are the absolute matrix times the local half sizes.
            Vector3 center = Vector3.Transform(local.Center, m);
            Vector3 e = local.Extents;
            var extents = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Bounds(center - extents, center + extents);
        }
    }

    public override bool HasContent => EngineObject.Alive(Mesh);

    private protected override void Join(RenderRegistry registry)
    {
        registry.Add(registry.MeshRenderers, this);
        if (Mesh is { } mesh) registry.NoteInUse(mesh);
    }

    private protected override void Leave(RenderRegistry registry) => registry.Remove(registry.MeshRenderers, this);

    private protected override void CountParked(RenderRegistry registry, int change) => registry.MeshRenderers.Parked += change;
}

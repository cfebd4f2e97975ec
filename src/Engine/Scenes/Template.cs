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
            root = recipe();
            root.Name = Name + "(Clone)";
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

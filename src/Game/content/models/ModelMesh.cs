using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Game.Content.Models;

/// <summary>
/// One built model: its merged mesh and the box it fills, so a collider can be fitted to it.
/// <see cref="Size"/> is (length along x, height along y, width along z).
/// </summary>
public sealed record ModelMesh(Mesh Mesh)
{
    public Vector3 Size => Mesh.Bounds.Size;

    /// <summary>The middle of the model's box in its own space (a collider's centre).</summary>
    public Vector3 Center => Mesh.Bounds.Center;
}

/// <summary>
/// A model made in code, and the key its engine's own mesh is kept under in the engine's <see cref="AssetStore"/>:
/// one shared recipe per model, never changed, so each engine builds its mesh once and no two engines share one.
/// </summary>
public sealed class ModelRecipe(string name, Func<Mesh> build)
{
    // Held in a field of its own: a captured constructor parameter would be a writable one.
    private readonly Func<Mesh> build = build;

    public string Name { get; } = name;

    /// <summary>A fresh model, owned by nobody.</summary>
    public ModelMesh Build() => new(build());

    /// <summary>How <see cref="Own"/> builds the mesh, for building it off the engine's thread.</summary>
    internal AssetBuild BuildOf() => new(this, () => build());

    /// <summary>The current engine's model, built the first time it is asked for and released with the engine.</summary>
    public ModelMesh Own() => new(EngineContext.Current.Assets.Get(this, static recipe => recipe.Build().Mesh));
}

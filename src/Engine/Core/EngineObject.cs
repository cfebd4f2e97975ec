namespace NimboRacer.Engine;

/// <summary>
/// Base of everything the engine can destroy or release: scene objects, components, templates, assets.
/// Liveness is explicit; no equality operator is overloaded.
/// </summary>
public abstract class EngineObject
{
    /// <summary>The object's name.</summary>
    public string Name { get; set; } = "";

    /// <summary>False once the object has been destroyed or released.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>The liveness test: false for an absent reference and for a destroyed object.</summary>
    public static bool Alive(EngineObject? obj) => obj is not null && obj.IsAlive;

    /// <summary>Releases an asset at once (textures, meshes, clips, templates).</summary>
    public virtual void Release() => MarkDead();

    internal void MarkDead() => IsAlive = false;

    /// <summary>Back to life: only for a pooled template's copy handed out again.</summary>
    internal void Revive() => IsAlive = true;

    public override string ToString() => Name;
}

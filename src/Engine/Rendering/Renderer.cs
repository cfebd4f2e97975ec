namespace NimboRacer.Engine;

/// <summary>
/// Base of the components the backend draws (<see cref="MeshRenderer"/>, <see cref="SpriteRenderer"/>,
/// <see cref="TextMesh3D"/>). Each is listed in <see cref="EngineContext.Rendering"/> while it is enabled
/// on an active object; the object's layer decides which cameras see it.
/// </summary>
public abstract class Renderer : Component
{
    private bool listed;

    /// <summary>In its list of <see cref="EngineContext.Rendering"/> now.</summary>
    private protected bool IsListed => listed;

    private protected Renderer() { }

    /// <summary>Multiplies the drawn colours; its alpha fades the renderer.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The layer of the renderer's object, matched against <see cref="Camera.CullingMask"/>.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>True when there is something to draw (a live mesh or sprite, a non-empty text).</summary>
    public abstract bool HasContent { get; }

    /// <summary>Drawn later when higher, before distance decides (the sprite's sorting order).</summary>
    internal virtual int SortingKey => 0;

    private protected abstract void Join(RenderRegistry registry);

    private protected abstract void Leave(RenderRegistry registry);

    /// <summary>Counts a parked copy of this renderer in the list it joins (see <see cref="RenderList{T}.Parked"/>).</summary>
    private protected abstract void CountParked(RenderRegistry registry, int change);

    internal sealed override void KeepRoomWhileParked(EngineContext context, int change) => CountParked(context.Rendering, change);

    protected internal override void OnEnabled()
    {
        if (listed) return;
        listed = true;
        Join(Context.Rendering);
    }

    protected internal override void OnDisabled()
    {
        if (!listed) return;
        listed = false;
        Leave(Context.Rendering);
    }
}

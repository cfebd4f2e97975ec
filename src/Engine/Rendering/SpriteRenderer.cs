using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>
/// Draws a <see cref="Engine.Sprite"/> as a quad in its object's x-y plane, seen from the -z side
/// (x right, y up, as a camera looking along +z sees it). The quad's size in world units is the
/// sprite's pixel size over its pixels per unit, times the object's scale; the sprite's pivot sits at
/// the object's position. Drawn after meshes, by <see cref="SortingOrder"/> and then back to front,
/// alpha-blended with <see cref="Renderer.Color"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture drawn; nothing is drawn while it is absent or released.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            sprite = value;
            // A renderer added and then given its picture is listed already.
            if (value is not null && IsListed) Context.Rendering.NoteInUse(value.Texture);
        }
    }

    private Sprite? sprite;

    /// <summary>Higher orders are drawn later, so over lower ones.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Mirrors the picture left to right about the pivot.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the picture top to bottom about the pivot.</summary>
    public bool FlipY { get; set; }

    /// <summary>
    /// The quad's corners in world space: bottom-left, top-left, top-right, bottom-right as seen from the
    /// front, so they run clockwise from the front like every engine triangle (draw 0-1-2 and 0-2-3).
    /// Hit tests and the backend both use this, so a sprite is touched where it is seen.
    /// </summary>
    /// <returns>False, with the span untouched, when there is no live sprite.</returns>
    /// <exception cref="ArgumentException">The span holds fewer than 4 points.</exception>
    public bool GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("The corners need a span of 4 points.", nameof(corners));
        if (!GetLocalRect(out Vector2 min, out Vector2 max)) return false;
        Matrix4x4 m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(min.X, min.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(min.X, max.Y, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(max.X, max.Y, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(max.X, min.Y, 0f), m);
        return true;
    }

    /// <summary>
    /// The texture coordinates of the corners of <see cref="GetWorldCorners"/>, in the same order, as
    /// fractions of the texture with (0, 0) at its top-left pixel (row 0) and v growing downwards.
    /// </summary>
    /// <returns>False, with the span untouched, when there is no live sprite.</returns>
    /// <exception cref="ArgumentException">The span holds fewer than 4 points.</exception>
    public bool GetTextureCorners(Span<Vector2> uv)
    {
        if (uv.Length < 4) throw new ArgumentException("The texture corners need a span of 4 points.", nameof(uv));
        var sprite = Sprite;
        if (!EngineObject.Alive(sprite)) return false;
        float w = sprite!.Texture.Width;
        float h = sprite.Texture.Height;
        float left = sprite.X / w, right = (sprite.X + sprite.Width) / w;
        float top = sprite.Y / h, bottom = (sprite.Y + sprite.Height) / h;
        if (FlipX) (left, right) = (right, left);
        if (FlipY) (top, bottom) = (bottom, top);
        uv[0] = new Vector2(left, bottom);
        uv[1] = new Vector2(left, top);
        uv[2] = new Vector2(right, top);
        uv[3] = new Vector2(right, bottom);
        return true;
    }

    /// <summary>The quad in the object's own x-y plane, before its transform.</summary>
    public bool GetLocalRect(out Vector2 min, out Vector2 max)
    {
        var sprite = Sprite;
        if (!EngineObject.Alive(sprite))
        {
            min = max = Vector2.Zero;
            return false;
        }
        Vector2 size = sprite!.Size;
        min = -sprite.Pivot * size;
        max = (Vector2.One - sprite.Pivot) * size;
        if (FlipX) (min.X, max.X) = (-max.X, -min.X);
        if (FlipY) (min.Y, max.Y) = (-max.Y, -min.Y);
        return true;
    }

    public override bool HasContent => EngineObject.Alive(Sprite);

    internal override int SortingKey => SortingOrder;

    private protected override void Join(RenderRegistry registry)
    {
        registry.Add(registry.SpriteRenderers, this);
        if (sprite is not null) registry.NoteInUse(sprite.Texture);
    }

    private protected override void Leave(RenderRegistry registry) => registry.Remove(registry.SpriteRenderers, this);

    private protected override void CountParked(RenderRegistry registry, int change) => registry.SpriteRenderers.Parked += change;
}

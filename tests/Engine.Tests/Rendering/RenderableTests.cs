/*
 * Checks what single renderables report: sprite quad corners and texture coordinates, mesh world
 * bounds, the text version, fog amounts and the light direction. MakeSprite supplies the sprite
 * tests with one off-centre, scaled sprite whose corners can be worked out by hand. The host field
 * is ready before each test body runs and is disposed after it, and its log serves to check
 * warnings.
 */
using System.Numerics;
using NimboRacer.Engine.Hosting;

namespace NimboRacer.Engine.Tests.Rendering;

public sealed class RenderableTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static SpriteRenderer MakeSprite(bool flipX = false, bool flipY = false)
    {
        var texture = new Texture2D("sheet", 64, 32);
        // A 32x16 region at 16 pixels per unit is 2 x 1 units; the pivot sits a quarter in from the left, on the bottom edge.
        var sprite = new Sprite("car", texture, 16, 0, 32, 16, pixelsPerUnit: 16f, pivot: new Vector2(0.25f, 0f));
        var so = new SceneObject("Icon");
        so.Transform.Position = new Vector3(1f, 2f, 3f);
        // Doubles the 2 x 1 sprite to 4 x 2 units. With the pivot at (1, 2), a quarter in from the
        // left, it spans x from 1 - 1 = 0 to 4 and y from 2 to 4.
        so.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var r = so.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.FlipX = flipX;
        r.FlipY = flipY;
        return r;
    }

    /// <summary>
    /// Flips mirror about the pivot, not the middle: with flipX the three units right of the pivot
    /// go left, giving x from -2 to 2. With flipY the quad hangs below its bottom pivot, from 0 to
    /// 2. Texture u spans 16/64 to 48/64. v is 0 at the top edge and 16/32 at the bottom, so it
    /// grows downward.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, 4f, 2f, 4f, 0.25f, 0.75f, 0.5f, 0f)]
    [InlineData(true, false, -2f, 2f, 2f, 4f, 0.75f, 0.25f, 0.5f, 0f)]
    [InlineData(false, true, 0f, 4f, 0f, 2f, 0.25f, 0.75f, 0f, 0.5f)]
    public void Sprite_quad_corners_follow_size_pivot_scale_and_flips(
        bool flipX, bool flipY, float left, float right, float bottom, float top, float uLeft, float uRight, float vBottom, float vTop)
    {
        var r = MakeSprite(flipX, flipY);
        Span<Vector3> corners = stackalloc Vector3[4];
        Span<Vector2> uv = stackalloc Vector2[4];

        Assert.True(r.GetWorldCorners(corners));
        Assert.True(r.GetTextureCorners(uv));

        // The order is bottom-left, top-left, top-right, bottom-right, and both arrays must share
        // it so that each corner gets its own texture point.
        Assert.Equal([new(left, bottom, 3f), new(left, top, 3f), new(right, top, 3f), new(right, bottom, 3f)], corners.ToArray());
        Assert.Equal([new(uLeft, vBottom), new(uLeft, vTop), new(uRight, vTop), new(uRight, vBottom)], uv.ToArray());
    }

    [Fact]
    public void Sprite_quad_turns_with_its_object_and_faces_minus_z()
    {
        var r = MakeSprite();
        r.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 3f);
        Span<Vector3> c = stackalloc Vector3[4];
        r.GetWorldCorners(c);

        // Corners run clockwise seen from the front, like every engine triangle, so the front is the object's -z.
        Vector3 front = Vector3.Normalize(Vector3.Cross(c[1] - c[0], c[2] - c[0]));
        Assert.True(Vector3.Distance(-r.Transform.Forward, front) < 1e-5f);
        // Corners 0 and 3 span the bottom edge; turning must leave its scaled width of 4
        // unchanged.
        Assert.Equal(4f, Vector3.Distance(c[0], c[3]), 4);
    }

    [Fact]
    public void Sprite_renderer_without_a_live_sprite_has_no_quad()
    {
        var r = MakeSprite();
        Span<Vector3> corners = stackalloc Vector3[4];
        r.Sprite!.Release();
        Assert.False(r.GetWorldCorners(corners));
        r.Sprite = null;
        Assert.False(r.GetWorldCorners(corners));
        // The sprite is null by now, so the exception shows that a buffer with room for fewer than
        // four corners is refused even when there is no quad to write.
        Assert.Throws<ArgumentException>(() => r.GetWorldCorners(new Vector3[3]));
    }

    [Fact]
    public void Mesh_renderer_world_bounds_hold_the_turned_mesh()
    {
        var so = new SceneObject("Box");
        so.Transform.Position = new Vector3(10f, 0f, 0f);
        so.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        so.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var r = so.AddComponent<MeshRenderer>();
        // Size (4, 1, 2) with y doubled by the scale is (4, 2, 2); the quarter turn swaps x and z
        // to give (2, 2, 4).
        r.Mesh = new MeshBuilder().AddBox(new Vector3(1f, 0f, 0f), new Vector3(4f, 1f, 2f), Color.White).Build("box");

        Bounds b = r.WorldBounds;

        // The box's long side (x) now runs along z, and its centre offset of +1 in x ends up at z = -1.
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, -1f), b.Center) < 1e-4f, b.Center.ToString());
        Assert.True(Vector3.Distance(new Vector3(2f, 2f, 4f), b.Size) < 1e-4f, b.Size.ToString());
    }

    [Fact]
    public void Text_version_moves_only_when_the_text_changes()
    {
        var text = new SceneObject("Fps").AddComponent<TextMesh3D>();
        int v0 = text.Version;

        text.Text = "60";
        int v1 = text.Version;
        text.Text = "60";
        // Null is stored as an empty string, which differs from "60" and so counts as one change.
        // Setting "60" again counts as none, hence exactly v1 + 1.
        text.Text = null!;

        Assert.True(v1 > v0);
        Assert.Equal("", text.Text);
        Assert.Equal(v1 + 1, text.Version);
        Assert.Equal(TextAnchor.MiddleCenter, text.Anchor);
    }

    /// <summary>
    /// Linear is (distance - 10) / (20 - 10), held to 0..1. Exponential is 1 - e^-(0.1 * 10) =
    /// 0.632. The squared mode gives the same at distance 10, where density times distance is 1, so
    /// the row at 5 tells them apart: 1 - e^-0.25 = 0.221.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 5f, 0f)]
    [InlineData(FogMode.Linear, 15f, 0.5f)]
    [InlineData(FogMode.Linear, 40f, 1f)]
    [InlineData(FogMode.Exponential, 10f, 0.632121f)]
    [InlineData(FogMode.ExponentialSquared, 10f, 0.632121f)]
    [InlineData(FogMode.ExponentialSquared, 5f, 0.221199f)]
    public void Fog_amount_follows_its_mode(FogMode mode, float distance, float expected)
    {
        var s = new RenderSettings { FogEnabled = true, FogMode = mode, FogStart = 10f, FogEnd = 20f, FogDensity = 0.1f };

        Assert.Equal(expected, s.FogAmount(distance), 4);
        s.FogEnabled = false;
        // Switched off, fog is 0 at distances where the mode alone would give more.
        Assert.Equal(0f, s.FogAmount(distance));
    }

    [Fact]
    public void Light_direction_is_kept_unit_and_a_zero_direction_is_refused()
    {
        var s = host.Engine.RenderSettings;
        s.LightDirection = new Vector3(0f, -3f, 0f);
        Assert.Equal(-Vector3.UnitY, s.LightDirection);

        // A zero vector cannot be made unit length, so the last good direction stays and a warning
        // is logged.
        s.LightDirection = Vector3.Zero;

        Assert.Equal(-Vector3.UnitY, s.LightDirection);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("Light direction"));
    }
}

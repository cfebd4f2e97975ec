/*
 * Checks where UI pieces land on the screen, how they scale with its shape, and which button a tap
 * reaches, by running a headless engine and reading the resulting transforms. Each test opens a
 * host first, adds a camera or canvas when it needs one, then creates the UI components, and steps
 * the host where frame updates matter. The proportion test goes through two helpers: Parts builds
 * a named set of pieces and Layout finds them again by those names, so the two must agree on the
 * names. The last theory calls the pure layout arithmetic directly and needs no host.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.UI;

namespace NimboRacer.Game.Tests.UI;

public sealed class ScreenUiTests
{
    /// <summary>
    /// The shapes are wider than, equal to and narrower than 16:9, because the middle of the view
    /// has to stay put on each of them.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    [InlineData(800, 800)]
    public void Sprite_at_the_middle_sits_at_the_centre_of_the_canvas_view(int width, int height)
    {
        using var host = UiFixture.Host(width, height);
        UiFixture.MainCamera();
        var canvas = UiFixture.Canvas();
        // X and Y are fractions of the view and Z is the distance in front of the canvas camera,
        // so (0.5, 0.5, 10) must land ten units along its forward axis.
        var sprite = new SceneObject("sprite").AddComponent(new UISprite { position = new Vector3(0.5f, 0.5f, 10f) });

        var expected = canvas.Transform.Position + canvas.Transform.Forward * 10f;
        Assert.True(Vector3.Distance(expected, sprite.Transform.Position) < 1e-3f, $"{sprite.Transform.Position}");
        Assert.Equal(Layers.UI, sprite.SceneObject.Layer);
        Assert.Equal(new Vector3(100, 100, 100), canvas.Transform.Position);
        Assert.Equal("Canvas", canvas.SceneObject.Tag);
        Assert.Equal(CameraClearFlags.DepthOnly, canvas.cam!.ClearFlags);
        // The mask has just the UI layer's bit set, so the canvas camera draws that layer and
        // leaves the rest of the world to other cameras. The sprite must therefore have been moved
        // to that layer, as checked above.
        Assert.Equal(1 << Layers.UI, canvas.cam.CullingMask);
    }

    [Fact]
    public void Ignoring_the_layout_keeps_the_given_world_position()
    {
        using var host = UiFixture.Host();
        UiFixture.Canvas();
        var so = new SceneObject("fixed");
        // The world position is set before the component is added, so a layout pass at attach time
        // or in the following step would show up as a changed position.
        so.Transform.Position = new Vector3(3, 4, 5);
        so.AddComponent(new UISprite { ignoreUIPosition = true, position = new Vector3(0.5f, 0.5f, 10f) });
        host.Step();
        Assert.Equal(new Vector3(3, 4, 5), so.Transform.Position);
    }

    [Fact]
    public void Without_a_canvas_the_main_camera_places_the_object_and_a_warning_is_logged()
    {
        using var host = UiFixture.Host();
        var main = UiFixture.MainCamera();
        var sprite = (UISprite)new SceneObject("sprite").AddComponent(new UISprite { position = new Vector3(0.5f, 0.5f, 4f) });
        // The sprite takes the main camera itself as its own, not a copy, and the warning goes to
        // the log while the object stays usable.
        Assert.Same(main, sprite.cam);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message == UIObject.NoCanvasWarning);
    }

    [Fact]
    public void Second_UI_object_on_one_scene_object_is_refused()
    {
        using var host = UiFixture.Host();
        UiFixture.Canvas();
        var so = new SceneObject("both");
        so.AddComponent<UISprite>();
        so.AddComponent<UIButton>();
        // The query is by the shared base type, so it counts sprites and buttons together. The one
        // attached first survives and the later one is dropped with a logged error instead of an
        // exception.
        Assert.Single(so.GetComponents<UIObject>());
        Assert.IsType<UISprite>(so.GetComponent<UIObject>());
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Message == UIObject.MoreThanOneError);
    }

    /// <summary>
    /// The expected factor is the screen's aspect over 16:9: 2400 / 1080 = 2.222, and 2.222 / 1.778
    /// = 1.25.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 1.25f)]
    [InlineData(1920, 1080, 1f)]
    public void Width_follows_the_screen_aspect_once(int width, int height, float expected)
    {
        using var host = UiFixture.Host(width, height);
        var so = new SceneObject("wide");
        // The starting X scale of 2 is replaced, not multiplied: the result on a 2400 by 1080
        // screen is 1.25 and not 2.5. Y and Z keep their values.
        so.Transform.LocalScale = new Vector3(2, 3, 4);
        so.AddComponent<WidthAuto>();
        host.Step();
        Assert.Equal(expected, so.Transform.LocalScale.X, 3);
        Assert.Equal(new Vector2(3, 4), new Vector2(so.Transform.LocalScale.Y, so.Transform.LocalScale.Z));
    }

    [Fact]
    public void Tap_clicks_the_button_under_the_finger_once_and_nothing_else()
    {
        using var host = UiFixture.Host();
        UiFixture.MainCamera();
        UiFixture.Canvas();
        var place = new Vector2(0.25f, 0.75f);
        var button = UiFixture.Button(place);
        int clicks = 0;
        button.action = () => clicks++;

        var plain = new SceneObject("no button");
        plain.AddComponent(new UISprite { position = new Vector3(0.75f, 0.75f, 10f) });
        plain.AddComponent<BoxCollider2D>();
        var otherLayer = UiFixture.Button(new Vector2(0.75f, 0.25f));
        // Adding 100 keeps the failures apart: a total of 2 would mean the right button fired
        // twice, and one above 100 that the button off the UI layer was hit.
        otherLayer.action = () => clicks += 100;
        otherLayer.SceneObject.Layer = Layers.Default;

        // The press starts and ends on the same pixel but lasts many frames, so a button that
        // fired on every held frame would count more than once. All three gestures are issued
        // before the clock runs, and the run of two seconds leaves time for them and for the
        // button's delayed action.
        host.Input.Drag(UiFixture.Pixel(place), UiFixture.Pixel(place), moveFrames: 20); // press and hold
        host.Input.Click(UiFixture.Pixel(new Vector2(0.75f, 0.75f)));
        host.Input.Click(UiFixture.Pixel(new Vector2(0.75f, 0.25f)));
        host.RunFor(2f, 1f / 60f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Canvas_made_by_the_kit_has_no_camera_so_UI_falls_back_to_the_main_camera()
    {
        using var host = UiFixture.Host();
        var main = UiFixture.MainCamera();
        // FindCanvas creates the tagged canvas object here, since the scene holds none yet. It
        // carries a Canvas component but no camera, which is a different case from having no
        // canvas at all.
        var root = NimboWorks.NimboExtensions.FindCanvas();
        Assert.NotNull(root.GetComponent<Canvas>());
        Assert.Equal("Canvas", root.Tag);
        var sprite = (UISprite)new SceneObject("sprite").AddComponent(new UISprite { position = new Vector3(0.5f, 0.5f, 4f) });
        Assert.Same(main, sprite.cam);
        host.Input.Click(new Vector2(640, 360)); // the tap dispatch is skipped without a camera
        host.Step(3);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Measures the pieces made by Parts, after at least one step. The sprite is given relative to
    /// the canvas so that results from different hosts can be compared. The panel reports its X
    /// scale and the shadow its Y scale, the axes their components adjust. A missing name ends in a
    /// null reference exception.
    /// </summary>
    private static (Vector3 Sprite, float Panel, float Shadow) Layout(Canvas canvas)
    {
        var sprite = SceneObject.Find("corner")!.Transform.Position - canvas.Transform.Position;
        return (sprite, SceneObject.Find("panel")!.Transform.LocalScale.X, SceneObject.Find("shadow")!.Transform.LocalScale.Y);
    }

    /// <summary>
    /// Builds the same pieces for each host. The host must already exist, and the object names are
    /// the ones Layout looks up.
    /// </summary>
    private static Canvas Parts()
    {
        var canvas = UiFixture.Canvas();
        new SceneObject("corner").AddComponent(new UISprite { position = new Vector3(0.2f, 0.85f, 10f) });
        new SceneObject("panel").AddComponent<WidthAuto>();
        new SceneObject("shadow").AddComponent<ScreenFill>();
        return canvas;
    }

    /// <summary>
    /// 800x600 and 1080x1920 are narrower than 16:9, while 2520x1080 (2.33) and 1920x1000 (1.92)
    /// are wider, so both branches at the end are exercised twice.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1080, 1920)]
    [InlineData(2520, 1080)]
    [InlineData(1920, 1000)]
    public void UI_keeps_its_16_by_9_proportions_on_any_shape_and_follows_a_resize(int width, int height)
    {
        (Vector3 Sprite, float Panel, float Shadow) wide, fresh, live;
        // The hosts run one after another, each disposed before the next opens, because objects
        // are found through static lookups. Layout returns plain values, so the results outlive
        // their host.
        using (var host = UiFixture.Host(1280, 720))
        {
            var canvas = Parts();
            host.Step();
            wide = Layout(canvas);
        }
        using (var host = UiFixture.Host(width, height))
        {
            var canvas = Parts();
            host.Step();
            fresh = Layout(canvas);
        }
        using (var host = UiFixture.Host(1280, 720))
        {
            var canvas = Parts();
            host.Step();
            // The resize comes after a first layout at 1280x720, so the following step must notice
            // the new size and lay everything out again. The result is then compared with a scene
            // that started at that size.
            host.Engine.Screen.SetSize(width, height);
            host.Step();
            live = Layout(canvas);
            // For 800x600 the aspect is 1.333, so showing a half width of 8.89 units takes an
            // orthographic size of about 6.67. On wider screens the height limit of 5 decides.
            float aspect = (float)width / height;
            // The canvas shows the whole 16:9 area: 10 units high, at least 17.78 wide.
            Assert.True(canvas.cam!.OrthographicSize >= 5f - 1e-4f && canvas.cam.OrthographicSize * aspect >= 5f * UiLayout.ReferenceAspect - 1e-3f);
        }

        Assert.True(Vector3.Distance(fresh.Sprite, live.Sprite) < 1e-3f, $"resized {live.Sprite}, fresh {fresh.Sprite}");
        Assert.Equal(fresh.Panel, live.Panel, 4);
        Assert.Equal(fresh.Shadow, live.Shadow, 4);
        // Whole-number cross multiplication compares the aspects without rounding: 800 * 9 = 7200
        // is below 600 * 16 = 9600, so 800x600 counts as narrower.
        if (width * 9 < height * 16)
        {
            // Narrower than 16:9: everything sits where it sits on 16:9, and the shadow grows taller.
            Assert.True(Vector3.Distance(wide.Sprite, fresh.Sprite) < 1e-3f, $"{fresh.Sprite} on {width}x{height}, {wide.Sprite} on 16:9");
            Assert.Equal(1f, fresh.Panel, 4);
            Assert.True(fresh.Shadow > 1f);
        }
        else
        {
            // On wider screens the height is the fixed measure, so the sprite keeps its Y while
            // its X may move. The panel widens with the aspect: 2520 / 1080 / 1.778 = 1.3125.
            Assert.Equal(wide.Sprite.Y, fresh.Sprite.Y, 3);
            Assert.Equal(width / (float)height / UiLayout.ReferenceAspect, fresh.Panel, 3);
        }
    }

    [Theory]
    // 16:9 and narrower: the width's fractions as they are.
    [InlineData(1280, 720, 0.115f, 0.89f, 147.2f, 640.8f)]
    [InlineData(800, 600, 0.93f, 0.88f, 744f, 546f)]
    // Tall: the same fractions of the width, the height kept from the top edge at the band's scale.
    [InlineData(1080, 1920, 0.93f, 0.88f, 1004.4f, 1847.1f)]
    // Wider than 16:9: the distance from the nearer side at the band's scale, as on a 16:9 window of that height.
    [InlineData(2560, 1080, 0.115f, 0.89f, 220.8f, 961.2f)]
    [InlineData(2560, 1080, 0.93f, 0.88f, 2425.6f, 950.4f)]
    [InlineData(2560, 1080, 0.5f, 0.91f, 1280f, 982.8f)]
    [InlineData(2560, 1080, 0.045f, 0.2f, 86.4f, 216f)]
    public void A_piece_at_the_screen_edge_keeps_its_16_by_9_distance_from_the_nearer_edges(int width, int height, float x, float y, float screenX, float screenY)
    {
        // On 800x600 the 16:9 band is 450 high, so y 0.88 lies 0.12 * 450 = 54 below the top, at
        // 546. On 2560x1080 the band is 1920 wide, so x 0.93 lies 0.07 * 1920 = 134.4 from the
        // right side, at 2425.6.
        var p = UiLayout.ScreenPoint(width, height, new Vector3(x, y, 10f), atScreenEdge: true);
        Assert.Equal(screenX, p.X, 0.5f);
        Assert.Equal(screenY, p.Y, 0.5f);
        Assert.Equal(10f, p.Z);
        // A piece that keeps to the middle across (beside a centred panel) moves only up to the edge.
        var centred = UiLayout.ScreenPoint(width, height, new Vector3(x, y, 10f), atScreenEdge: true, atScreenSide: false);
        // Here X is measured from the middle at the band's scale: x 0.93 on 2560x1080 gives 1280 +
        // 0.43 * 1920 = 2105.6 instead of 2425.6. On 16:9 and narrower screens both modes give the
        // same X.
        Assert.Equal(width * 0.5f + (x - 0.5f) * MathF.Min(width, height * UiLayout.ReferenceAspect), centred.X, 0.5f);
        Assert.Equal(screenY, centred.Y, 0.5f);
    }
}

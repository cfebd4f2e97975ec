/*
 * Checks how a camera turns screen pixels into world points and back, in perspective and
 * orthographic mode. Each test calls Setup for a fresh headless host and one posed camera,
 * disposes that host when it ends, and compares the camera's answers with values worked out by
 * hand from its position, axes and lens settings. Screen x and y are pixels from the bottom-left
 * corner, and z is the distance along the camera's forward axis. The tests repeat Setup's numbers
 * as literals, so the two must change together.
 */
using System.Numerics;
using NimboRacer.Engine.Hosting;

namespace NimboRacer.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// Off the origin and turned about all three axes, so a swapped axis or a lost translation
    /// changes the results.
    /// </summary>
    private static readonly Vector3 CameraPosition = new(3f, 4f, -10f);
    private static readonly Vector3 CameraAngles = new(10f, 30f, 5f);

    /// <summary>
    /// The host is created before the scene object, which is not handed a host yet is expected to
    /// follow this one's screen size. The caller owns the returned host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera) Setup(int width, int height, bool orthographic)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height });
        var so = new SceneObject("Cam");
        so.Transform.Position = CameraPosition;
        so.Transform.EulerAngles = CameraAngles;
        so.Transform.LocalScale = new Vector3(2f, 3f, 4f); // a camera's scale must not bend its view
        var cam = so.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.FieldOfView = 50f;
        cam.OrthographicSize = 4f;
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = 200f;
        return (host, cam);
    }

    /// <summary>
    /// Five sizes in two projections give ten rows. The odd size 333x201 puts the screen centre on
    /// a half pixel, (166.5, 100.5).
    /// </summary>
    public static TheoryData<int, int, bool> Screens()
    {
        var data = new TheoryData<int, int, bool>();
        (int, int)[] sizes = [(1280, 720), (720, 1280), (1024, 768), (2560, 1080), (333, 201)];
        foreach (var (w, h) in sizes)
        {
            data.Add(w, h, false);
            data.Add(w, h, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Screen_centre_and_corner_land_where_the_projection_says(int width, int height, bool orthographic)
    {
        var (host, cam) = Setup(width, height, orthographic);
        using var _ = host;
        var t = cam.Transform;
        float z = 10f;
        // The field of view is vertical, so half of 50 degrees gives the half height: 10 *
        // tan(25°) = 4.663 at z = 10. The width follows from the aspect, 8.290 at 1280x720. In
        // orthographic mode the half height is the orthographic size, whatever z is.
        float halfHeight = orthographic ? 4f : z * MathF.Tan(25f * EngineMath.Deg2Rad);
        float halfWidth = halfHeight * width / height;

        Vector3 centre = cam.ScreenToWorldPoint(new Vector3(width / 2f, height / 2f, z));
        Vector3 topRight = cam.ScreenToWorldPoint(new Vector3(width, height, z));
        Vector3 bottomLeft = cam.ScreenToWorldPoint(new Vector3(0f, 0f, z));

        AssertClose(CameraPosition + t.Forward * z, centre);
        AssertClose(CameraPosition + t.Forward * z + t.Right * halfWidth + t.Up * halfHeight, topRight);
        AssertClose(CameraPosition + t.Forward * z - t.Right * halfWidth - t.Up * halfHeight, bottomLeft);
        Assert.Equal(width, cam.PixelWidth);
        Assert.Equal(height, cam.PixelHeight);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Screen_to_world_and_back_returns_the_same_point(int width, int height, bool orthographic)
    {
        var (host, cam) = Setup(width, height, orthographic);
        using var _ = host;
        // The last point lies left of and above the screen: the conversion has to carry on past
        // the edges instead of clamping.
        Vector3[] screenPoints = [new(0f, 0f, 1f), new(width * 0.25f, height * 0.9f, 7.5f), new(width, height * 0.5f, 60f), new(-50f, height + 20f, 3f)];

        foreach (var s in screenPoints)
        {
            Vector3 world = cam.ScreenToWorldPoint(s);
            // The error is in pixels, so the allowance grows with the longer side: 0.0256 at 1280
            // and about 0.0067 at 333.
            AssertClose(s, cam.WorldToScreenPoint(world), tolerance: 2e-3f * MathF.Max(width, height) / 100f);
            // z is the distance in front of the camera along its forward axis, not the straight-line distance.
            Assert.Equal(s.Z, Vector3.Dot(world - CameraPosition, cam.Transform.Forward), 2);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void View_and_projection_matrices_agree_with_the_screen_conversion(bool orthographic)
    {
        var (host, cam) = Setup(1280, 720, orthographic);
        using var _ = host;
        Vector3 world = cam.ScreenToWorldPoint(new Vector3(900f, 200f, 25f));

        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewProjectionMatrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;

        // Pixels map to -1..1 across the screen: x = 900 / 1280 * 2 - 1 = 0.40625 and y = -0.444.
        // The expected z is the computed one, so this compares x and y alone; depth is checked
        // below.
        AssertClose(new Vector3(900f / 1280f * 2f - 1f, 200f / 720f * 2f - 1f, ndc.Z), ndc, tolerance: 1e-4f);
        // Depth runs from -1 on the near plane (0.5) to 1 on the far plane (200), the two
        // distances given to Setup.
        Assert.Equal(-1f, Depth(cam, 0.5f), 3);
        Assert.Equal(1f, Depth(cam, 200f), 3);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    /// <summary>
    /// Sends a point at the given distance through the combined matrix and divides by w, which
    /// gives its normalised depth. The pixel (100, 100) is arbitrary, because depth depends on
    /// forward distance alone.
    /// </summary>
    private static float Depth(Camera cam, float distance)
    {
        Vector3 p = cam.ScreenToWorldPoint(new Vector3(100f, 100f, distance));
        Vector4 clip = Vector4.Transform(new Vector4(p, 1f), cam.ViewProjectionMatrix);
        return clip.Z / clip.W;
    }

    [Fact]
    public void Camera_follows_the_screen_when_it_is_resized()
    {
        var (host, cam) = Setup(1280, 720, orthographic: false);
        using var _ = host;
        Vector3 world = cam.ScreenToWorldPoint(new Vector3(1280f, 360f, 10f)); // right edge, halfway up

        // The vertical view stays, so the half width at z = 10 shrinks from 8.290 to 2.623. The
        // old edge point then lands at (3.16 + 1) / 2 * 720, about pixel 1498, past the 1440
        // tested below.
        host.Engine.Screen.SetSize(720, 1280);

        Assert.Equal(720, cam.PixelWidth);
        Assert.Equal(720f / 1280f, cam.Aspect, 5);
        // The same vertical view on a narrow screen: the old right edge is now far off to the right.
        Assert.True(cam.WorldToScreenPoint(world).X > 720f * 2f);
        AssertClose(new Vector3(720f, 640f, 10f), cam.WorldToScreenPoint(cam.ScreenToWorldPoint(new Vector3(720f, 640f, 10f))), 0.01f);
    }

    [Fact]
    public void Viewport_rect_maps_into_its_part_of_the_screen()
    {
        var (host, cam) = Setup(1000, 500, orthographic: true);
        using var _ = host;
        // Fractions of the 1000x500 screen: x starts at 500, y at 0.2 * 500 = 100, and the size is
        // 500x300. The aspect comes from this part, not from the whole screen.
        cam.Rect = new ViewportRect(0.5f, 0.2f, 0.5f, 0.6f);

        Assert.Equal(new PixelRect(500, 100, 500, 300), cam.PixelRect);
        Assert.Equal(500f / 300f, cam.Aspect, 5);
        // (750, 250) is the middle of the rect in full-screen pixels, and (1000, 400) below is its
        // top-right corner, hence viewport (1, 1).
        AssertClose(CameraPosition + cam.Transform.Forward * 5f, cam.ScreenToWorldPoint(new Vector3(750f, 250f, 5f)));
        AssertClose(new Vector3(1f, 1f, 5f), cam.WorldToViewportPoint(cam.ScreenToWorldPoint(new Vector3(1000f, 400f, 5f))));
    }

    [Fact]
    public void Ray_through_a_screen_point_passes_the_world_points_under_it()
    {
        var (host, cam) = Setup(800, 600, orthographic: false);
        using var _ = host;

        cam.ScreenPointToRay(new Vector2(100f, 500f), out Vector3 origin, out Vector3 direction);
        Vector3 far = cam.ScreenToWorldPoint(new Vector3(100f, 500f, 40f));

        Assert.Equal(1f, direction.Length(), 4);
        AssertClose(Vector3.Normalize(far - origin), direction);
        // The ray starts on the near plane, 0.5 along forward, not at the camera's position.
        Assert.Equal(0.5f, Vector3.Dot(origin - CameraPosition, cam.Transform.Forward), 3);
    }

    [Fact]
    public void Bad_settings_are_logged_and_kept_in_range()
    {
        var (host, cam) = Setup(800, 600, orthographic: false);
        using var _ = host;

        // Each of the three assignments has to log one warning. An angle out of range is pulled to
        // a limit, -1 becoming 0.01, while NaN leaves the earlier size of 4 in place.
        cam.FieldOfView = 500f;
        cam.OrthographicSize = float.NaN;
        cam.FieldOfView = -1f;

        Assert.Equal(0.01f, cam.FieldOfView);
        Assert.Equal(4f, cam.OrthographicSize);
        Assert.Equal(3, host.LogLines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("Camera 'Cam'")));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(5, false)]
    [InlineData(8, true)]
    [InlineData(31, false)]
    public void Culling_mask_selects_layers(int layer, bool seen)
    {
        var (host, cam) = Setup(800, 600, orthographic: false);
        using var _ = host;
        // Bit n of the mask stands for layer n, so only 0 and 8 are seen. Layer 31 tests the top
        // bit of the int.
        cam.CullingMask = (1 << 0) | (1 << 8);

        Assert.Equal(seen, cam.SeesLayer(layer));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
}

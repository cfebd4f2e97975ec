/*
 * Checks the garage camera that circles a target: its turning by itself, turning by finger and
 * mouse, zoom, angle limits and its clearance from the toys. `Orbiting` builds a host, a target
 * and a camera and runs one frame; the tests then feed input, step the host and read yaw, pitch,
 * field of view or position. The camera also turns when nobody touches it, so a test reads its
 * starting yaw right before the frames it measures.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Garage;

namespace NimboRacer.Game.Tests.Garage;

public sealed class CameraOrbitTests
{
    /// <summary>A main camera with an orbit at its defaults round a target at the origin, its first frame done.</summary>
    private static (HeadlessHost Host, CameraOrbit Orbit, Camera Camera) Orbiting(float pitch = 20f, bool touch = true)
    {
        var host = new HeadlessHost();
        var target = new SceneObject("Target").Transform;
        var so = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Must come before the orbit is added and stepped, because the orbit takes its starting
        // pitch from this rotation.
        so.Transform.Rotation = EngineMath.FromEuler(pitch, 0f, 0f);
        var camera = so.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        var orbit = so.AddComponent(new CameraOrbit { target = target, isTouchEnabled = touch });
        host.Step();
        return (host, orbit, camera);
    }

    /// <summary>
    /// 370 less one turn is 10, inside the range; -365 plus one turn is -5. 25 needs no change, and
    /// 50 is cut to the upper limit of 30.
    /// </summary>
    [Theory]
    [InlineData(370f, 10f, 30f, 10f)]
    [InlineData(-365f, -10f, 30f, -5f)]
    [InlineData(25f, 10f, 30f, 25f)]
    [InlineData(50f, 10f, 30f, 30f)]
    public void ClampAngle_wraps_once_then_clamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, CameraOrbit.ClampAngle(angle, min, max), 4);

    [Theory]
    [InlineData(1, -0.2625f)]
    [InlineData(-1, 0.2625f)]
    public void Turning_by_itself_is_a_fixed_step_per_frame(int modifier, float step)
    {
        var (host, orbit, _) = Orbiting();
        // A variable that comes out of a tuple cannot be declared with `using`, so a second name
        // for the same host gets it disposed at the end of the test.
        using var _h = host;
        orbit.orbitSpeedModifier = modifier;
        float before = orbit.Yaw;
        host.Step(4);
        // Four frames at modifier 1 give 4 × -0.2625 = -1.05 degrees.
        Assert.Equal(before + 4 * step, orbit.Yaw, 3);
        // The camera stays on its circle round the target.
        Assert.Equal(3.5f, Camera.Main!.Transform.Position.Length(), 3);
    }

    /// <summary>
    /// 10 pixels of upward drag lower the pitch by 3 degrees: 20 becomes 17, while 11 would become
    /// 8 and stops at the limit of 10.
    /// </summary>
    [Theory]
    [InlineData(20f, 17f)]
    [InlineData(11f, 10f)]
    public void A_one_finger_drag_turns_by_the_pixels_moved(float pitch, float pitchAfter)
    {
        var (host, orbit, _) = Orbiting(pitch);
        using var _h = host;
        host.Input.Device = DeviceKind.Handheld;
        host.Input.PutFinger(0, new Vector2(600f, 300f));
        // This frame only registers the finger. The yaw is read after it, so the difference below
        // holds nothing but the drag.
        host.Step();
        float yaw = orbit.Yaw;
        host.Input.MoveFinger(0, new Vector2(610f, 310f));
        host.Step();
        // 10 pixels to the right turn the camera by 10.5 degrees, and the turning by itself adds
        // nothing while the finger drags.
        Assert.Equal(yaw + 10.5f, orbit.Yaw, 3);
        Assert.Equal(pitchAfter, orbit.Pitch, 3);
    }

    [Fact]
    public void A_mouse_drag_turns_like_a_finger_and_nothing_turns_without_touch_enabled()
    {
        var (host, orbit, _) = Orbiting();
        using var _h = host;
        host.Input.MovePointer(new Vector2(600f, 300f));
        host.Input.SetButton(MouseButton.Left, true);
        host.Step();
        float yaw = orbit.Yaw;
        host.Input.MovePointer(new Vector2(610f, 300f));
        host.Step();
        Assert.Equal(yaw + 10.5f, orbit.Yaw, 3);

        // With touch off the same drag is ignored, and the camera turns by itself instead.
        orbit.isTouchEnabled = false;
        yaw = orbit.Yaw;
        host.Input.MovePointer(new Vector2(620f, 300f));
        host.Step();
        Assert.Equal(yaw - 0.2625f, orbit.Yaw, 3);
    }

    [Fact]
    public void The_wheel_and_a_pinch_zoom_between_the_limits()
    {
        var (host, orbit, camera) = Orbiting();
        using var _h = host;
        host.Input.Scroll(1f);
        host.Step();
        // One notch takes 2.5 degrees off the starting 50.
        Assert.Equal(47.5f, camera.FieldOfView, 3);
        host.Input.Scroll(20f);
        host.Step();
        // 20 notches would take off 50 degrees and go below zero, so the lower limit must hold;
        // the 40 notches back overshoot the upper one in the same way.
        Assert.Equal(orbit.minZoom, camera.FieldOfView);
        host.Input.Scroll(-40f);
        host.Step();
        Assert.Equal(orbit.maxZoom, camera.FieldOfView);

        // Two fingers moving 40 pixels apart zoom in by 40 × 0.25 degrees.
        host.Input.PutFinger(0, new Vector2(500f, 300f));
        host.Input.PutFinger(1, new Vector2(700f, 300f));
        // Sets the starting distance of 200 pixels; the next moves make it 240. The pinch begins
        // at the upper zoom limit, so there is room to zoom in.
        host.Step();
        host.Input.MoveFinger(0, new Vector2(480f, 300f));
        host.Input.MoveFinger(1, new Vector2(720f, 300f));
        host.Step();
        Assert.Equal(orbit.maxZoom - 10f, camera.FieldOfView, 3);
    }

    [Fact]
    public void Without_a_target_only_the_release_timer_runs()
    {
        using var host = new HeadlessHost();
        var so = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        so.AddComponent<Camera>();
        var orbit = so.AddComponent<CameraOrbit>();
        host.Step(10);
        // Ten frames in which a camera with a target would have been moved onto its circle and
        // turned.
        Assert.Equal(Vector3.Zero, so.Transform.Position);
        Assert.Equal(0f, orbit.Yaw);
    }

    [Fact]
    public void Long_turning_keeps_the_yaw_within_one_turn_on_the_same_heading()
    {
        var (host, orbit, _) = Orbiting();
        using var _h = host;
        float start = orbit.Yaw;
        // 3000 steps make 787.5 degrees, more than two full turns, so the yaw has to be wrapped on
        // the way.
        host.Step(3000);
        Assert.InRange(orbit.Yaw, -360f, 360f);
        // Where 3000 steps of −0.2625 degrees put the camera, wrapped or not.
        var expected = Vector3.Transform(new Vector3(0f, 0f, -3.5f), EngineMath.FromEuler(orbit.Pitch, start - 3000 * 0.2625f, 0f));
        // Compares positions and not angles, because a wrapped yaw differs from the plain sum by
        // whole turns but puts the camera in the same place.
        Assert.Equal(0f, Vector3.Distance(expected, Camera.Main!.Transform.Position), 2);
    }
    [Fact]
    public void On_the_tallest_window_the_stepped_back_camera_stays_clear_of_every_toy()
    {
        var toys = NimboRacer.Game.Content.Garage.GarageShowroom.Toys();
        float nearest = float.MaxValue;
        // Leaves height out, which can only make a toy seem nearer than it is, so the check errs
        // on the strict side.
        foreach (var p in toys.Positions) nearest = MathF.Min(nearest, new Vector2(p.X, p.Z).Length());
        // The orbit is a sphere of this radius round the car; a near plane's worth of room on top.
        float farthest = NimboRacer.Game.Content.Garage.GarageScene.OrbitDistance * CameraOrbit.MaxReach;
        Assert.True(nearest > farthest + 0.3f, $"a toy stands {nearest:0.0} from the centre, inside the camera's {farthest:0.0}");
    }
}

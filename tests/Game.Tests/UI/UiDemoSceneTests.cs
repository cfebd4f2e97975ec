/*
 * Runs the UI demo scene in a headless engine and checks its button layout, window switching,
 * sound toggle and idle allocations. Loaded registers and loads the scene and returns a host that
 * the caller disposes. The tests find objects by name, turn their positions into pixels with
 * ScreenPoint, send presses there and let simulated time pass before looking at the outcome. Rect
 * gives the world-space extent of a sprite for the layout checks.
 */
using System.Numerics;
using NimboRacer.Showcase;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.UI;
using NimboWorks;

namespace NimboRacer.Game.Tests.UI;

public sealed class UiDemoSceneTests
{
    /// <summary>
    /// A plain step lasts 0.05 seconds. Silent clips stand in for the audio, with any name other
    /// than the two music tracks getting the click. The two steps after loading give the scene time
    /// to come up before a test looks for its windows.
    /// </summary>
    private static HeadlessHost Loaded(int width, int height)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height, FrameTime = 0.05f });
        var click = AudioClip.Silent("click", 0.1f);
        var menu = AudioClip.Silent("menu", 2f);
        var game = AudioClip.Silent("game", 2f);
        UiDemoScene.Register(host.Engine.Scenes, 0, name => name switch { "menuTrack" => menu, "gameTrack" => game, _ => click });
        Scenes.Load(UiDemoScene.Name);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Projects through the canvas camera, since UI objects live in that camera's view. The result
    /// is in pixels, which is what the input calls take. It needs an object tagged Canvas that has
    /// a camera.
    /// </summary>
    private static Vector2 ScreenPoint(SceneObject so)
    {
        var cam = SceneObject.FindWithTag("Canvas")!.GetComponent<Camera>()!;
        var p = cam.WorldToScreenPoint(so.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    public void Buttons_sit_at_the_same_screen_fractions_and_are_big_enough_for_a_finger(int width, int height)
    {
        using var host = Loaded(width, height);
        var play = Window.Find("DemoWindow")!.FindInAllChildren("ButtonPlay")!;
        var at = ScreenPoint(play);
        // Dividing by the screen size turns pixels back into fractions, which must match the
        // scene's constants to two decimals at both widths.
        Assert.Equal(UiDemoScene.ButtonColumns[0], at.X / width, 2);
        Assert.Equal(UiDemoScene.ButtonRowY, at.Y / height, 2);

        var corners = new Vector3[4];
        play.GetComponent<SpriteRenderer>()!.GetWorldCorners(corners);
        // The face fills the middle of the sprite; the rest is its outline's shadow margin.
        float faceUnits = (corners[1].Y - corners[0].Y) * NimboRacer.Media.Art.ArtPainter.FaceHalf;
        // The view is ten units high, so the visible face must cover at least a sixth of the
        // screen's height, about 1.67 units.
        Assert.True(faceUnits / 10f >= 1f / 6f, $"button face is {faceUnits} units of 10");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    public void Button_faces_lie_inside_the_window_panel_clear_of_its_white_border(int width, int height)
    {
        using var host = Loaded(width, height);
        var window = Window.Find("DemoWindow")!;
        var frame = Rect(window.FindInAllChildren("Frame")!);
        // The panel's light inside starts 48 pixels (of 128 a unit) in from the picture's sides, 61 up from its bottom.
        float side = 48f / 128f * window.FindInAllChildren("Frame")!.Transform.LocalScale.X;
        // The side margin is scaled by the frame's X scale because a widened frame stretches its
        // border too. The bottom margin is about 0.48 units and is not scaled.
        float bottom = 61.5f / 128f;
        foreach (var name in new[] { "ButtonPlay", "ButtonReplay", "ButtonNext" })
        {
            var sprite = Rect(window.FindInAllChildren(name)!);
            var centre = (sprite.Min + sprite.Max) / 2f;
            // Half the sprite's size is shrunk to the visible face, so the transparent margin may
            // overlap the border while the face may not.
            var half = (sprite.Max - sprite.Min) / 2f * NimboRacer.Media.Art.ArtPainter.FaceHalf;
            Assert.True(centre.X - half.X >= frame.Min.X + side && centre.X + half.X <= frame.Max.X - side, $"{name} sticks out sideways");
            Assert.True(centre.Y - half.Y >= frame.Min.Y + bottom, $"{name} sticks out below");
        }
    }

    /// <summary>
    /// Mouse and touch are read in different ways, so both are held down in turn.
    /// </summary>
    [Theory]
    [InlineData(DeviceKind.Desktop)]
    [InlineData(DeviceKind.Handheld)]
    public void Holding_a_finger_down_on_the_still_demo_allocates_nothing(DeviceKind device)
    {
        using var host = Loaded(1280, 720);
        host.Input.Device = device;
        // The demo is stopped before the car's position is read, so the pressed point stays on the
        // car.
        SceneObject.FindComponent<UiDemoController>()!.running = false;
        var swipeCar = ScreenPoint(SceneObject.Find("SwipeCar")!);
        if (device == DeviceKind.Desktop)
        {
            host.Input.MovePointer(swipeCar);
            host.Input.SetButton(MouseButton.Left, held: true);
        }
        else host.Input.PutFinger(1, swipeCar);
        host.RunFor(3f, 0.05f); // past the music's fade-in

        // The 60 measured steps come after three seconds of running, so one-time allocations at
        // start-up and on the first press are already done.
        Assert.Equal(0L, Allocations.LeastOf(() => host.Step(60)));
    }

    /// <summary>
    /// Corners 0 and 2 are opposite ones, taken as minimum and maximum. That holds for sprites that
    /// are neither rotated nor mirrored.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Rect(SceneObject so)
    {
        var corners = new Vector3[4];
        so.GetComponent<SpriteRenderer>()!.GetWorldCorners(corners);
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }

    [Fact]
    public void Next_switches_to_the_star_window_and_back_returns_with_the_countdown_still_running()
    {
        using var host = Loaded(1280, 720);
        var counter = Window.Find("DemoWindow")!.FindInAllChildren("Countdown")!.GetComponent<SpriteNumber>()!;
        host.RunFor(2f, 0.05f);
        // A range is used because the count may not have started exactly at load: after two
        // seconds it should have dropped by one to three.
        Assert.InRange(counter.number, UiDemoController.CountdownStart - 3, UiDemoController.CountdownStart - 1);

        host.Input.Click(ScreenPoint(Window.Find("DemoWindow")!.FindInAllChildren("ButtonNext")!));
        host.RunFor(1f, 0.05f);
        Assert.Null(Window.Find("DemoWindow"));
        var stars = Window.Find("StarWindow");
        Assert.NotNull(stars);

        host.Input.Click(ScreenPoint(stars!.FindInAllChildren("ButtonBack")!));
        host.RunFor(1f, 0.05f);
        // The counter is looked up again because the window was closed and reopened. About four
        // seconds have passed, so a drop of three to six shows the count went on from where it was
        // and did not restart.
        var again = Window.Find("DemoWindow")!.FindInAllChildren("Countdown")!.GetComponent<SpriteNumber>()!;
        Assert.InRange(again.number, UiDemoController.CountdownStart - 6, UiDemoController.CountdownStart - 3);
        Assert.NotNull(SceneObject.FindComponent<Game.Audio.MusicManager>());
    }

    [Fact]
    public void Sound_toggle_mutes_and_unmutes_the_listener()
    {
        using var host = Loaded(1280, 720);
        var toggle = SceneObject.Find("ButtonSound")!;
        host.Input.Click(ScreenPoint(toggle));
        // A press acts only as time runs, so the listener is checked a second later. The second
        // press must undo the first.
        host.RunFor(1f, 0.05f);
        Assert.Equal(0f, AudioListener.Volume);
        host.Input.Click(ScreenPoint(toggle));
        host.RunFor(1f, 0.05f);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Second_press_landing_in_the_frame_the_first_switches_leaves_one_window()
    {
        // A dry run finds the step in which one press's action switches the window.
        int switchStep = 0;
        using (var dry = Loaded(1280, 720))
        {
            dry.Input.Click(ScreenPoint(Window.Find("DemoWindow")!.FindInAllChildren("ButtonNext")!));
            // The bound of 100 steps ends the loop if the window never comes, and the range check
            // below then fails.
            while (Window.Find("StarWindow") is null && switchStep < 100)
            {
                dry.Step();
                switchStep++;
            }
        }
        Assert.InRange(switchStep, 3, 99);

        // The second run uses the same set-up and frame time as the dry run, so the switch falls
        // in the same step. Stopping one step short and pressing again puts both events in one
        // frame.
        using var host = Loaded(1280, 720);
        var next = ScreenPoint(Window.Find("DemoWindow")!.FindInAllChildren("ButtonNext")!);
        host.Input.Click(next);
        host.Step(switchStep - 1);
        Assert.Null(Window.Find("StarWindow"));
        host.Input.Click(next); // pressed in the very step the first action runs
        host.Step();
        Assert.NotNull(Window.Find("StarWindow"));
        host.RunFor(2f, 0.05f);

        // The components are counted directly, because a lookup by name would not reveal a second
        // copy of the window. The two seconds before this give the late press time to act.
        var windows = host.Engine.FindComponents<Window>();
        Assert.Single(windows);
        Assert.Equal("StarWindow", windows[0].SceneObject.Name.UnClone());
    }
}

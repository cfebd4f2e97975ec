using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.UI;
using NimboWorks;

namespace NimboRacer.Game.Tests.UI;

[Collection("Game statics")]
public sealed class UiDemoSceneTests
{
    private static HeadlessHost Loaded(int width, int height)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height, FrameTime = 0.05f });
        var click = AudioClip.Silent("click", 0.1f);
        UiDemoScene.Register(host.Engine.Scenes, 0, _ => click, AudioClip.Silent("menu", 2f), AudioClip.Silent("game", 2f));
        Scenes.Load(UiDemoScene.Name);
        host.Step(2);
        return host;
    }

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
        Assert.Equal(0.37f, at.X / width, 2);
        Assert.Equal(0.39f, at.Y / height, 2);

        var corners = new Vector3[4];
        play.GetComponent<SpriteRenderer>()!.GetWorldCorners(corners);
        // The face fills the middle of the sprite; the rest is its outline's shadow margin.
        float faceUnits = (corners[1].Y - corners[0].Y) * NimboRacer.Game.Content.Art.ArtPainter.FaceHalf;
        Assert.True(faceUnits / 10f >= 1f / 6f, $"button face is {faceUnits} units of 10");
    }

    [Fact]
    public void Next_switches_to_the_star_window_and_back_returns_with_the_countdown_still_running()
    {
        using var host = Loaded(1280, 720);
        var counter = Window.Find("DemoWindow")!.FindInAllChildren("Countdown")!.GetComponent<SpriteNumber>()!;
        host.RunFor(2f, 0.05f);
        Assert.InRange(counter.number, UiDemoController.CountdownStart - 3, UiDemoController.CountdownStart - 1);

        host.Input.Click(ScreenPoint(Window.Find("DemoWindow")!.FindInAllChildren("ButtonNext")!));
        host.RunFor(1f, 0.05f);
        Assert.Null(Window.Find("DemoWindow"));
        var stars = Window.Find("StarWindow");
        Assert.NotNull(stars);

        host.Input.Click(ScreenPoint(stars!.FindInAllChildren("ButtonBack")!));
        host.RunFor(1f, 0.05f);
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
        host.RunFor(1f, 0.05f);
        Assert.Equal(0f, AudioListener.Volume);
        host.Input.Click(ScreenPoint(toggle));
        host.RunFor(1f, 0.05f);
        Assert.Equal(1f, AudioListener.Volume);
    }
}

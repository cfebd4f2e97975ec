using System.Numerics;
using NimboRacer.Game.Content.Garage;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Garage;
using NimboRacer.Game.Race;
using NimboRacer.Game.Tests.Race;
using NimboRacer.Game.UI;
using NimboWorks;

namespace NimboRacer.Game.Tests.Garage;

/// <summary>The game booted the way the program does, up to an open garage page.</summary>
internal static class GarageFixture
{
    /// <summary>Boots into the garage, with <paramref name="prepare"/> run on the fresh host first (saved values).</summary>
    public static HeadlessHost InGarage(Action<HeadlessHost>? prepare = null, int width = 1280, int height = 720)
    {
        var host = RaceFixture.Host(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height });
        prepare?.Invoke(host);
        Scenes.Load(0);
        Assert.True(host.RunUntil(() => Window.Find(GarageNames.Page1) is not null || Window.Find(GarageNames.Page2) is not null, 30));
        host.Step();
        return host;
    }

    public static HeadlessHost OnSecondPage(Action<HeadlessHost>? prepare = null, int width = 1280, int height = 720)
    {
        var host = InGarage(prepare, width, height);
        Press(host, GarageNames.Page1, "ButtonTapToPlay");
        Assert.True(host.RunUntil(() => Window.Find(GarageNames.Page2) is not null, 60));
        // The car slides in from the side.
        host.RunFor(0.6f, 1f / 60f);
        return host;
    }

    public static HeadlessHost OnLevelMap(int progress)
    {
        var host = OnSecondPage(h => h.Preferences.SetInt(LevelMap.PROGRESS_KEY, progress));
        Press(host, GarageNames.Page2, "ButtonRace");
        Assert.True(host.RunUntil(() => Window.Find(GarageNames.LevelMap) is not null, 60));
        host.Step();
        return host;
    }

    public static SceneObject Find(string window, string name) => Window.Find(window)!.FindInAllChildren(name)!;

    /// <summary>A real click on the middle of a button, through the canvas's tap dispatch, and the press animation that runs before its action.</summary>
    public static void Press(HeadlessHost host, string window, string button)
    {
        host.Input.Click(ScreenPoint(Find(window, button)));
        host.Step(2 + PressFrames);
    }

    /// <summary>A button acts after its press animation: 0.3 s at 60 frames a second.</summary>
    public const int PressFrames = 18;

    /// <summary>Where an object lies on the screen, in pixels from the bottom-left corner.</summary>
    public static Vector2 ScreenPoint(SceneObject so)
    {
        var canvas = NimboWorks.NimboExtensions.FindCanvas().GetComponent<Camera>()!;
        var p = canvas.WorldToScreenPoint(so.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps the open parental gate's right (or a wrong) answer; the gate has closed afterwards.</summary>
    public static void AnswerGate(HeadlessHost host, bool right)
    {
        var gate = ParentalGate.Current;
        Assert.NotNull(gate);
        int index = right ? gate!.question.RightIndex : (gate.question.RightIndex + 1) % ParentalGate.AnswerCount;
        host.Input.Click(ScreenPoint(gate.answerButtons[index]!.SceneObject));
        host.Step(2 + PressFrames);
        Assert.False(ParentalGate.IsOpen);
    }

    public static CameraOrbit Orbit => Camera.Main!.GetComponent<CameraOrbit>()!;
}

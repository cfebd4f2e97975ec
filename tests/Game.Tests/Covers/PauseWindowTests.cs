/*
 * Opens the pause window in a running race in each of several ways, lets a minute pass, closes it
 * and checks that the race goes on from where it stood. Clock and car position are the evidence:
 * both must be unchanged under the window and move again after it. A second test makes sure that
 * losing focus opens no window once the race is over.
 */
using NimboRacer.Engine;
using NimboWorks;
using NimboRacer.Game.Race;
using NimboRacer.Game.Tests.Race;
using static NimboRacer.Game.Race.GameManager;

namespace NimboRacer.Game.Tests.Covers;

public sealed class PauseWindowTests
{
    private const float Dt = 1f / 60f;

    public enum Opener { PauseButton, Escape, FocusLoss }

    public enum Closer { ContinueButton, Space, Enter, PadA, Escape }

    [Theory]
    [InlineData(Opener.PauseButton, Closer.ContinueButton)]
    [InlineData(Opener.PauseButton, Closer.Space)]
    [InlineData(Opener.Escape, Closer.Escape)]
    [InlineData(Opener.Escape, Closer.Enter)]
    [InlineData(Opener.FocusLoss, Closer.PadA)]
    public void The_race_stands_still_under_the_pause_window_and_continue_takes_it_on_from_there(Opener opener, Closer closer)
    {
        using var host = RaceFixture.InRace(1);
        RaceFixture.UntilActive(host);
        var manager = GameManager.instance!;
        // Starts from the moment the clock reaches 10, so the clock values expected below are
        // exact.
        Assert.True(host.RunUntil(() => manager.RaceClock == 10, 60 * 12));
        float carX = RaceFixture.Player.Transform.Position.X;

        switch (opener)
        {
            case Opener.PauseButton: host.Input.Click(RaceScreensPlace(NimboRacer.Game.Player.PlayerController.PAUSE_BUTTON)); break;
            case Opener.Escape: host.Input.PressKey(Key.Escape); break;
            case Opener.FocusLoss: host.Engine.App.HasFocus = false; break;
        }
        Assert.True(host.RunUntil(() => OpenPauseWindow is not null, 60), "no pause window");
        // Focus returns before the long wait, so the window must stay open by itself and not only
        // while focus is away.
        if (opener == Opener.FocusLoss) host.Engine.App.HasFocus = true;
        float pausedX = RaceFixture.Player.Transform.Position.X;
        Assert.InRange(pausedX - carX, 0f, 3f); // the pause button's press animation runs before it acts

        // A whole minute: a clock or car that still crept forward would be far off by the end.
        host.RunFor(60f, Dt);
        Assert.Equal(10, manager.RaceClock);
        Assert.Equal(pausedX, RaceFixture.Player.Transform.Position.X);
        Assert.Equal(GameStates.Active, gameState);
        Assert.NotNull(OpenPauseWindow);

        switch (closer)
        {
            case Closer.ContinueButton: host.Input.Click(RaceScreensPlace(PauseWindow.BUTTON_CONTINUE)); break;
            case Closer.Space: host.Input.PressKey(Key.Space); break;
            case Closer.Enter: host.Input.PressKey(Key.Enter); break;
            case Closer.PadA: host.Input.Gamepad.Press(GamepadButton.A); break;
            case Closer.Escape: host.Input.PressKey(Key.Escape); break;
        }
        host.Step(3);
        Assert.Null(OpenPauseWindow);
        // With the three steps above this makes 1.25 s of running. The pause came soon after the
        // clock reached 10, so it passes 11 but does not get to 12.
        host.RunFor(1.2f, Dt);
        Assert.Equal(11, manager.RaceClock);
        Assert.True(RaceFixture.Player.Transform.Position.X > pausedX + 1f);
        Assert.Null(OpenPauseWindow); // the closing press did not open it again
    }

    [Fact]
    public void Focus_loss_outside_a_race_under_way_opens_nothing()
    {
        using var host = RaceFixture.InRace(1);
        RaceFixture.UntilActive(host);
        // Sets the finished state directly, which spares the test from driving the race to its
        // end.
        RaiseGameStateChanged(GameStates.Completed);
        host.Step(5);
        host.Engine.App.HasFocus = false;
        host.Step(5);
        Assert.Null(OpenPauseWindow);
    }

    private static System.Numerics.Vector2 RaceScreensPlace(string name)
    {
        // The object is looked up at the moment of the call, so a button of the pause window can
        // be found only while that window is open.
        var canvas = NimboWorks.NimboExtensions.FindCanvas();
        var cam = canvas.GetComponent<Camera>()!;
        var p = cam.WorldToScreenPoint(canvas.FindInAllChildren(name)!.Transform.Position);
        return new System.Numerics.Vector2(p.X, p.Y);
    }
}

/*
 * Presses keys and gamepad buttons on a headless race and checks the lane or game state that
 * follows. Each test builds its own host through RaceFixture and disposes it, then reads the
 * running game through statics such as RaceFixture.Player and gameState. Input shows an effect
 * only after the host has stepped, so a step or a wait stands between each press and its
 * assertion.
 */
using NimboRacer.Engine;
using NimboRacer.Game.Race;
using static NimboRacer.Game.Race.GameManager;

namespace NimboRacer.Game.Tests.Race;

public sealed class KeyControlsTests
{
    [Theory]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.A, -1)]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.D, 1)]
    public void A_lane_key_moves_the_car_one_lane_as_a_tap_on_that_half_does(Key key, int step)
    {
        using var host = RaceFixture.InRace(1);
        RaceFixture.UntilActive(host);
        Assert.True(host.RunUntil(() => RaceFixture.Player.CanTurn, 200));
        int lane = RaceFixture.Player.roadLineIndex;
        host.Input.PressKey(key);
        host.Step(2);
        Assert.Equal(lane + step, RaceFixture.Player.roadLineIndex);
    }

    [Fact]
    public void A_lane_key_before_the_car_may_turn_does_nothing()
    {
        using var host = RaceFixture.InRace(1);
        RaceFixture.UntilActive(host);
        int lane = RaceFixture.Player.roadLineIndex;
        // Pressed right after the race turns active, without the wait for CanTurn that the test
        // above needs.
        host.Input.PressKey(Key.Left);
        host.Step(2);
        Assert.Equal(lane, RaceFixture.Player.roadLineIndex);
    }

    [Theory]
    [InlineData(GameStates.Completed, false, 2)]
    [InlineData(GameStates.Failed, false, 1)]
    [InlineData(GameStates.Completed, true, 2)]
    public void Space_or_the_pad_A_presses_the_result_window_main_button(GameStates result, bool pad, int levelAfter)
    {
        using var host = RaceFixture.InRace(1);
        RaceFixture.UntilActive(host);
        // Raising the state directly opens the result window without driving a race.
        RaiseGameStateChanged(result);
        Assert.True(host.RunUntil(() => SceneObject.Find(BUTTON_GARAGE) is not null, 200));
        host.Step();
        if (pad) host.Input.Gamepad.Press(GamepadButton.A);
        else host.Input.PressKey(Key.Space);
        Assert.True(host.RunUntil(() => gameState == GameStates.Prepare, 60));
        Assert.Equal(GAME_SCENE, Scenes.ActiveName);
        Assert.Equal(levelAfter, GameManager.instance!.ActiveLevelIndex);
    }
}

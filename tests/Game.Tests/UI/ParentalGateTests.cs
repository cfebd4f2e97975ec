/*
 * Checks that the parental gate, a window asking for a sum with three answers to choose from, runs
 * the waiting action only after the right answer. Showcase loads the demo scene, Open asks for a
 * gate and returns it, and AnswerButton with ScreenPoint turns an answer into a place on the
 * screen. Tests then give input to the host and run it for a while before reading their counters,
 * so taps pass through the same hit testing as a player's. The gate is reached through static
 * members, and one at most is open at a time.
 */
using System.Numerics;
using NimboRacer.Showcase;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.UI;
using NimboWorks;
using Xunit.Abstractions;

namespace NimboRacer.Game.Tests.UI;

public sealed class ParentalGateTests(ITestOutputHelper output)
{
    private const float Frame = 0.02f;

    /// <summary>The UI showcase, whose exit button stands behind the gate as the garage's will.</summary>
    private static HeadlessHost Showcase(int width = 1280, int height = 720)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height, FrameTime = Frame });
        var click = AudioClip.Silent("click", 0.1f);
        // Whatever sound the scene asks for, it gets this one short silent clip.
        UiDemoScene.Register(host.Engine.Scenes, 0, _ => click);
        Scenes.Load(UiDemoScene.Name);
        // These frames let the scene load and settle before tests look up its objects.
        host.Step(2);
        return host;
    }

    private static Vector2 ScreenPoint(SceneObject so)
    {
        // The object tagged as the canvas also carries the camera that draws it, so that camera
        // gives the pixel position a tap needs.
        var cam = SceneObject.FindWithTag(UIObject.CanvasTag)!.GetComponent<Camera>()!;
        var p = cam.WorldToScreenPoint(so.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    private static ParentalGate Open(Action onPassed)
    {
        // Ask returns false while another gate is open, so this also asserts that none was, and
        // Current is then the gate just made.
        Assert.True(ParentalGate.Ask(onPassed));
        return ParentalGate.Current!;
    }

    private static SceneObject AnswerButton(ParentalGate gate, bool right)
    {
        // The wrong pick is the next place, wrapping round: with the right answer at 2 it is (2 +
        // 1) % 3 = 0.
        int index = right ? gate.question.RightIndex : (gate.question.RightIndex + 1) % ParentalGate.AnswerCount;
        return gate.answerButtons[index]!.SceneObject;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)] // a window turned on its side: the gate shrinks to fit
    public void Right_answer_runs_the_action_once_even_when_tapped_twice_fast_at_every_screen_shape(int width, int height)
    {
        using var host = Showcase(width, height);
        int passed = 0;
        var gate = Open(() => passed++);

        AssertPanelOnScreen(gate, width, height);

        var right = ScreenPoint(AnswerButton(gate, right: true));
        host.Input.Click(right);
        // Both taps are given before the host runs again, so the second comes while the first
        // press is still being handled and must not run the action again.
        host.Input.Click(right);
        host.RunFor(1f, Frame);

        Assert.Equal(1, passed);
        Assert.False(ParentalGate.IsOpen);
        Assert.Null(Window.Find(ParentalGateWindow.Name));
        Assert.NotNull(Window.Find("DemoWindow")); // the window behind is untouched
    }

    private static void AssertPanelOnScreen(ParentalGate gate, int width, int height)
    {
        var frame = gate.SceneObject.FindInAllChildren("Frame")!.GetComponent<SpriteRenderer>()!;
        var corners = new Vector3[4];
        frame.GetWorldCorners(corners);
        var cam = SceneObject.FindWithTag(UIObject.CanvasTag)!.GetComponent<Camera>()!;
        // Corners 0 and 2 lie diagonally opposite, so if both are on the screen, the whole upright
        // panel is.
        foreach (var corner in new[] { corners[0], corners[2] })
        {
            var p = cam.WorldToScreenPoint(corner);
            Assert.InRange(p.X, 0f, width);
            Assert.InRange(p.Y, 0f, height);
        }
    }

    [Theory]
    [InlineData(1280, 720, 720, 1280)]
    [InlineData(720, 1280, 1280, 720)]
    public void Open_gate_fits_again_and_still_answers_after_the_screen_turns(int width, int height, int newWidth, int newHeight)
    {
        using var host = Showcase(width, height);
        int passed = 0;
        var gate = Open(() => passed++);

        host.Engine.Screen.SetSize(newWidth, newHeight);
        host.Step(2);

        AssertPanelOnScreen(gate, newWidth, newHeight);
        // The tap position is worked out after the resize and its two frames, since the button has
        // moved on the screen.
        host.Input.Click(ScreenPoint(AnswerButton(gate, right: true)));
        host.RunFor(1f, Frame);
        Assert.Equal(1, passed);
    }

    /// <summary>
    /// A new member also needs a case in the switch below; without one no input is given, and a row
    /// that expects the gate to stay open would pass without testing anything.
    /// </summary>
    public enum Way { WrongAnswer, CloseButton, DimmedScreen, EscapeKey, GamepadB, PanelBetweenButtons, ConfirmKey, ExitBehindTheGate }

    [Theory]
    [InlineData(Way.WrongAnswer, false)]
    [InlineData(Way.CloseButton, false)]
    [InlineData(Way.DimmedScreen, false)]
    [InlineData(Way.EscapeKey, false)]
    [InlineData(Way.GamepadB, false)]
    [InlineData(Way.PanelBetweenButtons, true)] // a parent who misses keeps the sum
    [InlineData(Way.ConfirmKey, true)]          // no answer is the main button
    [InlineData(Way.ExitBehindTheGate, false)]  // the backdrop takes the tap: nothing behind is reached
    public void Anything_but_the_right_answer_never_runs_the_action(Way way, bool staysOpen)
    {
        using var host = Showcase();
        int passed = 0, behind = 0;
        var exit = SceneObject.Find("ButtonExit")!;
        // The exit's own action is replaced by a counter, so a tap that leaks through the gate
        // shows up in "behind".
        exit.GetComponent<UIButton>()!.action = () => behind++;
        var gate = Open(() => passed++);
        var panel = ScreenPoint(gate.SceneObject.FindInAllChildren("Frame")!);

        switch (way)
        {
            case Way.WrongAnswer: host.Input.Click(ScreenPoint(AnswerButton(gate, right: false))); break;
            case Way.CloseButton: host.Input.Click(ScreenPoint(gate.closeButton!.SceneObject)); break;
            // Halfway across the 1280 pixels and 40 from the edge, which is clear of the panel.
            case Way.DimmedScreen: host.Input.Click(new Vector2(640f, 40f)); break;
            case Way.EscapeKey: host.Input.PressKey(Key.Escape); break;
            case Way.GamepadB: host.Input.Gamepad.Press(GamepadButton.B); break;
            // 30 pixels off the panel's centre is still on the panel but on none of its buttons.
            case Way.PanelBetweenButtons: host.Input.Click(panel + new Vector2(0f, 30f)); break;
            case Way.ConfirmKey: host.Input.PressKey(Key.Enter); break;
            case Way.ExitBehindTheGate: host.Input.Click(ScreenPoint(exit)); break;
        }
        host.RunFor(1f, Frame);

        Assert.Equal(0, passed);
        Assert.Equal(0, behind);
        Assert.Equal(staysOpen, ParentalGate.IsOpen);
        if (!staysOpen)
        {
            // Closed for good: the right answer tapped now does nothing.
            Assert.Null(Window.Find(ParentalGateWindow.Name));
            return;
        }
        // Only the cases that stay open get here: the stray input must have left the gate able to
        // accept the right answer, once.
        host.Input.Click(ScreenPoint(AnswerButton(gate, right: true)));
        host.RunFor(1f, Frame);
        Assert.Equal(1, passed);
    }

    [Fact]
    public void Right_answer_tapped_just_after_a_wrong_one_does_nothing()
    {
        using var host = Showcase();
        int passed = 0;
        var gate = Open(() => passed++);
        host.Input.Click(ScreenPoint(AnswerButton(gate, right: false)));
        // The wrong answer's press has not finished yet, so the right button can still be there;
        // the first answer decides.
        host.Input.Click(ScreenPoint(AnswerButton(gate, right: true)));
        host.RunFor(1f, Frame);
        Assert.Equal(0, passed);
        Assert.False(ParentalGate.IsOpen);
    }

    [Fact]
    public void One_gate_at_a_time_keeps_the_action_it_was_opened_for()
    {
        using var host = Showcase();
        var ran = new List<string>();
        var gate = Open(() => ran.Add("first"));
        // The refused call returns false and its action is dropped, not queued, so "second" never
        // appears in the list.
        Assert.False(ParentalGate.Ask(() => ran.Add("second")));
        Assert.Same(gate, ParentalGate.Current);

        host.Input.Click(ScreenPoint(AnswerButton(gate, right: true)));
        host.RunFor(1f, Frame);
        Assert.Equal(["first"], ran);

        // Once closed, the next way out asks again with its own action.
        var again = Open(() => ran.Add("third"));
        Assert.NotSame(gate, again);
        host.Input.Click(ScreenPoint(AnswerButton(again, right: true)));
        host.RunFor(1f, Frame);
        Assert.Equal(["first", "third"], ran);
    }

    [Fact]
    public void A_released_window_gives_way_to_a_silent_one_and_the_gate_still_opens()
    {
        using var host = Showcase();
        ParentalGate.WindowTemplate!.Release(); // as when the scene that set it is gone
        // With its template released, the gate still opens a window that is found under the usual
        // name, and nothing is logged as an error.
        Assert.True(ParentalGate.Ask(() => { }));
        Assert.NotNull(Window.Find(ParentalGateWindow.Name));
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Showcase_exit_button_opens_the_gate_and_passing_it_is_logged()
    {
        using var host = Showcase();
        host.Input.Click(ScreenPoint(SceneObject.Find("ButtonExit")!));
        // The exit button runs its action only after its press animation, so the gate needs this
        // time to appear.
        host.RunFor(0.5f, Frame);
        var gate = ParentalGate.Current;
        Assert.NotNull(gate);
        host.Input.Click(ScreenPoint(AnswerButton(gate!, right: true)));
        host.RunFor(1f, Frame);
        Assert.Single(host.LogLines, l => l.Message == UiDemoController.GatePassedMessage);
    }

    [Theory]
    [InlineData(2)]  // a child drumming on the screen
    [InlineData(25)] // slow taps, each one finishing its press
    public void Random_taps_over_the_whole_screen_rarely_pass(int framesBetweenTaps)
    {
        using var host = Showcase();
        // A fixed seed repeats the same taps on each run, so the measured rate does not vary by
        // chance.
        var taps = new RandomGenerator(20261224);
        int attempts = 0, passes = 0;
        for (int i = 0; i < 600; i++)
        {
            if (!ParentalGate.IsOpen)
            {
                // The child taps the way out again at once.
                Assert.True(ParentalGate.Ask(() => passes++));
                attempts++;
            }
            host.Input.Click(new Vector2(taps.Range(0f, Screen.Width), taps.Range(0f, Screen.Height)));
            // At 0.02 s a frame, 2 frames put taps 0.04 s apart, well within one press, and 25
            // frames put them 0.5 s apart.
            host.Step(framesBetweenTaps);
        }
        host.RunFor(1f, Frame);
        // The first turn of the loop finds no gate and opens one, so attempts is at least 1; the
        // cast keeps the division from cutting the rate down to 0.
        double rate = (double)passes / attempts;
        output.WriteLine($"{passes} passes in {attempts} attempts ({rate:P1}) from 600 taps, {framesBetweenTaps} frames apart");
        // 600 taps must give at least 100 attempts, or the rate would rest on too few of them.
        Assert.True(attempts >= 100, $"only {attempts} attempts");
        // One in three is what picking blindly among the answers would give. The tighter limit of
        // a tenth can hold because taps on the dimmed screen or the close button also end an
        // attempt, without passing.
        Assert.True(rate < 1.0 / 3.0, $"random taps passed {rate:P1} of the attempts");
        Assert.True(rate < 0.1, $"random taps passed {rate:P1} of the attempts");
    }

    [Fact]
    public void Deal_gives_one_right_answer_among_three_different_ones_in_every_place()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 7 });
        var places = new int[ParentalGate.AnswerCount];
        for (int n = 0; n < 2000; n++)
        {
            var q = ParentalGate.Deal();
            Assert.InRange(q.First, ParentalGate.MinOperand, ParentalGate.MaxOperand);
            Assert.InRange(q.Second, ParentalGate.MinOperand, ParentalGate.MaxOperand);
            Assert.Equal(q.Sum, q.Answer(q.RightIndex));
            var answers = new[] { q.Answer0, q.Answer1, q.Answer2 };
            // Two equal answers would leave two buttons showing the right sum, with only one of
            // them accepted.
            Assert.Equal(3, answers.Distinct().Count());
            Assert.All(answers, a => Assert.InRange(a, 2, 99)); // two digits at most fit a button
            places[q.RightIndex]++;
        }
        // 2000 deals over three places average about 667 each, with a standard deviation near 21,
        // so an even deal stays well inside these limits while a favoured place falls outside.
        Assert.All(places, count => Assert.InRange(count, 550, 780));
    }

    [Fact]
    public void An_open_idle_gate_allocates_nothing()
    {
        using var host = Showcase();
        // The demo's own controller is stopped so that its work is not counted against the gate.
        SceneObject.FindComponent<UiDemoController>()!.running = false;
        Open(() => { });
        host.RunFor(3f, 0.05f); // past the music's fade-in
        Assert.Equal(0L, Allocations.LeastOf(() => host.Step(60)));
        // Had the gate closed meanwhile, the zero above would say nothing about an open one.
        Assert.True(ParentalGate.IsOpen);
    }
}

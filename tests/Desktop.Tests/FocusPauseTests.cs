/*
 * Drives FocusPause against a bare EngineContext, without a window, by passing it the focus state
 * and the elapsed time of each frame. NextFrameTime does two jobs: it holds or releases the engine
 * as focus changes, and it returns the time the next frame should use. Each test therefore calls
 * it in frame order, and releases the engine in a finally block.
 */
using NimboRacer.Engine;

namespace NimboRacer.Desktop.Tests;

public sealed class FocusPauseTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    // scale and sound before the focus loss; both must be the same once focus is back
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    [InlineData(0f, true)]
    public void Focus_loss_holds_the_game_and_focus_gain_lets_go_leaving_what_the_game_had(float scale, bool soundPaused)
    {
        var engine = new EngineContext(1);
        try
        {
            engine.Time.TimeScale = scale;
            engine.Audio.Paused = soundPaused;
            var focus = new FocusPause(engine);

            focus.NextFrameTime(nowFocused: false, Frame);
            Assert.Equal((true, true, false, false), (engine.Hold.IsHeld, engine.Audio.Silent, focus.Focused, engine.App.HasFocus));
            engine.RunFrame(Frame);
            // Zero even at scale 1, so the hold stops time without touching TimeScale.
            Assert.Equal(0f, engine.Time.DeltaTime);
            // A second unfocused frame checks that repeating the loss does not upset what is
            // restored later.
            focus.NextFrameTime(nowFocused: false, Frame);

            focus.NextFrameTime(nowFocused: true, Frame);
            // Silent falls back to soundPaused, not to false: a game that had paused its own sound
            // stays silent.
            Assert.Equal((false, soundPaused, true, true), (engine.Hold.IsHeld, engine.Audio.Silent, focus.Focused, engine.App.HasFocus));
            // What the game had chose stays its own.
            Assert.Equal((scale, soundPaused), (engine.Time.TimeScale, engine.Audio.Paused));
        }
        finally
        {
            engine.ReleaseCurrent();
        }
    }

    [Fact]
    public void The_first_frame_back_is_clamped_and_a_stall_never_passes_the_limit()
    {
        var engine = new EngineContext(1);
        try
        {
            var focus = new FocusPause(engine);
            Assert.Equal(FocusPause.MaximumFrameTime, focus.NextFrameTime(nowFocused: true, 5f));
            focus.NextFrameTime(nowFocused: false, 0.05f);
            // The first focused frame after a loss gets the fixed step; the same 0.05 passes
            // unchanged one frame later.
            Assert.Equal(DesktopHost.FixedFrameTime, focus.NextFrameTime(nowFocused: true, 0.05f));
            Assert.Equal(0.05f, focus.NextFrameTime(nowFocused: true, 0.05f));
            Assert.Equal(0f, focus.NextFrameTime(nowFocused: true, -1f));
        }
        finally
        {
            engine.ReleaseCurrent();
        }
    }
}

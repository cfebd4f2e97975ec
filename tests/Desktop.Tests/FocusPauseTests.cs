/*
 * Drives FocusPause frame by frame against a real EngineContext, with made-up focus flags and
 * frame times in place of a window. It covers the time scale and sound pause that are taken over
 * and given back, and the frame time that is returned. Each test releases its context in a finally
 * block, so a failed assertion does not leave it behind.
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
    public void Focus_loss_pauses_and_focus_gain_gives_back_what_the_game_had(float scale, bool soundPaused)
    {
        var engine = new EngineContext(1);
        try
        {
            engine.Time.TimeScale = scale;
            engine.Audio.Paused = soundPaused;
            var focus = new FocusPause(engine);

            focus.NextFrameTime(nowFocused: false, Frame);
            Assert.Equal((0f, true, false), (engine.Time.TimeScale, engine.Audio.Paused, focus.Focused));
            // A second frame without focus must not store the paused state over the remembered
            // one, or the game would come back with scale 0 and its sound off.
            focus.NextFrameTime(nowFocused: false, Frame);

            focus.NextFrameTime(nowFocused: true, Frame);
            Assert.Equal((scale, soundPaused, true), (engine.Time.TimeScale, engine.Audio.Paused, focus.Focused));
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
            // The first frame after a focus loss counts as one fixed frame, whatever time has
            // passed; the next 0.05 s goes through unchanged, and a negative time becomes 0.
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

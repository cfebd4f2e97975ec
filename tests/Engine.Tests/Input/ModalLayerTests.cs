/*
 * Checks what the game can still see and do while something covers it or claims part of the screen
 * through Engine.Modal. The tests drive a headless host frame by frame, opening and closing covers
 * or regions between steps. GameReader logs one flag a frame from the static input facade, so an
 * expected list reads as a timeline of the whole test. Ticker advances only by the engine's own
 * time, which shows whether the game was really held.
 */
using System.Collections;
using System.Numerics;
using NimboRacer.Engine.Hosting;

namespace NimboRacer.Engine.Tests.Input;

public sealed class ModalLayerTests
{
    /// <summary>Counts, after every other reader, the frames in which the game's input showed a press of any kind.</summary>
    private sealed class GameReader : Component
    {
        /// <summary>
        /// One entry for each frame stepped, so adding or removing a Step in a test shifts the
        /// expected list.
        /// </summary>
        public readonly List<bool> frames = new();

        protected internal override void OnLateFrame() =>
            frames.Add(Engine.Input.ButtonHeld(MouseButton.Left) || Engine.Input.ButtonReleased(MouseButton.Left) || Engine.Input.TouchCount > 0
                || Engine.Input.KeyHeld(Key.Space) || Engine.Input.KeyReleased(Key.Space) || Gamepad.ButtonHeld(GamepadButton.A));
    }

    private sealed class Ticker : Component
    {
        public int ticks;
        public float moved;

        protected internal override void OnFirstFrame() => StartRoutine(Tick());

        protected internal override void OnFrame() => moved += Time.DeltaTime;

        private IEnumerator Tick()
        {
            // One wait object is yielded on every pass, so each yield has to time a fresh second.
            var second = Wait.Seconds(1f);
            while (true)
            {
                yield return second;
                ticks++;
            }
        }
    }

    [Fact]
    public void A_cover_gets_the_press_that_closes_it_and_the_rest_of_that_press_but_not_the_next_one()
    {
        using var host = new HeadlessHost();
        var reader = new SceneObject("Reader").AddComponent<GameReader>();
        var cover = new object();
        host.Engine.Modal.Open(cover);
        host.Input.SetButton(MouseButton.Left, true);
        host.Step();
        Assert.True(host.Engine.Modal.Raw.ButtonPressed(MouseButton.Left)); // the cover reads it
        host.Engine.Modal.Close(cover);
        host.Step(3); // still held after the close
        host.Input.SetButton(MouseButton.Left, false);
        host.Step(2); // the release, then nothing
        host.Input.Click(new Vector2(10, 10));
        host.Step(2); // a fresh click is the game's
        // Six hidden frames: one under the cover, three still held after the close, the release
        // and an idle one. The fresh click then shows for two frames, press and release.
        Assert.Equal([false, false, false, false, false, false, true, true], reader.frames);
    }

    [Fact]
    public void A_held_region_keeps_a_press_that_lands_on_it_from_press_to_release_and_no_other()
    {
        using var host = new HeadlessHost();
        var reader = new SceneObject("Reader").AddComponent<GameReader>();
        var strip = new object();
        host.Engine.Modal.HoldRegion(strip, new Vector2(0, 0), new Vector2(1280, 50));
        host.Input.Tap(new Vector2(600, 20));
        host.Step(3);
        Assert.Null(host.Engine.Modal.PressOwner);
        host.Input.Tap(new Vector2(600, 300));
        host.Step(3);
        host.Engine.Modal.ReleaseRegion(strip);
        host.Input.Tap(new Vector2(600, 20));
        host.Step(2);
        // Three frames for each of the first two taps and two for the last. The same point at y 20
        // is hidden while the region is held and visible once it is released.
        Assert.Equal([false, false, false, true, true, false, true, true], reader.frames);
    }

    [Fact]
    public void A_cover_that_holds_the_game_stops_scaled_time_and_sound_and_lets_it_go_on_with_no_jump()
    {
        using var host = new HeadlessHost();
        var ticker = new SceneObject("Ticker").AddComponent<Ticker>();
        host.Engine.Time.TimeScale = 0.5f;
        // At half speed 2.5 real seconds are 1.25 scaled ones, so the routine has ticked once and
        // is a quarter of the way to its next tick.
        host.RunFor(2.5f, 1f / 60f);
        int ticks = ticker.ticks;
        float moved = ticker.moved;
        double realBefore = host.Engine.Time.RealtimeSinceStartup;
        var ad = new object();
        host.Engine.Modal.Open(ad, holdsGame: true);

        host.RunFor(10f, 1f / 60f);
        Assert.Equal((ticks, moved), (ticker.ticks, ticker.moved));
        Assert.True(host.Engine.Audio.Silent);
        Assert.False(host.Engine.Audio.Paused); // the game's own choice is untouched
        Assert.Equal(0.5f, host.Engine.Time.TimeScale);
        // Real time runs on through the hold; only scaled time stands still.
        Assert.InRange(host.Engine.Time.RealtimeSinceStartup - realBefore, 9.9, 10.1);

        host.Engine.Modal.Close(ad);
        host.Step();
        Assert.Equal(moved + 0.5f / 60f, ticker.moved, 4); // one ordinary frame, no jump
        Assert.False(host.Engine.Audio.Silent);
        host.RunFor(2f, 1f / 60f);
        // Two more real seconds bring scaled time to about 2.26, past the second tick and short of
        // the third. Had the ten held seconds counted, about five more ticks would show.
        Assert.Equal(ticks + 1, ticker.ticks);
    }
}

/*
 * Tests the lane change, the pause key, and the two ways a race gets going: the traffic light and
 * the quick start. The lane test builds a bare table and box in an empty host, while the others
 * take a prepared race from RaceFixture and change one piece of it, such as the pause button's
 * action or the light's delay. Routines move on as the host steps, so the order of starting,
 * stepping and asserting is part of what is tested. Time limits are measured on the engine's clock
 * from a moment noted beforehand.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Audio;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboRacer.Game.UI;
using NimboRacer.Media.Art;
using static NimboRacer.Game.Race.GameManager;

namespace NimboRacer.Game.Tests.Race;

public sealed class StartAndLaneTests
{
    /// <summary>
    /// An empty component whose sole use is to have something to start the lane routine on.
    /// </summary>
    private sealed class Host : Component { }

    /// <summary>
    /// Each share is the square of elapsed time over duration, with frames of 0.1 s: 0, 0.1 and 0.2
    /// out of 0.25 give 0, 0.4² = 0.16 and 0.8² = 0.64. The next frame, at 0.3, is past the end. A
    /// zero or negative duration gives no shares, so the box must stay where it is.
    /// </summary>
    [Theory]
    [InlineData(0.25f, new[] { 0f, 0.16f, 0.64f })]
    [InlineData(0f, new float[0])]
    [InlineData(-1f, new float[0])]
    public void Smooth_lane_change_moves_by_a_growing_share_and_may_stop_short(float duration, float[] shares)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1f });
        host.Step();
        var table = new SceneObject("table").AddComponent(new LevelManager { roadLines = [4.5f, 1.5f, -1.5f, -4.5f] });
        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(2f, 1f, 4.5f);
        var handle = new SceneObject("h").AddComponent<Host>().StartRoutine(table.ChangeLineSmoothly(box, 3, duration));

        // Follows the expected path by hand. A share applies to the distance still left, not to
        // the whole: z goes 4.5, then 4.5 - 0.16 × 9 = 3.06, then 3.06 - 0.64 × 7.56 = -1.7784,
        // and it ends there, short of the lane at -4.5. The first check comes before a step, so
        // the routine must do its first move as it starts.
        float z = 4.5f;
        foreach (float k in shares)
        {
            z += k * (-4.5f - z);
            Assert.Equal(z, box.Transform.Position.Z, 4);
            host.Step();
        }
        Assert.False(handle.IsRunning);
        Assert.Equal(new Vector2(2f, 1f), new Vector2(box.Transform.Position.X, box.Transform.Position.Y));
        Assert.Equal(z, box.Transform.Position.Z, 4);
    }

    [Fact]
    public void Escape_presses_the_pause_button_once_per_press_and_a_lost_race_is_remembered_in_the_garage()
    {
        using var host = RaceFixture.InRace(3);
        int presses = 0;
        var pause = NimboWorks.NimboExtensions.FindCanvas().Transform.FindChild(PlayerController.PAUSE_BUTTON)!.SceneObject.GetComponent<UIButton>()!;
        Assert.NotNull(pause.action); // wired at the race start
        // Counting in place of the real action also keeps the race from pausing, so it can go on
        // to its start further down.
        pause.action = () => presses++;
        // The key is down for three frames yet must count as one press; the second press below
        // shows that letting go makes the key ready again.
        host.Input.HoldKey(Key.Escape, 3);
        host.Step(5);
        Assert.Equal(1, presses);
        host.Input.PressKey(Key.Escape);
        host.Step(2);
        Assert.Equal(2, presses);

        RaceFixture.UntilActive(host);
        RaiseGameStateChanged(GameStates.Failed);
        host.RunFor(1.6f, 1f / 60f);
        GameManager.instance!.BackToGarage();
        Assert.True(host.RunUntil(() => Scenes.ActiveName == "Garage", 5));
        host.Step();
        // The state must outlive the scene change, since the garage is a different scene from the
        // race that was lost. Progress reads 1 although the race was on level 3.
        Assert.Equal(GameStates.Failed, gameState);
        Assert.Equal(1, LevelMap.GetCurrentProgress());
    }

    [Fact]
    public void Start_light_lights_one_bulb_at_a_time_each_with_its_own_sound()
    {
        using var host = RaceFixture.InRace(1);
        float prepared = Time.Now;
        var light = SceneObject.FindComponent<TrafficLight>()!;
        var sounds = SoundsManager.instance!;
        AudioClip?[] clips = [sounds.trafficLightClip1, sounds.trafficLightClip2, sounds.trafficLightClip3];
        // Three different, non-null clips make the lookup below unambiguous: a voice with no clip,
        // or with another sound, gives index -1 and is skipped.
        Assert.Equal(3, clips.Where(c => c is not null).Distinct().Count());

        // A voice and the count of its starts: the effects reuse their voices.
        var heard = new HashSet<(AudioSource, int)>();
        int next = 0;
        for (int frame = 0; frame < 400 && gameState != GameStates.Active; frame++)
        {
            host.Step();
            foreach (var source in SceneObject.FindComponents<AudioSource>())
            {
                int bulb = Array.IndexOf(clips, source.Clip);
                // Add comes last so that a voice is recorded only while it plays one of the
                // light's clips. It returns false for a start already seen, so a clip sounding
                // over several frames is checked once.
                if (bulb < 0 || !source.IsPlaying || !heard.Add((source, source.PlayGeneration))) continue;
                Assert.Equal(next++, bulb);
                // The bulbs are due 1.5, 2 and 2.5 s after the race was prepared; for the last one
                // the window is 2.49 to 2.52.
                Assert.InRange(Time.Now - prepared, 1.49f + 0.5f * bulb, 1.52f + 0.5f * bulb);
                for (int b = 0; b < clips.Length; b++) Assert.Equal(b == bulb, light.bulbs[b]!.Enabled);
            }
        }
        Assert.Equal(3, next);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quick_start_alternates_its_pedal_and_removes_the_light(bool tap)
    {
        using var host = RaceFixture.InRace(1);
        host.Step();
        var spots = new Transform[3];
        for (int i = 0; i < spots.Length; i++) spots[i] = new SceneObject("Spot" + i).Transform;
        var face = UiAssets.Art.Face(ButtonColor.Green);
        var pedal = new Template("Pedal", () => UiTemplates.Button("Pedal", face, new Vector2(0.5f, 0.2f)).SceneObject);
        var quick = new SceneObject("QuickStart").AddComponent(new QuickStart { pedalPrefab = pedal, appearSpots = spots });
        var traffic = SceneObject.FindComponent<TrafficLight>()!;
        // Slower than the quick start, so that only the quick start can remove it in time.
        traffic.timeDelay = 2f;
        // Held from before the start, because a removed light could no longer be found by a
        // search.
        var light = traffic.SceneObject;
        float start = Time.Now;
        GameManager.instance!.StartRoutine(quick.CR_Work());
        host.Step(3);

        var placed = SceneObject.Find("Pedal(Clone)")!;
        var first = placed.Transform.Parent;
        host.RunFor(1f, 1f / 60f);
        var second = placed.Transform.Parent;
        // After a second the pedal must be on one of the first two spots, and if it began on
        // either of those it must have changed over.
        Assert.True(ReferenceEquals(second, spots[0]) || ReferenceEquals(second, spots[1]));
        Assert.False(ReferenceEquals(first, second) && first != spots[2]);

        if (tap)
        {
            placed.GetComponent<UIButton>()!.action!();
            host.Step(2);
            Assert.False(light.IsAlive);
            Assert.InRange(Time.Now - start, 1f, 1.2f);
        }
        else
        {
            host.RunFor(2.5f, 1f / 60f);
            Assert.True(host.RunUntil(() => !light.IsAlive, 60));
            // Without a tap the quick start ends by itself about four seconds in. The lower bound
            // also catches a light that went too early, since the wait above would then return at
            // once.
            Assert.InRange(Time.Now - start, 3.9f, 4.2f);
        }
        Assert.False(quick.IsAlive);
        // The light's routine notices at its next step, after the wait it is in.
        Assert.True(host.RunUntil(() => gameState == GameStates.Active, 130));
    }
}

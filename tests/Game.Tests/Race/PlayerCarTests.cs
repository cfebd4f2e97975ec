/*
 * Checks how the player car steers, gains and loses speed, and reacts to what it touches, and how
 * the chase camera follows it. The tests start a race through RaceFixture, wait for the active
 * state where driving matters, then advance time in fixed steps and read the car. Steering tests
 * must also wait for CanTurn and let each lane change finish, because taps are ignored until then.
 * Expected numbers come from level 1 or 2, where top speed is 7.5 and the time limit 25 s.
 */
using NimboRacer.Engine;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using static NimboRacer.Game.Race.GameManager;

namespace NimboRacer.Game.Tests.Race;

public sealed class PlayerCarTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_car_starts_on_lane_one_or_two_with_the_chosen_model(int seed)
    {
        using var host = RaceFixture.InRace(1, seed);
        host.Step();
        var player = RaceFixture.Player;
        Assert.InRange(player.roadLineIndex, 1, 2);
        Assert.Equal(LevelManager.instance!.roadLines[player.roadLineIndex], player.Transform.Position.Z);
        // Child 0 holds the visible model, and one child under it means that just the chosen car
        // was built.
        Assert.Equal(1, player.Transform.GetChild(0).ChildCount);
        Assert.Equal(-1, LevelManager.lastUsedLineIndex);
    }

    [Fact]
    public void Taps_are_ignored_for_two_seconds_after_active_and_during_a_lane_change()
    {
        using var host = RaceFixture.InRace(1);
        RaceFixture.UntilActive(host);
        var player = RaceFixture.Player;
        int start = player.roadLineIndex;

        // Tapped while the car may not turn yet, so the lane must not change.
        RaceFixture.Tap(host, 100f);
        Assert.Equal(start, player.roadLineIndex);
        Assert.True(host.RunUntil(() => player.CanTurn, 200));

        RaceFixture.Tap(host, 640f); // the middle column
        Assert.Equal(start, player.roadLineIndex);
        RaceFixture.Tap(host, 1200f);
        Assert.Equal(start + 1, player.roadLineIndex);
        host.RunFor(0.45f, 1f / 60f);
        RaceFixture.Tap(host, 1200f); // inside the 0.59 s lock
        Assert.Equal(start + 1, player.roadLineIndex);
        // Together with the 0.45 s before, this passes the 0.59 s lock, so the car stands exactly
        // on its new lane and accepts the next tap.
        host.RunFor(0.2f, 1f / 60f);
        Assert.Equal(LevelManager.instance!.roadLines[start + 1], player.Transform.Position.Z);
        RaceFixture.Tap(host, 100f);
        Assert.Equal(start, player.roadLineIndex);
    }

    [Fact]
    public void Lane_changes_stop_at_both_edges_of_the_table()
    {
        using var host = RaceFixture.InRace(1);
        RaceFixture.UntilActive(host);
        var player = RaceFixture.Player;
        Assert.True(host.RunUntil(() => player.CanTurn, 200));
        // The car starts on lane 1 or 2, so four taps are more than lane 3 needs and the surplus
        // ones must do nothing. Each 0.7 s wait outlasts the lane-change lock.
        for (int i = 0; i < 4; i++)
        {
            RaceFixture.Tap(host, 1200f);
            host.RunFor(0.7f, 1f / 60f);
        }
        Assert.Equal(3, player.roadLineIndex);
        for (int i = 0; i < 5; i++)
        {
            RaceFixture.Tap(host, 100f);
            host.RunFor(0.7f, 1f / 60f);
        }
        Assert.Equal(0, player.roadLineIndex);
        // Lane 0 is the leftmost and has the highest z; moving right lowers z.
        Assert.Equal(4.5f, player.Transform.Position.Z);
    }

    [Fact]
    public void The_car_climbs_linearly_to_top_speed_and_stops_smoothly()
    {
        using var host = RaceFixture.InRace(1);
        // A top speed of 10 makes the ramp easy to read: about 5 after 1.5 s, and the full 10 once
        // 3.5 s have passed.
        GameManager.instance!.playerMaxSpeed = 10f;
        RaceFixture.UntilActive(host);
        var player = RaceFixture.Player;
        host.RunFor(1.5f, 0.05f);
        Assert.InRange(player.CurrentSpeed, 4.6f, 5.2f);
        host.RunFor(2f, 0.05f);
        Assert.Equal(10f, player.CurrentSpeed);

        RaiseGameStateChanged(GameStates.Failed);
        // Stopping takes about 1.5 s, so half the speed is left at 0.75 s and none a second later.
        host.RunFor(0.75f, 0.05f);
        Assert.InRange(player.CurrentSpeed, 4.6f, 5.4f);
        host.RunFor(1f, 0.05f);
        Assert.Equal(0f, player.CurrentSpeed);
    }

    [Fact]
    public void Traffic_contact_slows_the_car_and_it_climbs_back()
    {
        using var host = RaceFixture.InRace(1);
        RaceFixture.UntilActive(host);
        var player = RaceFixture.Player;
        host.RunFor(4.5f, 1f / 60f);
        Assert.Equal(7.5f, player.CurrentSpeed);

        int hits = 0;
        PlayerController.PlayerHitsTrafficHandler onHit = _ => hits++;
        PlayerController.OnPlayerHitsTraffic += onHit;
        var traffic = new SceneObject("Traffic");
        traffic.AddComponent<NimboRacer.Game.World.TrafficCar>();
        // With these sizes, a centre 1 unit ahead of the car already overlaps it, so contact comes
        // within the next steps.
        traffic.AddComponent(new BoxCollider { Size = new System.Numerics.Vector3(3f, 1.5f, 1.8f) });
        var p = player.Transform.Position;
        traffic.Transform.Position = new System.Numerics.Vector3(p.X + 1f, 0.7f, p.Z);
        host.Step(2);
        // The event is static and outlives the host, so a handler left on it would also run in
        // later tests.
        PlayerController.OnPlayerHitsTraffic -= onHit;
        // Two steps with the colliders overlapping still report a single hit.
        Assert.Equal(1, hits);
        // Hits count toward a goal only in the traffic-hit mode, and only on the marked car.
        Assert.Equal(0, GameManager.instance!.CarsHitCount);
        // Contact leaves about a fifth of the speed: 7.5 / 5 = 1.5.
        Assert.InRange(player.CurrentSpeed, 1.4f, 1.7f);

        host.RunFor(4.1f, 1f / 60f);
        Assert.Equal(7.5f, player.CurrentSpeed);
    }

    [Fact]
    public void Fruit_and_bonus_time_are_collected()
    {
        using var host = RaceFixture.InRace(2);
        RaceFixture.UntilActive(host);
        var player = RaceFixture.Player;
        var p = player.Transform.Position;

        var fruit = new SceneObject("Fruit");
        fruit.AddComponent(new NimboRacer.Game.World.Fruit { type = NimboRacer.Game.World.Fruit.Types.kiwi });
        fruit.AddComponent<SphereCollider>();
        fruit.Transform.Position = p + new System.Numerics.Vector3(0.5f, 0.7f, 0f);
        // The bonus carries no component of its own and is recognised by its tag, whereas the
        // fruit has a Fruit component.
        var bonus = new SceneObject("Bonus") { Tag = PlayerController.BONUS_TIME_TAG };
        bonus.AddComponent<SphereCollider>();
        bonus.Transform.Position = p + new System.Numerics.Vector3(-0.5f, 0.7f, 0f);

        host.Step(2);
        Assert.False(fruit.IsAlive);
        Assert.False(bonus.IsAlive);
        Assert.Equal(1, GameManager.instance!.FruitsGatherCount);
        // The 25 s limit plus one bonus of 2.5 s.
        Assert.Equal(27.5f, GameManager.instance.timeForLevel);
    }

    [Fact]
    public void Start_light_tap_cuts_the_hold_short_but_not_the_bulbs()
    {
        using var host = RaceFixture.InRace(1);
        host.Step();
        var light = SceneObject.FindComponent<TrafficLight>()!;
        float prepared = Time.Now;
        host.RunFor(2f, 1f / 60f);
        // At 2 s the light cannot be dismissed yet, so this tap leaves the race in Prepare; the
        // tap made once CanBeDestroyed is true starts it.
        RaceFixture.Tap(host, 300f);
        Assert.Equal(GameStates.Prepare, gameState);
        Assert.True(host.RunUntil(() => light.CanBeDestroyed, 60));
        RaceFixture.Tap(host, 300f);
        host.Step();
        Assert.Equal(GameStates.Active, gameState);
        Assert.InRange(Time.Now - prepared, 2.5f, 2.7f);
    }

    [Fact]
    public void Lane_table_helpers()
    {
        using var host = RaceFixture.InRace(1);
        // Lanes lie 3 apart from 4.5 down to -4.5, so z = 7 is beyond the outer lane and still
        // maps to index 0, while -1.5 is lane 2 itself.
        Assert.Equal(0, LevelManager.GetIndexByPosition(7f));
        Assert.Equal(2, LevelManager.GetIndexByPosition(-1.5f));
        var box = new SceneObject("box");
        box.Transform.Position = new System.Numerics.Vector3(3f, 2f, 0f);
        LevelManager.ChangeLine(box, 3);
        // Only z changes; x and y keep their values.
        Assert.Equal(new System.Numerics.Vector3(3f, 2f, -4.5f), box.Transform.Position);
        // Despite its name, the method returns an x position: the car's x plus the given distance.
        Assert.Equal(20f, PlayerController.GetDistanceToPlayer(20f) - RaceFixture.Player.Transform.Position.X);
    }
}

public sealed class ChaseCameraTests
{
    [Fact]
    public void The_camera_starts_behind_the_car_on_its_start_lane_and_stays_there()
    {
        using var host = RaceFixture.InRace(1);
        var player = RaceFixture.Player;
        var camera = Camera.Main!;
        float behindCar = player.Transform.Position.Z * camera.SceneObject.GetComponent<NimboRacer.Game.Content.Race.ChaseCamera>()!.lateralFollow;
        // Guards the test itself: at 0 a camera that ignores the lane would pass as well.
        Assert.NotEqual(0f, behindCar);
        // From the race scene's first drawn frame through the start light: no slide in from the road's middle.
        for (int i = 0; i < 30; i++)
        {
            Assert.Equal(behindCar, camera.Transform.Position.Z, 5);
            host.Step();
        }
    }

    [Fact]
    public void The_camera_glides_with_the_car_every_frame_although_physics_steps_unevenly()
    {
        using var host = RaceFixture.InRace(1);
        RaceFixture.UntilActive(host);
        // Four seconds bring the car to its top speed, so the expected movement per frame is
        // constant.
        host.RunFor(4f, 1f / 60f);
        var player = RaceFixture.Player;
        var camera = Camera.Main!.Transform;
        Assert.Equal(7.5f, player.CurrentSpeed);

        float last = camera.Position.X;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            // At 7.5 units a second a frame should move the view 0.125, while one physics step
            // moves the car 0.15; following the raw steps would give jumps of 0 or 0.15.
            float x = camera.Position.X;
            // 60 frames a second over 50 physics steps: some frames get no step, yet the view moves evenly.
            Assert.Equal(7.5f / 60f, x - last, 3);
            // Here 7.5 is the camera's distance behind the car, not its speed. Camera and model
            // both follow DrawnX, so they stay together between physics steps.
            Assert.Equal(player.DrawnX - 7.5f, x, 3);
            Assert.Equal(player.DrawnX, player.Transform.GetChild(0).Position.X, 3);
            last = x;
        }
    }
}

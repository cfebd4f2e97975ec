/*
 * Checks the race's collision layers, first as numbers and then by their effect. The constants are
 * compared with the engine's name table and its table of ignored pairs. The other tests use Thing
 * to put a small sphere near the player's car in a running race, and watch whether a hit is
 * reported or the sphere is removed.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Player;
using NimboRacer.Game.Tests.Race;
using NimboRacer.Game.World;

namespace NimboRacer.Game.Tests.World;

public sealed class RaceLayersTests
{
    [Fact]
    public void Layer_names_match_the_engine_table()
    {
        Assert.Equal(RaceLayers.Player, Layers.IndexOf("Player"));
        Assert.Equal(RaceLayers.Traffic, Layers.IndexOf("Traffic"));
        Assert.Equal(RaceLayers.Pickup, Layers.IndexOf("Pickups"));
        Assert.Equal(RaceLayers.Road, Layers.IndexOf("Road"));
        Assert.Equal(RaceLayers.PlayerTrigger, Layers.IndexOf("PlayerTrigger"));
    }

    /// <summary>A body-less object with a small collider on <paramref name="layer"/>.</summary>
    private static SceneObject Thing(int layer, Vector3 position, bool traffic = false)
    {
        var so = new SceneObject("Thing") { Layer = layer };
        if (traffic) so.AddComponent<TrafficCar>();
        so.AddComponent(new SphereCollider { Radius = 0.3f });
        so.Transform.Position = position;
        return so;
    }

    [Theory]
    [InlineData(RaceLayers.Traffic, true)]
    [InlineData(RaceLayers.Road, false)]
    [InlineData(RaceLayers.Pickup, true)]
    public void The_car_body_bumps_into_traffic_and_pickups_and_never_the_road(int layer, bool meets)
    {
        using var host = RaceFixture.InRace(1);
        int hits = 0;
        PlayerController.PlayerHitsTrafficHandler onHit = _ => hits++;
        PlayerController.OnPlayerHitsTraffic += onHit;
        // The sphere counts as traffic on each layer tried, so only its layer can decide whether
        // the hit is reported.
        Thing(layer, RaceFixture.Player.Transform.Position + new Vector3(0.5f, 0.7f, 0f), traffic: true);
        host.Step(2);
        // The event is static, so a handler left on it would stay subscribed after this test.
        PlayerController.OnPlayerHitsTraffic -= onHit;
        Assert.Equal(meets ? 1 : 0, hits);
    }

    [Theory]
    [InlineData(RaceLayers.Traffic, true)]
    [InlineData(RaceLayers.Pickup, true)]
    [InlineData(RaceLayers.Road, false)]
    [InlineData(Layers.Default, false)]
    public void The_trigger_volume_clears_only_passed_traffic_and_pickups(int layer, bool cleared)
    {
        using var host = RaceFixture.InRace(1);
        var p = RaceFixture.Player.Transform.Position;
        // Behind the car's body, inside the volume that reaches back from it.
        var thing = Thing(layer, p + new Vector3(-4f, 1f, 0f));
        // The sphere spends two frames inside the volume before it is moved out behind, so it
        // really leaves the volume and does not merely start outside.
        host.Step(2);
        thing.Transform.Position = p + new Vector3(-20f, 1f, 0f);
        host.RunFor(3.2f, 1f / 60f);
        Assert.Equal(!cleared, thing.IsAlive);
    }

    [Fact]
    public void Traffic_never_meets_pickups()
    {
        using var host = RaceFixture.InRace(1);
        // True means that the pair is ignored. The two checks below show that the player still
        // meets both layers.
        Assert.True(Physics.GetIgnoreLayerCollision(RaceLayers.Traffic, RaceLayers.Pickup));
        Assert.False(Physics.GetIgnoreLayerCollision(RaceLayers.Player, RaceLayers.Traffic));
        Assert.False(Physics.GetIgnoreLayerCollision(RaceLayers.Player, RaceLayers.Pickup));
    }
}

using System.Diagnostics;
using System.Globalization;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Content.Garage;
using NimboRacer.Game.Content.Models;
using NimboRacer.Game.Content.Race.Cars;
using NimboRacer.Game.Content.World;
using Locations = NimboRacer.Game.Race.GameManager.Locations;

namespace NimboRacer.Bench;

/// <summary>
/// What a fresh engine spends making its meshes in its asset store: the garage's (the showroom and the chosen
/// car, on the way to the garage's first frame) and a race's (all seven traffic cars, the fruits and pickups,
/// one location's road chunks). The first engine of the process is timed on its own; the rest is what each
/// further engine pays, which is all a process-wide store of mesh data could save.
/// </summary>
internal sealed class MeshBench : IBenchCase
{
    public string Name => "meshes";

    public void Run()
    {
        long start = Stopwatch.GetTimestamp();
        double firstGarage = 0, firstRace = 0;
        using (var host = new HeadlessHost())
        {
            Garage();
            firstGarage = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long race = Stopwatch.GetTimestamp();
            Race(Locations.Town);
            firstRace = Stopwatch.GetElapsedTime(race).TotalMilliseconds;
        }
        Measure.WarmUp(_ => OneEngine());
        var garage = Measure.Loop(warmup: 0, iterations: 20, _ =>
        {
            using var host = new HeadlessHost();
            Garage();
        });
        var races = Measure.Loop(warmup: 0, iterations: 20, _ => OneEngine());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"meshes first_garage_ms={firstGarage:F1} first_race_ms={firstRace:F1} garage_ms_per_engine={garage.SecondsPerIteration * 1e3:F2} garage_and_race_ms_per_engine={races.SecondsPerIteration * 1e3:F2} garage_and_race_kib_per_engine={races.BytesPerIteration / 1024:F0}"));
    }

    private static void OneEngine()
    {
        using var host = new HeadlessHost();
        Garage();
        Race(Locations.Town);
    }

    private static void Garage()
    {
        _ = GarageShowroom.RoomModel.Own();
        _ = GarageShowroom.PodiumModel.Own();
        _ = GarageShowroom.ToysModel.Own();
        _ = CarMesh.Own(PlayerCarModels.Shapes[0]);
    }

    private static void Race(Locations location)
    {
        for (int t = 0; t < TrafficCarModels.Count; t++) _ = TrafficCarModels.Own(t);
        for (int f = 0; f < FruitModels.Count; f++) _ = FruitModels.Own(f);
        _ = PickupModels.ClockModel.Own();
        _ = PickupModels.FinishLineModel.Own();
        for (int v = 0; v < ChunkModels.VariantCount(location); v++) _ = ChunkModels.Own(location, v);
    }
}

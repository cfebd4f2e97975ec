using System.Globalization;
using System.Numerics;
using NimboRacer.Game;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Content;

namespace NimboRacer.Bench;

/// <summary>A level-37 race driven headless from the boot scene, with a tap on alternate screen halves every second.</summary>
internal sealed class RaceBench : IBenchCase
{
    public string Name => "race";

    public void Run()
    {
        using var host = new HeadlessHost();
        new NimboGame(new GameLaunch { Level = 37 }).Start(host.Engine);
        var left = new Vector2(100f, 300f);
        var right = new Vector2(1180f, 300f);
        void Frame(int i)
        {
            if (i % 60 == 0) host.Input.Tap(i % 120 == 0 ? left : right);
            host.Step();
        }
        // Past the start light and the first climb to top speed; with the cruise after it, a whole race (about 80 s at top speed).
        var tapping = Measure.Loop(warmup: 600, iterations: 3_000, Frame);
        // Driving on without taps: what a frame costs when no lane change starts.
        var cruising = Measure.Loop(warmup: 60, iterations: 3_000, _ => host.Step());
        var helped = HelpingHand();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"race us_per_frame={tapping.SecondsPerIteration * 1e6:F1} alloc_bytes_per_frame={tapping.BytesPerIteration:F1} cruising_alloc_bytes_per_frame={cruising.BytesPerIteration:F1} helping_hand_us_per_frame={helped.SecondsPerIteration * 1e6:F1} helping_hand_alloc_bytes_per_frame={helped.BytesPerIteration:F1}"));
    }

    // The same level with no input and the helping hand on: it dodges traffic (each dodge is a lane change, as a tap's) and draws the pickups in.
    private static Measure.Result HelpingHand()
    {
        using var host = new HeadlessHost();
        new NimboGame(new GameLaunch { Level = 37, HelpingHand = true }).Start(host.Engine);
        return Measure.Loop(warmup: 600, iterations: 3_000, _ => host.Step());
    }
}

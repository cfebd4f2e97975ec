using System.Globalization;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game;

namespace NimboRacer.Bench;

/// <summary>
/// A level-37 race driven headless from the boot scene, with a tap on alternate screen halves every second, then
/// without taps; then the same for a short and a middle level.
/// </summary>
internal sealed class RaceBench : IBenchCase
{
    public string Name => "race";

    // All of them before the result, which comes at about frame 5,300 when nobody taps.
    private const int LeadIn = 600, Tapping = 3_000, Cruising = 1_500;

    public void Run()
    {
        RaceRun.WarmUp();
        using (var run = new RaceRun()) Run(run, LeadIn, Tapping, Cruising, HelpingHand());
        // A short and a middle level too: past the same lead-in, their windows share out what is left of the race
        // (a first race to the result, untimed, says how long it lasts), so both stay race frames.
        foreach (int level in OtherLevels)
        {
            int length;
            using (var probe = new RaceRun(level)) length = probe.RunToResult(20_000) ? probe.DecidedAt : 5_300;
            using var run = new RaceRun(level);
            int race = Math.Max(300, length - LeadIn);
            Run(run, LeadIn, race * 3 / 5, race / 4, null);
        }
    }

    private static readonly int[] OtherLevels = [3, 20];

    private static void Run(RaceRun run, int leadIn, int tapFrames, int cruiseFrames, Measure.Result? helped)
    {
        // Past the start light and the first climb to top speed; with the cruise after it, most of a race.
        var tapping = Measure.Loop(warmup: leadIn, iterations: tapFrames, _ => run.Step(tapping: true));
        // Driving on without taps: what a frame costs when no lane change starts.
        var cruising = Measure.Loop(warmup: 0, iterations: cruiseFrames, _ => run.Step(tapping: false));
        // Both loops must be race frames: the result screen has a case of its own.
        string inRace = run.DecidedAt < 0 ? "yes" : $"no (decided at frame {run.DecidedAt})";
        string label = run.LevelNumber == RaceRun.Level ? "race" : $"race level={run.LevelNumber}";
        string hand = helped is { } h ? string.Create(CultureInfo.InvariantCulture, $" helping_hand_us_per_frame={h.SecondsPerIteration * 1e6:F1} helping_hand_alloc_bytes_per_frame={h.BytesPerIteration:F1}") : "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label} us_per_frame={tapping.SecondsPerIteration * 1e6:F1} alloc_bytes_per_frame={tapping.BytesPerIteration:F1} cruising_us_per_frame={cruising.SecondsPerIteration * 1e6:F1} cruising_alloc_bytes_per_frame={cruising.BytesPerIteration:F1} all_in_race={inRace}{hand}"));
    }

    // The same level with no input and the helping hand on: it dodges traffic (each dodge is a lane change, as a tap's) and draws the pickups in.
    private static Measure.Result HelpingHand()
    {
        using var host = new HeadlessHost();
        new NimboGame(new GameLaunch { Level = 37, HelpingHand = true }).Start(host.Engine);
        return Measure.Loop(warmup: 600, iterations: 3_000, _ => host.Step());
    }
}

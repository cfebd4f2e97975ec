using System.Globalization;
using NimboRacer.Game.Race;

namespace NimboRacer.Bench;

/// <summary>
/// The level-37 race run to its result, then the result screen left alone for ten minutes of game time:
/// the first and the last minute must cost the same and hold the same number of objects. Once as the race
/// plays with nobody steering, once won, with the won window's confetti falling.
/// </summary>
internal sealed class RaceResultBench : IBenchCase
{
    public string Name => "race-result";

    private const int Minute = 60 * 60, Minutes = 10;

    public void Run()
    {
        RaceRun.WarmUp();
        // The level as it plays with nobody steering, and the same level won, whose window rains confetti.
        Idle("race-result", win: false);
        Idle("race-result won", win: true);
    }

    private static void Idle(string label, bool win)
    {
        using var run = new RaceRun();
        if (win)
        {
            while (GameManager.instance is null && run.Frame < 600) run.Step(tapping: false);
            // A finish a car's length away: the race is won as soon as it starts.
            if (GameManager.instance is { } manager) manager.driveDistance = 1f;
        }
        if (!run.RunToResult(maxFrames: 20_000))
        {
            Console.WriteLine($"{label} skipped: the race was not decided in 20,000 frames");
            return;
        }
        // The result window's own entrance first.
        for (int i = 0; i < 120; i++) run.Step(tapping: false);
        int firstObjects = run.Host.Engine.Objects.Count;
        var first = Measure.Loop(warmup: 0, iterations: Minute, _ => run.Step(tapping: false));
        // The traffic still driving off when the window came up has gone by the end of the first minute.
        int afterFirst = run.Host.Engine.Objects.Count;
        var middle = Measure.Loop(warmup: 0, iterations: Minute * (Minutes - 2), _ => run.Step(tapping: false));
        int lastObjects = run.Host.Engine.Objects.Count;
        var last = Measure.Loop(warmup: 0, iterations: Minute, _ => run.Step(tapping: false));
        int endObjects = run.Host.Engine.Objects.Count;
        double bytes = (first.BytesPerIteration + middle.BytesPerIteration * (Minutes - 2) + last.BytesPerIteration) / Minutes;
        string result = GameManager.gameState == GameManager.GameStates.Completed ? "won" : "lost";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label} result={result} first_minute_us_per_frame={first.SecondsPerIteration * 1e6:F1} last_minute_us_per_frame={last.SecondsPerIteration * 1e6:F1} objects_first={firstObjects} objects_after_first_minute={afterFirst} objects_last={lastObjects} objects_end={endObjects} alloc_bytes_per_frame={bytes:F1} first_minute_bytes={first.BytesPerIteration * Minute:F0} middle_minute_bytes={middle.BytesPerIteration * Minute:F0} last_minute_bytes={last.BytesPerIteration * Minute:F0} decided_at_frame={run.DecidedAt}"));
    }
}

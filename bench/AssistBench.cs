using System.Globalization;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboRacer.Game.Services;
using NimboRacer.Sdk.Consent;

namespace NimboRacer.Bench;

/// <summary>
/// Races with no input at all, started from the boot scene as the program's --level does: the share won on the
/// measured levels over 30 seeds, with the helping hand off (the game as it always plays) and on. A figure, not a check:
/// the tests hold a few seeds of it.
/// </summary>
internal sealed class AssistBench : IBenchCase
{
    public string Name => "assist";

    private static readonly int[] Levels = [1, 2, 3, 4, 10];
    private const int Seeds = 30;

    public void Run()
    {
        var won = new int[2, Levels.Length];
        var undecided = new int[2, Levels.Length];
        var hits = new int[2, Levels.Length];
        Parallel.For(0, 2 * Levels.Length * Seeds, job =>
        {
            int hand = job / (Levels.Length * Seeds);
            int level = job / Seeds % Levels.Length;
            int seed = job % Seeds + 1;
            var (result, hit) = Race(Levels[level], seed, hand == 1);
            Interlocked.Add(ref hits[hand, level], hit);
            if (result == GameManager.GameStates.Completed) Interlocked.Increment(ref won[hand, level]);
            else if (result != GameManager.GameStates.Failed) Interlocked.Increment(ref undecided[hand, level]);
        });
        for (int hand = 0; hand < 2; hand++)
        {
            var line = new System.Text.StringBuilder(hand == 0 ? "assist hand=off" : "assist hand=on");
            for (int i = 0; i < Levels.Length; i++)
            {
                line.Append(CultureInfo.InvariantCulture, $" level{Levels[i]}_won={won[hand, i]}/{Seeds}");
                line.Append(CultureInfo.InvariantCulture, $"(hits {hits[hand, i]})");
                if (undecided[hand, i] > 0) line.Append(CultureInfo.InvariantCulture, $"(undecided {undecided[hand, i]})");
            }
            Console.WriteLine(line.ToString());
        }
    }

    /// <summary>One race of <paramref name="level"/> with no input: its result (Prepare or Active when it never ended) and the traffic it hit.</summary>
    public static (GameManager.GameStates Result, int Hits) Race(int level, int seed, bool helpingHand)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = seed });
        var launch = new GameLaunch
        {
            Level = level,
            HelpingHand = helpingHand,
            Services = new ServicesSettings { NoAds = true, ConsentRegion = ConsentRegion.NotRequired },
        };
        int hits = 0;
        PlayerController.OnPlayerHitsTraffic += _ => hits++;
        new NimboGame(launch).Start(host.Engine);
        host.RunUntil(() => GameManager.RaceDecided, maxFrames: 60 * 240);
        return (GameManager.gameState, hits);
    }
}

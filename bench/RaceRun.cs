using System.Numerics;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game;
using NimboRacer.Game.Race;

namespace NimboRacer.Bench;

/// <summary>A level-37 race from the boot scene on a headless host, as the race cases drive it.</summary>
internal sealed class RaceRun : IDisposable
{
    public const int Level = 37;
    private static readonly Vector2 Left = new(100f, 300f), Right = new(1180f, 300f);

    private readonly FileLog log;

    public RaceRun(int level = Level)
    {
        LevelNumber = level;
        Host = new HeadlessHost();
        log = new FileLog(Host);
        new NimboGame(new GameLaunch { Level = level }).Start(Host.Engine);
    }

    public HeadlessHost Host { get; }

    /// <summary>The level raced.</summary>
    public int LevelNumber { get; }

    /// <summary>Frames stepped so far.</summary>
    public int Frame { get; private set; }

    /// <summary>The frame on which the race was decided, or -1 while it runs.</summary>
    public int DecidedAt { get; private set; } = -1;

    /// <summary>One frame, with a tap on alternate screen halves every second when <paramref name="tapping"/>.</summary>
    public void Step(bool tapping)
    {
        if (tapping && Frame % 60 == 0) Host.Input.Tap(Frame % 120 == 0 ? Left : Right);
        Host.Step();
        Frame++;
        if (DecidedAt < 0 && GameManager.RaceDecided) DecidedAt = Frame;
    }

    /// <summary>Steps until the race is decided (at most <paramref name="maxFrames"/>); true when it was.</summary>
    public bool RunToResult(int maxFrames)
    {
        while (DecidedAt < 0 && maxFrames-- > 0) Step(tapping: false);
        return DecidedAt >= 0;
    }

    /// <summary>Runs whole races, each to its result and a little past, one after another for <see cref="Measure.WarmupTime"/>.</summary>
    public static void WarmUp()
    {
        RaceRun? run = null;
        Measure.WarmUp(_ =>
        {
            if (run is null || run.Frame > 9_000)
            {
                run?.Dispose();
                run = new RaceRun();
            }
            run.Step(tapping: run.Frame % 2_000 < 1_000);
        });
        run?.Dispose();
    }

    public void Dispose()
    {
        Host.Dispose();
        log.Dispose();
    }
}

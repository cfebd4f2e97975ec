using System.Diagnostics;
using System.Globalization;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game;
using NimboRacer.Game.Race;
using NimboRacer.Game.Services;
using NimboRacer.Sdk.Consent;

namespace NimboRacer.Bench;

/// <summary>
/// Garage to race as the play button does it: the frames from the press until the race scene has had its
/// first frame. The first load of a process is the cold one a child waits through; run the case in a fresh
/// process for each figure. The garage idles two seconds of wall time first, as a child looks at it before pressing play;
/// its longest frame then is printed too.
/// </summary>
internal sealed class SceneLoadBench : IBenchCase
{
    // As long as a child looks at the garage before pressing play: what it builds meanwhile runs at the machine's pace.
    private static readonly TimeSpan Idle = TimeSpan.FromSeconds(2);

    public string Name => "scene-load";

    public void Run()
    {
        using var host = new HeadlessHost();
        // As the program runs it: what can be built on a worker is.
        new NimboGame(new GameLaunch { BuildInBackground = true, Services = new ServicesSettings { ConsentRegion = ConsentRegion.NotRequired } }).Start(host.Engine);
        host.RunUntil(() => host.Engine.ActiveSceneName == GameManager.GARAGE_SCENE, 600);
        var (cold, idleCold) = LoadRace(host);
        host.Engine.LoadScene(GameManager.GARAGE_SCENE);
        var (warm, _) = LoadRace(host);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene-load cold_ms={cold:F1} warm_ms={warm:F1} garage_idle_max_frame_ms={idleCold:F1} scene={host.Engine.ActiveSceneName}"));
    }

    /// <summary>The load's time, and the longest garage frame before it (the garage builds the race meanwhile).</summary>
    private static (double LoadMs, double LongestIdleFrameMs) LoadRace(HeadlessHost host)
    {
        double longest = 0;
        var frame = new Stopwatch();
        var idle = Stopwatch.StartNew();
        while (idle.Elapsed < Idle)
        {
            frame.Restart();
            host.Step();
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
        }
        var clock = Stopwatch.StartNew();
        GameManager.instance!.PlayNextLevel();
        host.RunUntil(() => host.Engine.ActiveSceneName == GameManager.GAME_SCENE, 60);
        host.Step();
        return (clock.Elapsed.TotalMilliseconds, longest);
    }
}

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
/// process for each figure. The garage idles two seconds first, as a child looks at it before pressing play.
/// </summary>
internal sealed class SceneLoadBench : IBenchCase
{
    private const int IdleFrames = 120;

    public string Name => "scene-load";

    public void Run()
    {
        using var host = new HeadlessHost();
        new NimboGame(new GameLaunch { Services = new ServicesSettings { ConsentRegion = ConsentRegion.NotRequired } }).Start(host.Engine);
        host.RunUntil(() => host.Engine.ActiveSceneName == GameManager.GARAGE_SCENE, 600);
        double cold = LoadRace(host);
        host.Engine.LoadScene(GameManager.GARAGE_SCENE);
        double warm = LoadRace(host);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene-load cold_ms={cold:F1} warm_ms={warm:F1} scene={host.Engine.ActiveSceneName}"));
    }

    private static double LoadRace(HeadlessHost host)
    {
        host.Step(IdleFrames);
        var clock = Stopwatch.StartNew();
        GameManager.instance!.PlayNextLevel();
        host.RunUntil(() => host.Engine.ActiveSceneName == GameManager.GAME_SCENE, 60);
        host.Step();
        return clock.Elapsed.TotalMilliseconds;
    }
}

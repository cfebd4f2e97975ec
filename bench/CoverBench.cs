using System.Globalization;
using NimboRacer.Engine;
using NimboRacer.Game;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Content;
using NimboRacer.Game.Race;
using NimboRacer.Game.Services;
using NimboRacer.Sdk.Ads;
using NimboRacer.Sdk.Consent;

namespace NimboRacer.Bench;

/// <summary>A level-1 race standing still under its pause window, then under a full-window ad: what an idle cover's frame costs.</summary>
internal sealed class CoverBench : IBenchCase
{
    public string Name => "covers";

    public void Run()
    {
        using var host = new HeadlessHost();
        new NimboGame(new GameLaunch { Level = 1, Services = new ServicesSettings { ConsentRegion = ConsentRegion.NotRequired } }).Start(host.Engine);
        host.RunUntil(() => GameManager.gameState == GameManager.GameStates.Active, 1200);
        host.Step(120);

        GameManager.instance!.Pause();
        var paused = Measure.Loop(warmup: 60, iterations: 3_000, _ => host.Step());
        GameManager.OpenPauseWindow?.Continue();
        host.Step(10);

        FullWindowAd? ad = null;
        FullWindowAd.Load("bench", new LoadRequest(), (a, _) => ad = a);
        host.RunUntil(() => ad is not null, 600);
        ad!.Show();
        // Past the moment its close button appears, then the ad just stands there.
        var underAd = Measure.Loop(warmup: 400, iterations: 3_000, _ => host.Step());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"covers pause_us_per_frame={paused.SecondsPerIteration * 1e6:F1} pause_alloc_bytes_per_frame={paused.BytesPerIteration:F1} ad_us_per_frame={underAd.SecondsPerIteration * 1e6:F1} ad_alloc_bytes_per_frame={underAd.BytesPerIteration:F1} ad_up={AdNetwork.AdOnScreen is not null}"));
    }
}

using System.Globalization;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Content;
using NimboRacer.Showcase;

namespace NimboRacer.Bench;

/// <summary>The UI demo scene (windows, buttons, a counter counting down, music fading in) run headless.</summary>
internal sealed class UiBench : IBenchCase
{
    public string Name => "ui";

    private static HeadlessHost Showcase()
    {
        var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Engine.Scenes, ShowcaseScenes.Table);
        Scenes.Load(UiDemoScene.Name);
        return host;
    }

    public void Run()
    {
        // On a host of its own, so the measured one starts its countdown from the top.
        using (var warm = Showcase()) Measure.WarmUp(_ => warm.Step());
        using var host = Showcase();
        // Past the music's fade-in and a few counter changes before measuring.
        var counting = Measure.Loop(warmup: 300, iterations: 3_000, _ => host.Step());
        // With the countdown stopped nothing changes, so a frame must allocate nothing at all.
        SceneObject.FindComponent<UiDemoController>()!.running = false;
        var still = Measure.Loop(warmup: 60, iterations: 3_000, _ => host.Step());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ui frames_per_s={1.0 / counting.SecondsPerIteration:F0} alloc_bytes_per_frame={counting.BytesPerIteration:F1} still_alloc_bytes_per_frame={still.BytesPerIteration:F1}"));
    }
}

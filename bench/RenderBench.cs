using System.Globalization;

namespace NimboRacer.Bench;

/// <summary>
/// The demo scene with 500 extra meshes and 100 extra sprites, drawn through the engine's renderer for
/// 600 frames, against a plain raylib loop drawing the same meshes. Needs a display (xvfb-run -a).
/// </summary>
internal sealed class RenderBench : IBenchCase
{
    private const int Frames = 600;

    public string Name => "render";

    public void Run()
    {
        if (RenderBenchScene.WhyNoWindow() is { } reason)
        {
            Console.WriteLine($"render skipped: {reason}");
            return;
        }
        using var scene = new RenderBenchScene();
        var engine = Measure.Loop(warmup: 300, iterations: Frames, _ => scene.EngineFrame());
        var plain = Measure.Loop(warmup: 60, iterations: Frames, _ => scene.PlainFrame());
        double ms = engine.SecondsPerIteration * 1000.0;
        double plainMs = plain.SecondsPerIteration * 1000.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render ms_per_frame={ms:F2} plain_ms_per_frame={plainMs:F2} ratio={ms / plainMs:F2} alloc_bytes_per_frame={engine.BytesPerIteration:F1} frames_per_s={1000.0 / ms:F0}"));
    }
}

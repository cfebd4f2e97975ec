using System.Globalization;
using NimboRacer.Desktop.Rendering;
using NimboRacer.Engine;
using NimboRacer.Game.Content.Ads;
using NimboRacer.Game.Content.UI;
using Raylib_cs;
using Texture2D = NimboRacer.Engine.Texture2D;

namespace NimboRacer.Bench;

/// <summary>
/// The renderer uploading painted pictures as a race does when a house banner changes: a button, a banner and a
/// full-window picture, each uploaded again and again from its packed pixels, beside the same picture held plain.
/// Needs a display (xvfb-run -a).
/// </summary>
internal sealed class TextureUploadBench : IBenchCase
{
    private const int Count = 120;

    public string Name => "upload";

    public void Run()
    {
        if (RenderBenchScene.WhyNoWindow() is { } reason)
        {
            Console.WriteLine($"upload skipped: {reason}");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 200, "Nimbo Racer upload bench");
        var engine = new EngineContext(1);
        engine.MakeCurrent();
        var creatives = HouseAdArt.Creatives;
        Texture2D[] pictures = [UiAssets.Art.Button(UiIcon.Play).Texture, creatives.Banners[0], creatives.FullWindow[0]];
        using (var textures = new GpuTextures(engine.Log))
        {
            foreach (var packed in pictures)
            {
                var plain = new Texture2D(packed.Name + "Plain", packed.Width, packed.Height, (byte[])packed.Pixels.Clone());
                // Reading the pixels above left the engine's texture plain: this one shares the packed form only.
                var picture = new Texture2D(packed.Name, packed.Width, packed.Height, packed.Packed!);
                // Both warm up together first, so neither is timed before tiered compilation has reached it.
                Measure.WarmUp(_ =>
                {
                    Upload(textures, picture);
                    Upload(textures, plain);
                });
                var fromPacked = Measure.Loop(warmup: 0, iterations: Count, _ => Upload(textures, picture));
                var fromPlain = Measure.Loop(warmup: 0, iterations: Count, _ => Upload(textures, plain));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"upload picture={picture.Name} size={picture.Width}x{picture.Height} packed_bytes={picture.Packed!.PackedLength} plain_bytes={picture.Packed.Length} packed_us_per_upload={fromPacked.SecondsPerIteration * 1e6:F0} plain_us_per_upload={fromPlain.SecondsPerIteration * 1e6:F0} alloc_bytes_per_upload={fromPacked.BytesPerIteration:F1} plain_alloc_bytes_per_upload={fromPlain.BytesPerIteration:F1} still_packed={picture.IsPacked}"));
            }
        }
        engine.Assets.ReleaseAll();
        Raylib.CloseWindow();
    }

    private static void Upload(GpuTextures textures, Texture2D picture)
    {
        picture.MarkChanged();
        textures.Get(picture);
    }
}

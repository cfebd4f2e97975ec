using System.Globalization;
using NimboRacer.Desktop.Rendering;
using NimboRacer.Engine;
using NimboRacer.Game.Content.Ads;
using NimboRacer.Game.Content.Garage;
using NimboRacer.Game.Content.Race.Cars;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.Content.World;
using Raylib_cs;
using Locations = NimboRacer.Game.Race.GameManager.Locations;
using Mesh = NimboRacer.Engine.Mesh;
using Texture2D = NimboRacer.Engine.Texture2D;

namespace NimboRacer.Bench;

/// <summary>
/// The renderer uploading painted pictures as a race does when a house banner changes: a button, a banner and a
/// full-window picture, each uploaded again and again from its packed pixels, beside the same picture held plain.
/// Then the same for meshes as a window uploads them when a race loads: a car, the garage's room and the biggest
/// road chunk mesh of each location, from their packed data and held plain. Needs a display (xvfb-run -a).
/// </summary>
internal sealed class UploadBench : IBenchCase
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
                var (fromPacked, fromPlain) = Compare(() => Upload(textures, picture), () => Upload(textures, plain));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"upload picture={picture.Name} size={picture.Width}x{picture.Height} packed_bytes={picture.Packed!.PackedLength} plain_bytes={picture.Packed.Length} {Figures(fromPacked, fromPlain)} still_packed={picture.IsPacked}"));
            }
        }
        using (var meshes = new GpuMeshes(engine.Log))
        {
            foreach (var packed in Models())
            {
                var form = packed.Packed!;
                var plain = new Mesh(packed.Name + "Plain");
                plain.SetData(packed.Positions, packed.Normals, packed.Colors, packed.Indices);
                var model = new Mesh(packed.Name, form);
                var (fromPacked, fromPlain) = Compare(() => Upload(meshes, model), () => Upload(meshes, plain));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"upload mesh=\"{model.Name}\" vertices={model.VertexCount} packed_bytes={form.PackedLength} plain_bytes={form.Length} {Figures(fromPacked, fromPlain)} still_packed={model.IsPacked}"));
            }
        }
        engine.Assets.ReleaseAll();
        Raylib.CloseWindow();
    }

    /// <summary>Uploads from the packed form and from the plain copy, timed one after the other.</summary>
    private static (Measure.Result Packed, Measure.Result Plain) Compare(Action packed, Action plain)
    {
        // Both warm up together first, so neither is timed before tiered compilation has reached it.
        Measure.WarmUp(_ =>
        {
            packed();
            plain();
        });
        return (Measure.Loop(warmup: 0, iterations: Count, _ => packed()), Measure.Loop(warmup: 0, iterations: Count, _ => plain()));
    }

    private static string Figures(Measure.Result packed, Measure.Result plain) => string.Create(CultureInfo.InvariantCulture,
        $"packed_us_per_upload={packed.SecondsPerIteration * 1e6:F0} plain_us_per_upload={plain.SecondsPerIteration * 1e6:F0} alloc_bytes_per_upload={packed.BytesPerIteration:F1} plain_alloc_bytes_per_upload={plain.BytesPerIteration:F1}");

    private static IEnumerable<Mesh> Models()
    {
        yield return CarMesh.Own(PlayerCarModels.Shapes[0]);
        yield return GarageShowroom.RoomModel.Own().Mesh;
        foreach (var location in Enum.GetValues<Locations>())
        {
            Mesh biggest = ChunkModels.Own(location, 0).Meshes[0];
            for (int v = 0; v < ChunkModels.VariantCount(location); v++)
                foreach (var mesh in ChunkModels.Own(location, v).Meshes)
                    if (mesh.VertexCount > biggest.VertexCount) biggest = mesh;
            yield return biggest;
        }
    }

    private static void Upload(GpuMeshes meshes, Mesh model)
    {
        model.MarkChanged();
        meshes.Get(model);
    }

    private static void Upload(GpuTextures textures, Texture2D picture)
    {
        picture.MarkChanged();
        textures.Get(picture);
    }
}

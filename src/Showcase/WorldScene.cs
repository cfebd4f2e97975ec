using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.World;
using NimboRacer.Game.Content;
using Locations = NimboRacer.Game.Race.GameManager.Locations;

namespace NimboRacer.Showcase;

/// <summary>
/// Showcase scenes, one per location: a row of that location's chunks laid the way the race lays them,
/// seen from where the chase camera sits, under the location's sky, fog and light.
/// </summary>
public static class WorldScene
{
    public const string Name = "World";
    public const string TropicsName = "WorldTropics";
    public const string WinterName = "WorldWinter";

    /// <summary>Build indices kept clear of the game's own scenes.</summary>
    public const int BuildIndex = 111;

    public static readonly IReadOnlyList<string> Names = [Name, TropicsName, WinterName];

    /// <summary>The chunk variants laid one after another, with the intersection in the row so its joins show.</summary>
    private static ReadOnlySpan<int> Row => [2, 0, 3, 1, 2, 0, 3, 1, 2];

    internal static void Build(Locations location)
    {
        var look = LocationLook.For(location);
        var view = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Behind and above a car in the second same-way lane, looking down the road.
        float lane = RoadLayout.LaneZ[2];
        view.Transform.Position = new Vector3(-8f, 5f, lane);
        view.Transform.LookAt(new Vector3(14f, 1f, lane));
        var camera = view.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 400f;
        camera.CullingMask = Layers.Everything & ~(1 << Layers.UI);
        look.Apply(EngineContext.Current.RenderSettings, camera);

        var root = new SceneObject("Chunks");
        // The row starts one block behind the camera, so the ground runs on under the bottom of the view.
        float next = -ChunkModels.BlockLength;
        foreach (int variant in Row)
        {
            var model = ChunkModels.Own(location, variant);
            // The same rule the race's spawner follows: an intersection goes two lengths back.
            float x = model.Kind == ChunkKind.Intersection ? next - 2f * model.Size.X : next;
            var chunk = new SceneObject(model.Name);
            chunk.Transform.SetParent(root.Transform);
            chunk.Transform.Position = new Vector3(x, 0f, 0f);
            foreach (var mesh in model.Meshes)
            {
                var part = new SceneObject(mesh.Name);
                part.Transform.SetParent(chunk.Transform, keepWorldPlacement: false);
                part.AddComponent<MeshRenderer>().Mesh = mesh;
            }
            next += model.Size.X;
        }
    }
}

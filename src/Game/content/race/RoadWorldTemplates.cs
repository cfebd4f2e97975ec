using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.Models;
using NimboRacer.Game.Content.World;
using NimboRacer.Game.World;
using Locations = NimboRacer.Game.Race.GameManager.Locations;

namespace NimboRacer.Game.Content.Race;

/// <summary>
/// The race's road world templates: the road chunks of each location, the seven traffic cars and the
/// target mark. Their meshes are the engine's own, built on first use in its asset store and shared by every copy.
/// </summary>
public sealed class RoadWorldTemplates
{
    /// <summary>Where the target mark's sprite bobs over a car: clear of the tallest one, the bus.</summary>
    public static readonly Vector3 MarkLow = new(0f, 3.7f, 0f);
    public static readonly Vector3 MarkHigh = new(0f, 4.4f, 0f);

    private readonly Template[][] chunks;
    private readonly Lazy<Template[]> traffic = new(MakeTraffic);
    private readonly Lazy<Template> targetMark = new(MakeTargetMark);

    public RoadWorldTemplates()
    {
        chunks = new Template[3][];
        for (int l = 0; l < chunks.Length; l++) chunks[l] = MakeChunks((Locations)l);
    }

    /// <summary>
    /// Builds the meshes of every chunk of <paramref name="location"/> now, while the race scene loads, so
    /// that no chunk drawn for the first time mid-race stalls a frame.
    /// </summary>
    public void Preload(Locations location)
    {
        for (int v = 0; v < ChunkModels.VariantCount(location); v++) _ = ChunkModels.Own(location, v);
    }

    /// <summary>How the meshes a race at <paramref name="location"/> drives past are built: its chunks' and the traffic's.</summary>
    internal static IEnumerable<AssetBuild> MeshBuilds(Locations location)
    {
        for (int v = 0; v < ChunkModels.VariantCount(location); v++) yield return ChunkModels.BuildOf(location, v);
        for (int t = 0; t < TrafficCarModels.Count; t++) yield return TrafficCarModels.BuildOf(t);
    }

    /// <summary>Makes the traffic and hit-mark templates now, ahead of a race (the chunks' are made with this object).</summary>
    public void MakeTemplates() => _ = (TrafficCars, TargetMark);

    /// <summary>The chunk templates of <paramref name="location"/>: its blocks, then its intersection.</summary>
    public Template[] Chunks(Locations location) => chunks[(int)location];

    /// <summary>One template per traffic car type, in type order.</summary>
    public Template[] TrafficCars => traffic.Value;

    public Template TargetMark => targetMark.Value;

    private static Template[] MakeChunks(Locations location)
    {
        var templates = new Template[ChunkModels.VariantCount(location)];
        for (int v = 0; v < templates.Length; v++)
        {
            int variant = v;
            // Only the locations that a race drives in get their meshes built.
            templates[v] = new Template(ChunkModels.KindOf(v) == ChunkKind.Intersection ? $"{location} Intersection" : $"{location} Block {v + 1}",
                () => MakeChunk(ChunkModels.Own(location, variant))) { Pooled = true };
        }
        return templates;
    }

    private static SceneObject MakeChunk(ChunkModel model)
    {
        var root = new SceneObject(model.Name) { Layer = RaceLayers.Road };
        root.AddComponent(new Chunk
        {
            chunkTypeName = model.Kind == ChunkKind.Intersection ? Chunk.ChunkTypeNames.intersection : Chunk.ChunkTypeNames.block,
            center = model.Center,
            size = model.Size,
        });
        for (int i = 0; i < model.Meshes.Count; i++)
        {
            var part = new SceneObject(model.Meshes[i].Name) { Layer = RaceLayers.Road };
            part.Transform.SetParent(root.Transform, keepWorldPlacement: false);
            part.AddComponent<MeshRenderer>().Mesh = model.Meshes[i];
        }
        return root;
    }

    private static Template[] MakeTraffic()
    {
        var templates = new Template[TrafficCarModels.Count];
        // The body is turned round inside the model holder, so the holder at rest faces the oncoming way (-x).
        var bodyTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var hit = TrafficCarModels.AccidentHit("Model/Body", restYaw: 180f);
        for (int t = 0; t < templates.Length; t++)
        {
            var type = (TrafficCar.Types)t;
            var model = TrafficCarModels.Own(t);
            string name = TrafficCarModels.Names[t];
            templates[t] = new Template(name, () =>
            {
                var root = new SceneObject(name) { Layer = RaceLayers.Traffic };
                var holder = new SceneObject("Model") { Layer = RaceLayers.Traffic };
                holder.Transform.SetParent(root.Transform, keepWorldPlacement: false);
                var body = new SceneObject("Body") { Layer = RaceLayers.Traffic };
                body.Transform.SetParent(holder.Transform, keepWorldPlacement: false);
                body.Transform.LocalRotation = bodyTurn;
                body.AddComponent<MeshRenderer>().Mesh = model.Mesh;
                // The models are centred in x and z, so the box fits either way round.
                root.AddComponent(new BoxCollider { Center = new Vector3(0f, model.Center.Y, 0f), Size = model.Size });
                root.AddComponent<Animator>().AddTrigger(TrafficCarModels.AccidentHitName, hit);
                root.AddComponent(new TrafficCar { type = type });
                BlobShadow.Add(root, model.Size.X * 1.1f, model.Size.Z * 1.25f);
                return root;
            }) { Pooled = true };
        }
        return templates;
    }

    private static Template MakeTargetMark()
    {
        // Painted when a mark is first needed: only the traffic-hit mode shows one.
        var sprite = new Lazy<Sprite>(Models.TargetMark.Create);
        return new Template("TargetMark", () =>
        {
            var root = new SceneObject("TargetMark");
            var picture = new SceneObject("Sprite");
            picture.Transform.SetParent(root.Transform, keepWorldPlacement: false);
            picture.Transform.LocalPosition = MarkLow;
            picture.AddComponent<SpriteRenderer>().Sprite = sprite.Value;
            root.AddComponent(new Billboard { posA = MarkLow, posB = MarkHigh });
            return root;
        }) { Pooled = true };
    }
}

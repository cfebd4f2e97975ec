using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.Models;
using NimboRacer.Game.Player;
using NimboRacer.Game.World;
using NimboRacer.Media.Art;

namespace NimboRacer.Game.Content.Race;

/// <summary>
/// The road's pickups and the finish line: ten turning fruits, the bonus-time clock and the chequered
/// line, with the fruits' screen icons. Made once per engine instance; the meshes are the engine's own, from its asset store.
/// </summary>
public sealed class PickupContent
{
    /// <summary>Fruits are modelled about one unit tall; this makes them easy to see from the chase camera.</summary>
    public const float FruitScale = 1.5f;

    /// <summary>How high a fruit floats over the road.</summary>
    public const float FruitHeight = 0.25f;

    public const float ClockScale = 1.4f;

    public const int IconSize = 128;

    // Each fruit's skin colour for its icon, by type number.
    private static readonly uint[] IconColours =
        [0x8EDB3A, 0xF2303A, 0xFFD93B, 0xD3173A, 0x8B6A3E, 0xFFE640, 0xFF9A1F, 0xB9D94A, 0x8B4AC9, 0xFF3B55];

    private readonly Lazy<Template[]> fruits = new(MakeFruits);
    private readonly Lazy<Template> bonusTime = new(MakeBonusTime);
    private readonly Lazy<Template> finishLine = new(MakeFinishLine);

    public Template[] Fruits => fruits.Value;
    public Template BonusTime => bonusTime.Value;
    public Template FinishLine => finishLine.Value;

    /// <summary>How the pickups' meshes are built: the fruits', the bonus clock's and the finish line's.</summary>
    internal static IEnumerable<AssetBuild> MeshBuilds()
    {
        for (int i = 0; i < FruitModels.Count; i++) yield return FruitModels.BuildOf(i);
        yield return PickupModels.ClockModel.BuildOf();
        yield return PickupModels.FinishLineModel.BuildOf();
    }

    /// <summary>Makes the pickup templates now, ahead of a race.</summary>
    public void MakeTemplates() => _ = (Fruits, BonusTime, FinishLine);

    /// <summary>The race scene's two pickup spawners, with the scene values of their settings.</summary>
    public void AddSpawners()
    {
        new SceneObject("FruitSpawner").AddComponent(new FruitSpawner { fruitPrefabs = Fruits });
        new SceneObject("BonusTimeSpawner").AddComponent(new BonusTimeSpawner { bonusTimerPrefab = BonusTime });
    }

    private static Template[] MakeFruits()
    {
        var turn = FruitModels.Turn("Body");
        var result = new Template[FruitModels.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var type = (Fruit.Types)i;
            result[i] = new Template(FruitModels.Names[i], () =>
            {
                var so = new SceneObject(FruitModels.Names[(int)type]) { Layer = RaceLayers.Pickup };
                var mesh = FruitModels.Own((int)type);
                var body = new SceneObject("Body") { Layer = RaceLayers.Pickup };
                body.Transform.SetParent(so.Transform, keepWorldPlacement: false);
                body.Transform.LocalScale = new Vector3(FruitScale);
                body.AddComponent<MeshRenderer>().Mesh = mesh.Mesh;
                // A box around the fruit however it turns: its widest side both ways.
                float across = MathF.Max(mesh.Size.X, mesh.Size.Z) * FruitScale;
                so.AddComponent(new BoxCollider { Center = new Vector3(0f, mesh.Center.Y * FruitScale, 0f), Size = new Vector3(across, mesh.Size.Y * FruitScale, across) });
                var animation = so.AddComponent<Animation>();
                animation.AddClip(turn);
                animation.PlayAutomatically = true;
                so.AddComponent(new Fruit { type = type, icon = Icon(type) });
                so.AddComponent<LeftBehind>();
                BlobShadow.Add(so, across * 0.9f, across * 0.9f, FruitHeight);
                return so;
            }, new Vector3(0f, FruitHeight, 0f)) { Pooled = true };
        }
        return result;
    }

    private static Template MakeBonusTime()
    {
        return new Template("BonusTime", static () =>
        {
            var so = new SceneObject("BonusTime") { Tag = PlayerController.BONUS_TIME_TAG, Layer = RaceLayers.Pickup };
            var mesh = PickupModels.ClockModel.Own();
            var body = new SceneObject("Body") { Layer = RaceLayers.Pickup };
            body.Transform.SetParent(so.Transform, keepWorldPlacement: false);
            body.Transform.LocalScale = new Vector3(ClockScale);
            body.AddComponent<MeshRenderer>().Mesh = mesh.Mesh;
            so.AddComponent(new BoxCollider { Center = mesh.Center * ClockScale, Size = mesh.Size * ClockScale });
            so.AddComponent<LeftBehind>();
            float across = MathF.Max(mesh.Size.X, mesh.Size.Z) * ClockScale;
            BlobShadow.Add(so, across, across * 0.8f, BonusTimeSpawner.PICKUP_HEIGHT);
            return so;
        }) { Pooled = true };
    }

    private static Template MakeFinishLine()
    {
        return new Template("FinishLine", static () =>
        {
            var so = new SceneObject("FinishLine");
            so.AddComponent<MeshRenderer>().Mesh = PickupModels.FinishLineModel.Own().Mesh;
            return so;
        });
    }

    /// <summary>A round fruit badge in the fruit's colour with a shine and a leaf, for the HUD; painted once per run.</summary>
    public static Sprite Icon(Fruit.Types type) => EngineAssets.Own(PaintedIcons.Value[(int)type]);

    internal static readonly Prepared<Sprite[]> PaintedIcons = new("the fruit icons", PaintIcons);

    private static Sprite[] PaintIcons()
    {
        var result = new Sprite[FruitModels.Count];
        for (int i = 0; i < result.Length; i++) result[i] = PaintIcon((Fruit.Types)i);
        return result;
    }

    private static Sprite PaintIcon(Fruit.Types type)
    {
        var image = new RasterImage(IconSize, IconSize);
        var skin = Color.FromHex(IconColours[(int)type]);
        float c = IconSize * 0.5f;
        var fruit = new Circle(new Vector2(c, c + 8f), IconSize * 0.34f);
        ArtPainter.Badge(image, fruit, skin, ModelParts.Shade(skin, 0.75f), 7f);
        image.Fill(new Circle(new Vector2(c - 14f, c - 6f), 9f), new Color(1f, 1f, 1f, 0.7f));
        var leaf = new Capsule(new Vector2(c + 4f, c - 36f), new Vector2(c + 24f, c - 46f), 8f);
        ArtPainter.Badge(image, leaf, Color.FromHex(0x6FD04A), Color.FromHex(0x2E9E2A), 4f);
        return PaintedSprite.From("FruitIcon" + type, image);
    }
}

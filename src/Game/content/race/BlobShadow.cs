using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Media.Art;

namespace NimboRacer.Game.Content.Race;

/// <summary>
/// A soft round shadow lying flat on the road under a car, fruit or pickup, so it stands on the ground
/// rather than floating over it. One painted blob for all, drawn as a sprite after the opaque meshes.
/// </summary>
public static class BlobShadow
{
    public const string Name = "Shadow";
    public const int Size = 64;

    /// <summary>How far over the ground the blob lies, so the road never shows through it.</summary>
    public const float Lift = 0.03f;

    /// <summary>Drawn before every other sprite in the world.</summary>
    public const int SortingOrder = -100;

    internal static readonly Prepared<Sprite> Painted = new("the blob shadow", Paint);

    public static Sprite Sprite => EngineAssets.Own(Painted.Value);

    /// <summary>Lays a blob <paramref name="length"/> along x and <paramref name="width"/> across under <paramref name="owner"/>, whose ground is <paramref name="groundY"/> below it.</summary>
    public static SceneObject Add(SceneObject owner, float length, float width, float groundY = 0f)
    {
        var so = new SceneObject(Name) { Layer = owner.Layer };
        so.Transform.SetParent(owner.Transform, keepWorldPlacement: false);
        so.Transform.LocalPosition = new Vector3(0f, Lift - groundY, 0f);
        // The sprite's face turned up to the sky; its width along the road, its height across.
        so.Transform.LocalRotation = EngineMath.FromEuler(90f, 0f, 0f);
        so.Transform.LocalScale = new Vector3(length, width, 1f);
        var renderer = so.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite;
        renderer.SortingOrder = SortingOrder;
        return so;
    }

    private static Sprite Paint()
    {
        var image = new RasterImage(Size, Size);
        var c = new Vector2(Size * 0.5f, Size * 0.5f);
        // Darkest in the middle, fading to nothing at the rim.
        image.FillSoft(new Circle(c, Size * 0.36f), new Color(0.05f, 0.06f, 0.12f, 0.5f), Size * 0.14f);
        image.FillSoft(new Circle(c, Size * 0.22f), new Color(0.05f, 0.06f, 0.12f, 0.25f), Size * 0.1f);
        var texture = image.ToPackedTexture("BlobShadow");
        return new Sprite("BlobShadow", texture, 0, 0, Size, Size, Size);
    }
}

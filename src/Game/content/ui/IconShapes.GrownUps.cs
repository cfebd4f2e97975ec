using System.Numerics;
using NimboRacer.Media.Art;

namespace NimboRacer.Game.Content.UI;

/// <summary>The pictures of the grown-ups' corner and the break window, in the same icon space as the rest.</summary>
public static partial class IconShapes
{
    private static Shape? GrownUpsIcon(UiIcon icon) => icon switch
    {
        UiIcon.GrownUps => Gear(),
        UiIcon.HandOn => Hand(),
        UiIcon.HandOff => StruckOut(Hand()),
        UiIcon.AdsOn => Screen(),
        UiIcon.AdsOff => StruckOut(Screen()),
        UiIcon.BreakOn => Moon(),
        UiIcon.BreakOff => StruckOut(Moon()),
        UiIcon.Reset => Bin(),
        UiIcon.SleepingCar => SleepingCar(),
        _ => null,
    };

    // A cog: a grown-up's settings sign the world over, and nothing a child is drawn to.
    private static Shape Gear()
    {
        const int teeth = 8;
        var parts = new List<Shape> { new Circle(Vector2.Zero, 0.44f) };
        for (int i = 0; i < teeth; i++)
        {
            float a = i * MathF.Tau / teeth;
            var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var across = new Vector2(-along.Y, along.X);
            parts.Add(new Polygon(along * 0.36f - across * 0.13f, along * 0.64f - across * 0.09f, along * 0.64f + across * 0.09f, along * 0.36f + across * 0.13f).Grow(0.04f));
        }
        return Shape.Union([.. parts]).Subtract(new Circle(Vector2.Zero, 0.17f));
    }

    // An open hand, palm out, fingers up.
    private static Shape Hand()
    {
        var palm = RoundedBox.FromCorners(-0.36f, -0.08f, 0.3f, 0.56f, 0.2f);
        return Shape.Union(
            palm,
            new Capsule(V(-0.27f, -0.02f), V(-0.27f, -0.42f), 0.085f),
            new Capsule(V(-0.09f, -0.02f), V(-0.09f, -0.58f), 0.09f),
            new Capsule(V(0.09f, -0.02f), V(0.09f, -0.54f), 0.09f),
            new Capsule(V(0.25f, 0.02f), V(0.25f, -0.38f), 0.08f),
            new Capsule(V(0.22f, 0.34f), V(0.6f, 0.02f), 0.09f));
    }

    // A little screen with a play sign on it, on its stand: what an ad is to a child.
    private static Shape Screen()
    {
        var frame = RoundedBox.FromCorners(-0.62f, -0.48f, 0.62f, 0.3f, 0.1f);
        var play = new Polygon(V(-0.14f, -0.28f), V(0.22f, -0.09f), V(-0.14f, 0.1f)).Grow(0.03f);
        return Shape.Union(
            frame.Shell(0.07f),
            play,
            new Capsule(V(0f, 0.36f), V(0f, 0.5f), 0.07f),
            new Capsule(V(-0.28f, 0.56f), V(0.28f, 0.56f), 0.07f));
    }

    // A crescent moon with a small star: time to rest.
    private static Shape Moon()
    {
        var moon = new Circle(V(-0.08f, 0.04f), 0.56f).Subtract(new Circle(V(0.2f, -0.16f), 0.46f));
        return moon.Union(Polygon.Star(V(0.36f, 0.3f), 0.2f, 0.09f).Grow(0.02f));
    }

    // A bin with a lid: what is thrown away is gone.
    private static Shape Bin()
    {
        var body = new Polygon(V(-0.42f, -0.26f), V(0.42f, -0.26f), V(0.32f, 0.62f), V(-0.32f, 0.62f)).Grow(0.05f);
        var stripes = Shape.Union(
            new Capsule(V(-0.15f, -0.08f), V(-0.12f, 0.44f), 0.05f),
            new Capsule(V(0.15f, -0.08f), V(0.12f, 0.44f), 0.05f));
        return Shape.Union(
            body.Subtract(stripes),
            RoundedBox.FromCorners(-0.58f, -0.46f, 0.58f, -0.34f, 0.05f),
            new Arc(V(0f, -0.46f), 0.14f, 180f, 180f, 0.05f));
    }

    // The car from the garage's button, asleep: three z's rise over its roof.
    private static Shape SleepingCar()
    {
        var car = Car().Place(V(-0.1f, 0.22f), 0.78f);
        return Shape.Union(car, Zed(V(0.22f, -0.42f), 0.09f), Zed(V(0.42f, -0.6f), 0.07f), Zed(V(0.58f, -0.74f), 0.05f));
    }

    private static Shape Zed(Vector2 at, float size)
    {
        float w = size * 0.28f;
        return Shape.Union(
            new Capsule(at + V(-size, -size), at + V(size, -size), w),
            new Capsule(at + V(size, -size), at + V(-size, size), w),
            new Capsule(at + V(-size, size), at + V(size, size), w));
    }

    // The picture with a slash across it, cut clear so the slash reads on its own.
    private static Shape StruckOut(Shape picture)
    {
        var slash = new Capsule(V(-0.56f, -0.56f), V(0.56f, 0.56f), 0.08f);
        return picture.Subtract(slash.Grow(0.07f)).Union(slash);
    }
}

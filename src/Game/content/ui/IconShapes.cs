/*
 * Builds each button picture as a vector shape by joining and cutting simple forms such as
 * capsules, boxes, arcs and polygons. Get is the way in: it picks the builder for an icon, and the
 * grown-ups' half of this partial class is asked first. The builders keep no state, so each call
 * makes its shape afresh. Order matters within them: holes are subtracted before the parts that
 * sit inside them are joined on, or those parts would be cut away too. V and Car also serve the
 * grown-ups' pictures, so a change to either shows there as well.
 */
using System.Numerics;

using NimboRacer.Media.Art;

namespace NimboRacer.Game.Content.UI;

/// <summary>
/// Button pictures as shapes in icon space: the square from (−1, −1) to (1, 1), y down, each icon kept
/// inside a radius of about 0.7 so it sits well on a button face. Cut-outs let the face show through.
/// </summary>
public static partial class IconShapes
{
    /// <summary>
    /// GrownUpsIcon returns null for an icon it does not draw, and only then is the switch here
    /// tried; an icon with an arm in neither throws. Arc angles are in degrees from the right,
    /// growing clockwise on screen because y points down, so the sound waves' start of -48 with a
    /// sweep of 96 opens evenly about the rightward axis.
    /// </summary>
    public static Shape Get(UiIcon icon) => GrownUpsIcon(icon) ?? icon switch
    {
        UiIcon.Play => Triangle(V(-0.26f, -0.5f), V(0.56f, 0f), V(-0.26f, 0.5f)).Grow(0.08f),
        UiIcon.Back => Back(),
        UiIcon.Next => Shape.Union(
            Triangle(V(-0.5f, -0.44f), V(0.2f, 0f), V(-0.5f, 0.44f)).Grow(0.07f),
            new RoundedBox(V(0.4f, 0f), V(0.11f, 0.5f), 0.08f)),
        UiIcon.Replay => Replay(),
        UiIcon.Garage => Garage(),
        UiIcon.Pause => Shape.Union(
            new RoundedBox(V(-0.24f, 0f), V(0.14f, 0.5f), 0.09f),
            new RoundedBox(V(0.24f, 0f), V(0.14f, 0.5f), 0.09f)),
        UiIcon.SoundOn => Shape.Union(
            Speaker(),
            new Arc(V(-0.08f, 0f), 0.3f, -48f, 96f, 0.085f),
            new Arc(V(-0.08f, 0f), 0.56f, -48f, 96f, 0.085f)),
        UiIcon.SoundOff => Shape.Union(
            Speaker(),
            new Capsule(V(0.2f, -0.2f), V(0.56f, 0.2f), 0.095f),
            new Capsule(V(0.2f, 0.2f), V(0.56f, -0.2f), 0.095f)),
        UiIcon.Star => Polygon.Star(V(0f, 0.05f), 0.62f, 0.29f).Grow(0.07f),
        UiIcon.Exit => Exit(),
        UiIcon.Car => Car(),
        UiIcon.Flag => Flag(),
        UiIcon.ArrowRight => RightArrow(),
        UiIcon.ArrowLeft => RightArrow().MirrorX(),
        UiIcon.Padlock => Padlock(),
        UiIcon.Check => Shape.Union(
            new Capsule(V(-0.46f, 0.02f), V(-0.14f, 0.34f), 0.13f),
            new Capsule(V(-0.14f, 0.34f), V(0.5f, -0.34f), 0.13f)),
        UiIcon.ArrowDown => Polygon.Arrow(V(0f, -0.62f), V(0f, 0.62f), 0.17f, 0.48f, 0.52f).Grow(0.06f),
        _ => throw new ArgumentOutOfRangeException(nameof(icon), icon, "No shape for this icon."),
    };

    private static Vector2 V(float x, float y) => new(x, y);

    private static Polygon Triangle(Vector2 a, Vector2 b, Vector2 c) => new(a, b, c);

    // A U-turn arrow: the head at the top left points back, the stroke curls round the right.
    private static Shape Back()
    {
        const float half = 0.11f;
        // Starts at the top (270°) and sweeps 180° through the right to the bottom, so Start.Y is
        // 0.07 - 0.33 = -0.26 and End.Y is 0.40. The strokes and the head take their heights from
        // these ends and follow if the bend moves.
        var bend = new Arc(V(0.12f, 0.07f), 0.33f, 270f, 180f, half);
        return Shape.Union(
            bend,
            new Capsule(bend.End, V(-0.3f, bend.End.Y), half),
            new Capsule(bend.Start, V(-0.14f, bend.Start.Y), half),
            Triangle(V(-0.58f, bend.Start.Y), V(-0.16f, bend.Start.Y - 0.3f), V(-0.16f, bend.Start.Y + 0.3f)).Grow(0.04f));
    }

    // An almost closed circle with a head that chases its own tail.
    private static Shape Replay()
    {
        var center = V(-0.03f, 0.06f);
        // 335° + 290° comes to 625°, which is 265°: the ring ends just left of the top and leaves
        // a 70° gap for the head to point into.
        var ring = new Arc(center, 0.42f, 335f, 290f, 0.12f);
        var dir = ring.EndDirection;
        var outward = Vector2.Normalize(ring.End - center);
        var tip = ring.End + dir * 0.3f;
        // The head's base starts slightly behind the ring's end, so the two overlap and no seam
        // shows.
        var back = ring.End - dir * 0.02f;
        return ring.Union(Triangle(tip, back + outward * 0.28f, back - outward * 0.28f).Grow(0.04f));
    }

    // A house whose front is a roller door.
    private static Shape Garage()
    {
        var house = Shape.Union(
            Triangle(V(-0.72f, -0.08f), V(0f, -0.64f), V(0.72f, -0.08f)).Grow(0.06f),
            RoundedBox.FromCorners(-0.54f, -0.2f, 0.54f, 0.6f, 0.07f));
        // Reaches down to 0.8, past the wall's foot at 0.6, so the doorway is open at the bottom
        // and its lower rounded corners fall outside the house.
        var opening = RoundedBox.FromCorners(-0.36f, 0.0f, 0.36f, 0.8f, 0.05f);
        return Shape.Union(
            house.Subtract(opening),
            RoundedBox.FromCorners(-0.28f, 0.08f, 0.28f, 0.17f, 0.04f),
            RoundedBox.FromCorners(-0.28f, 0.25f, 0.28f, 0.34f, 0.04f),
            RoundedBox.FromCorners(-0.28f, 0.42f, 0.28f, 0.51f, 0.04f));
    }

    /// <summary>
    /// Stays in the left half, leaving the right free for the waves or the cross that Get adds.
    /// </summary>
    private static Shape Speaker() => Shape.Union(
        RoundedBox.FromCorners(-0.64f, -0.2f, -0.36f, 0.2f, 0.06f),
        new Polygon(V(-0.44f, -0.18f), V(-0.1f, -0.48f), V(-0.1f, 0.48f), V(-0.44f, 0.18f)).Grow(0.05f));

    // A door with an arrow leaving through it; a gap keeps the arrow readable over the door.
    private static Shape Exit()
    {
        var door = RoundedBox.FromCorners(-0.6f, -0.64f, 0.04f, 0.64f, 0.08f);
        var arrow = Polygon.Arrow(V(-0.3f, 0f), V(0.68f, 0f), 0.1f, 0.3f, 0.32f).Grow(0.04f);
        // Cutting with the arrow grown by 0.09 leaves a clear band of that width round the arrow
        // itself.
        return door.Subtract(arrow.Grow(0.09f)).Union(arrow);
    }

    // A chubby side-on car facing right, windows and hubs cut out.
    private static Shape Car()
    {
        var wheelA = V(-0.36f, 0.3f);
        var wheelB = V(0.38f, 0.3f);
        var body = Shape.Union(
            RoundedBox.FromCorners(-0.68f, -0.12f, 0.68f, 0.32f, 0.16f),
            new Polygon(V(-0.42f, -0.1f), V(-0.26f, -0.46f), V(0.2f, -0.46f), V(0.44f, -0.1f)).Grow(0.06f));
        // The wheel wells have radius 0.26 and the tyres 0.2, which leaves a 0.06 ring of button
        // face round each wheel.
        var cuts = Shape.Union(
            new Polygon(V(-0.28f, -0.14f), V(-0.18f, -0.38f), V(-0.04f, -0.38f), V(-0.04f, -0.14f)).Grow(0.02f),
            new Polygon(V(0.05f, -0.14f), V(0.05f, -0.38f), V(0.17f, -0.38f), V(0.32f, -0.14f)).Grow(0.02f),
            new Circle(wheelA, 0.26f),
            new Circle(wheelB, 0.26f));
        return Shape.Union(
            body.Subtract(cuts),
            new Circle(wheelA, 0.2f).Subtract(new Circle(wheelA, 0.07f)),
            new Circle(wheelB, 0.2f).Subtract(new Circle(wheelB, 0.07f)));
    }

    // A chequered finish flag; the missing squares show the face colour.
    private static Shape Flag()
    {
        const float left = -0.42f, top = -0.6f, right = 0.6f, bottom = 0.08f;
        const int columns = 4, rows = 3;
        var cloth = RoundedBox.FromCorners(left, top, right, bottom, 0.06f);
        var squares = new List<Shape>();
        // Each square is 1.02 / 4 = 0.255 wide and 0.68 / 3, about 0.227, high. Odd r + c marks a
        // hole, so 6 of the 12 are cut and the top left one stays solid.
        float w = (right - left) / columns, h = (bottom - top) / rows;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                if ((r + c) % 2 == 1)
                    squares.Add(RoundedBox.FromCorners(left + c * w, top + r * h, left + (c + 1) * w, top + (r + 1) * h));
        // The shell goes on after the cutting, to close the cloth's edge where holes reach it.
        return Shape.Union(
            new Capsule(V(-0.52f, -0.62f), V(-0.52f, 0.66f), 0.08f),
            cloth.Subtract(Shape.Union([.. squares])),
            cloth.Shell(0.04f));
    }

    /// <summary>
    /// Symmetric about y = 0, so ArrowLeft needs only a mirror in x.
    /// </summary>
    private static Shape RightArrow() => Polygon.Arrow(V(-0.58f, 0f), V(0.62f, 0f), 0.17f, 0.48f, 0.52f).Grow(0.06f);

    private static Shape Padlock()
    {
        // Shifts the whole lock up to centre it: the shackle's top lands at -0.19 - 0.28 - 0.1 =
        // -0.57 and the body's foot at 0.62 - 0.05 = 0.57.
        const float lift = -0.05f;
        var body = RoundedBox.FromCorners(-0.46f, -0.1f + lift, 0.46f, 0.62f + lift, 0.13f);
        var keyhole = new Circle(V(0f, 0.19f + lift), 0.1f).Union(new Capsule(V(0f, 0.19f + lift), V(0f, 0.4f + lift), 0.05f));
        var top = V(0f, -0.14f + lift);
        // The legs run from the arc's ends at y = -0.19 to -0.05, below the body's top edge at
        // -0.15, so the shackle joins the body without a gap.
        return Shape.Union(
            body.Subtract(keyhole),
            new Arc(top, 0.28f, 180f, 180f, 0.1f),
            new Capsule(top + V(-0.28f, 0f), V(-0.28f, 0f + lift), 0.1f),
            new Capsule(top + V(0.28f, 0f), V(0.28f, 0f + lift), 0.1f));
    }
}

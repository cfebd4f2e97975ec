using System.Numerics;

namespace NimboRacer.Media.Art;

/// <summary>
/// Chunky rounded digits built from thick strokes, so no font is needed. Digit space: ink from y −0.5 to 0.5
/// (y down) and x from −<see cref="HalfWidth"/> to <see cref="HalfWidth"/>.
/// </summary>
public static class DigitShapes
{
    /// <summary>Half the stroke's width, also the radius of its round ends.</summary>
    public const float Stroke = 0.12f;

    /// <summary>Half the width of a digit's ink.</summary>
    public const float HalfWidth = 0.34f;

    // Stroke centre lines stay one stroke inside the ink box.
    private const float C = HalfWidth - Stroke;
    private const float Top = -0.5f + Stroke;
    private const float Bottom = 0.5f - Stroke;

    /// <summary>The digit 0 to 9.</summary>
    public static Shape Digit(int digit) => digit switch
    {
        0 => new RoundedBox(Vector2.Zero, new Vector2(C, Bottom), C).Shell(Stroke),
        1 => Shape.Union(
            Line(0.04f, Top, 0.04f, Bottom),
            Line(0.04f, Top, -0.18f, Top + 0.2f),
            Line(-0.16f, Bottom, C, Bottom)),
        2 => Two(),
        3 => Shape.Union(
            new Arc(new Vector2(-0.01f, -0.19f), 0.19f, 195f, 255f, Stroke),
            new Arc(new Vector2(0f, 0.17f), 0.21f, 270f, 250f, Stroke)),
        4 => Shape.Union(
            Line(0.1f, Top, 0.1f, Bottom),
            Line(0.1f, Top, -C, 0.13f),
            Line(-C, 0.13f, C + 0.02f, 0.13f)),
        5 => Five(),
        6 => Shape.Union(
            new Circle(new Vector2(0f, 0.16f), 0.2f).Shell(Stroke),
            Line(-0.19f, 0.1f, 0.1f, Top)),
        7 => Shape.Union(
            Line(-C, Top, C, Top),
            Line(C, Top, -0.06f, Bottom)),
        8 => Shape.Union(
            new Circle(new Vector2(0f, -0.21f), 0.16f).Shell(Stroke),
            new Circle(new Vector2(0f, 0.17f), 0.2f).Shell(Stroke)),
        9 => Shape.Union(
            new Circle(new Vector2(0f, -0.16f), 0.2f).Shell(Stroke),
            Line(0.19f, -0.1f, -0.1f, Bottom)),
        _ => throw new ArgumentOutOfRangeException(nameof(digit), digit, "A digit is 0 to 9."),
    };

    /// <summary>
    /// The enclosed holes of a digit, or null. They are painted in the outline's white: at this stroke weight a
    /// hole would otherwise close to a speck.
    /// </summary>
    public static Shape? Counter(int digit) => digit switch
    {
        0 => new RoundedBox(Vector2.Zero, new Vector2(C, Bottom), C),
        6 => new Circle(new Vector2(0f, 0.16f), 0.2f),
        8 => new Circle(new Vector2(0f, -0.21f), 0.16f).Union(new Circle(new Vector2(0f, 0.17f), 0.2f)),
        9 => new Circle(new Vector2(0f, -0.16f), 0.2f),
        _ => null,
    };

    /// <summary>A minus sign as wide as a digit's bowl.</summary>
    public static Shape Minus() => Line(-0.17f, 0.02f, 0.17f, 0.02f);

    /// <summary>A plus sign as wide as the minus, for a sum written in digits.</summary>
    public static Shape Plus() => Shape.Union(Minus(), Line(0f, -0.15f, 0f, 0.19f));

    /// <summary>An equals sign as wide as the minus.</summary>
    public static Shape EqualsSign() => Shape.Union(Line(-0.17f, -0.11f, 0.17f, -0.11f), Line(-0.17f, 0.15f, 0.17f, 0.15f));

    private static Capsule Line(float x0, float y0, float x1, float y1) =>
        new(new Vector2(x0, y0), new Vector2(x1, y1), Stroke);

    private static Shape Two()
    {
        var hook = new Arc(new Vector2(0f, -0.16f), 0.2f, 205f, 195f, Stroke);
        return Shape.Union(
            hook,
            new Capsule(hook.End, new Vector2(-C, Bottom), Stroke),
            Line(-C, Bottom, C, Bottom));
    }

    private static Shape Five()
    {
        var bowl = new Arc(new Vector2(0f, 0.14f), 0.21f, 215f, 250f, Stroke);
        return Shape.Union(
            Line(C, Top, -0.15f, Top),
            new Capsule(new Vector2(-0.15f, Top), bowl.Start, Stroke),
            bowl);
    }
}

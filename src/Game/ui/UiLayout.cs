using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Game.UI;

/// <summary>
/// How the screen UI fits windows of any shape. The layouts are made for 16:9. On wider screens the canvas
/// shows its usual height and fractions of the width spread across it. On narrower ones (4:3, portrait) the
/// canvas camera shows more height instead, so the full 16:9 width still fits, and heights are measured
/// inside a 16:9 band across the middle of the screen: the UI keeps its 16:9 proportions and spacing.
/// </summary>
public static class UiLayout
{
    /// <summary>The aspect the layouts were made against (not exactly 16/9, as they were tuned with this value).</summary>
    public const float ReferenceAspect = 1.77778f;

    /// <summary>The orthographic size that shows at least the 16:9 area of <paramref name="baseSize"/> on a screen of <paramref name="aspect"/>.</summary>
    public static float CanvasSize(float baseSize, float aspect) =>
        aspect >= ReferenceAspect ? baseSize : baseSize * ReferenceAspect / aspect;

    /// <summary>How much wider than 16:9 the canvas view is: 1 on 16:9 and narrower screens.</summary>
    public static float WidthStretch(float aspect) => MathF.Max(1f, aspect / ReferenceAspect);

    /// <summary>How much taller than 16:9 the canvas view is: 1 on 16:9 and wider screens.</summary>
    public static float HeightStretch(float aspect) => MathF.Max(1f, ReferenceAspect / aspect);

    /// <summary>The screen point of a UI place: x a fraction of the camera's width, y of the 16:9 band's height (from the nearer screen edge when <paramref name="atScreenEdge"/>), z the distance.</summary>
    public static Vector3 ScreenPoint(Camera cam, Vector3 place, bool atScreenEdge = false, bool atScreenSide = true) =>
        ScreenPoint(cam.PixelWidth, cam.PixelHeight, place, atScreenEdge, atScreenSide);

    /// <summary>
    /// The screen point of a UI place on a screen of <paramref name="width"/> × <paramref name="height"/> pixels.
    /// A corner or edge piece (<paramref name="atScreenEdge"/>) keeps its distance from the nearest real edges at
    /// the scale of the 16:9 band: on a tall window it stays at the top or bottom instead of drifting to the
    /// middle with the band, and on one wider than 16:9 it stays by the side instead of spreading inwards with
    /// the width (unless <paramref name="atScreenSide"/> is off: then it keeps its place about the middle, as
    /// the band does). A piece at the middle of the width stays there.
    /// </summary>
    public static Vector3 ScreenPoint(float width, float height, Vector3 place, bool atScreenEdge, bool atScreenSide = true)
    {
        float band = MathF.Min(height, width / ReferenceAspect);
        if (!atScreenEdge) return new Vector3(place.X * width, (height - band) * 0.5f + place.Y * band, place.Z);
        float y = place.Y >= 0.5f ? height - (1f - place.Y) * band : place.Y * band;
        float bandWidth = band * ReferenceAspect;
        float x = !atScreenSide ? width * 0.5f + (place.X - 0.5f) * bandWidth
            : place.X == 0.5f ? width * 0.5f
            : place.X > 0.5f ? width - (1f - place.X) * bandWidth
            : place.X * bandWidth;
        return new Vector3(x, y, place.Z);
    }
}

/// <summary>A UI part that redoes its layout when the screen changes size; the canvas calls it.</summary>
internal interface IFollowsScreenSize
{
    void FollowScreenSize();
}

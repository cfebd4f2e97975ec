using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Game.Content.Art;

/// <summary>
/// A picture being painted: premultiplied RGBA floats, row 0 at the top, pixel centres at half-integer
/// coordinates. Every paint operation composites source-over.
/// </summary>
public sealed class RasterImage
{
    private readonly float[] _data;

    public RasterImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"An image needs a positive size, got {width}x{height}.");
        Width = width;
        Height = height;
        _data = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The premultiplied channels, four a pixel, row-major from the top row.</summary>
    public ReadOnlySpan<float> Data => _data;

    /// <summary>The straight (not premultiplied) colour of one pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = _data[i + 3];
        if (a <= 0f) return Color.Clear;
        return new Color(_data[i] / a, _data[i + 1] / a, _data[i + 2] / a, a);
    }

    public RasterImage Clone()
    {
        var copy = new RasterImage(Width, Height);
        _data.CopyTo(copy._data, 0);
        return copy;
    }

    /// <summary>Paints <paramref name="shape"/> with a one-pixel anti-aliased edge.</summary>
    public void Fill(Shape shape, Paint paint) => FillSoft(shape, paint, 0f);

    /// <summary>
    /// Paints <paramref name="shape"/> with its edge faded over ±<paramref name="softness"/> pixels:
    /// soft shadows, glows and blurred outlines without any blur pass.
    /// </summary>
    public void FillSoft(Shape shape, Paint paint, float softness)
    {
        var area = shape.Bounds.Grow(MathF.Max(softness, Edge.HalfWidth) + 1f);
        int x0 = Math.Max(0, (int)MathF.Floor(area.MinX));
        int y0 = Math.Max(0, (int)MathF.Floor(area.MinY));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(area.MaxX));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(area.MaxY));
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            var c = paint.At(py);
            if (c.A <= 0f) continue;
            var premultiplied = new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
            int row = y * Width;
            for (int x = x0; x < x1; x++)
            {
                float coverage = Edge.Coverage(shape.Distance(new Vector2(x + 0.5f, py)), softness);
                if (coverage > 0f) Blend((row + x) * 4, premultiplied * coverage);
            }
        }
    }

    /// <summary>Paints a band <paramref name="width"/> pixels wide centred on the shape's edge.</summary>
    public void Stroke(Shape shape, float width, Paint paint) => Fill(shape.Shell(width * 0.5f), paint);

    /// <summary>A soft shadow of <paramref name="shape"/>, moved by <paramref name="offset"/>.</summary>
    public void DropShadow(Shape shape, Vector2 offset, float softness, Color color) =>
        FillSoft(shape.Move(offset), color, softness);

    /// <summary>Fills every pixel with one colour, replacing what was there.</summary>
    public void Clear(Color color)
    {
        var p = new Vector4(color.R * color.A, color.G * color.A, color.B * color.A, color.A);
        for (int i = 0; i < _data.Length; i += 4)
        {
            _data[i] = p.X;
            _data[i + 1] = p.Y;
            _data[i + 2] = p.Z;
            _data[i + 3] = p.W;
        }
    }

    /// <summary>Lays <paramref name="source"/> over this image with its top-left corner at (<paramref name="left"/>, <paramref name="top"/>).</summary>
    public void Draw(RasterImage source, int left, int top, float opacity = 1f)
    {
        int x0 = Math.Max(0, left), y0 = Math.Max(0, top);
        int x1 = Math.Min(Width, left + source.Width), y1 = Math.Min(Height, top + source.Height);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int s = ((y - top) * source.Width + (x - left)) * 4;
                var src = new Vector4(source._data[s], source._data[s + 1], source._data[s + 2], source._data[s + 3]);
                if (src.W > 0f) Blend((y * Width + x) * 4, src * opacity);
            }
        }
    }

    /// <summary>Source-over with a premultiplied source: dst = src + dst × (1 − src alpha).</summary>
    private void Blend(int i, Vector4 src)
    {
        float keep = 1f - src.W;
        _data[i] = src.X + _data[i] * keep;
        _data[i + 1] = src.Y + _data[i + 1] * keep;
        _data[i + 2] = src.Z + _data[i + 2] * keep;
        _data[i + 3] = src.W + _data[i + 3] * keep;
    }
}

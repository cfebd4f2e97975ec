using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using NimboRacer.Engine;

namespace NimboRacer.Media.Art;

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

    /// <summary>Replaces one pixel with a straight colour.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        int i = (y * Width + x) * 4;
        _data[i] = color.R * color.A;
        _data[i + 1] = color.G * color.A;
        _data[i + 2] = color.B * color.A;
        _data[i + 3] = color.A;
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
        if (x1 <= x0 || y1 <= y0) return;
        // Rows never share a pixel, so big fills split across cores and still give the same bytes.
        if ((long)(x1 - x0) * (y1 - y0) >= ParallelPixels)
            Parallel.For(y0, y1, y => FillRow(shape, paint, softness, y, x0, x1));
        else
            for (int y = y0; y < y1; y++) FillRow(shape, paint, softness, y, x0, x1);
    }

    private const long ParallelPixels = 64 * 1024;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillRow(Shape shape, Paint paint, float softness, int y, int x0, int x1)
    {
        float py = y + 0.5f;
        var c = paint.At(py);
        if (c.A <= 0f) return;
        var premultiplied = new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
        int row = y * Width;
        for (int x = x0; x < x1; x++)
        {
            float coverage = Edge.Coverage(shape.Distance(new Vector2(x + 0.5f, py)), softness);
            if (coverage > 0f) Blend((row + x) * 4, premultiplied * coverage);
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

    /// <summary>
    /// Puts <paramref name="below"/> (of the same size) under this image, in place: the same pixels as a copy of
    /// <paramref name="below"/> with this image drawn over it, without making that copy.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Underlay(RasterImage below)
    {
        if (below.Width != Width || below.Height != Height)
            throw new ArgumentException($"An underlay must be {Width}x{Height}, got {below.Width}x{below.Height}.", nameof(below));
        var under = below._data;
        for (int i = 0; i < _data.Length; i += 4)
        {
            float a = _data[i + 3];
            if (a > 0f)
            {
                // As Blend does with this pixel as the source over the one below.
                float keep = 1f - a;
                _data[i] = _data[i] + under[i] * keep;
                _data[i + 1] = _data[i + 1] + under[i + 1] * keep;
                _data[i + 2] = _data[i + 2] + under[i + 2] * keep;
                _data[i + 3] = a + under[i + 3] * keep;
            }
            else
            {
                _data[i] = under[i];
                _data[i + 1] = under[i + 1];
                _data[i + 2] = under[i + 2];
                _data[i + 3] = under[i + 3];
            }
        }
    }

    /// <summary>Lays <paramref name="source"/> over this image with its top-left corner at (<paramref name="left"/>, <paramref name="top"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    /// <summary>
    /// Straight-alpha RGBA bytes for the engine, held plain: for a picture that is read or written after it is
    /// made. Fully transparent pixels take the colour of an opaque-ish neighbour, so bilinear filtering at an
    /// edge does not pull in black.
    /// </summary>
    public Texture2D ToTexture(string name)
    {
        int row = Width * 4;
        var bytes = new byte[row * Height];
        for (int y = 0; y < Height; y++) WriteRow(y, bytes.AsSpan(y * row, row));
        return new Texture2D(name, Width, Height, bytes);
    }

    /// <summary>
    /// The same bytes as <see cref="ToTexture"/>, held packed: for a picture kept to be drawn. They are made and
    /// packed a row at a time, so the picture never exists plain.
    /// </summary>
    public Texture2D ToPackedTexture(string name)
    {
        int row = Width * 4;
        byte[] bytes = ArrayPool<byte>.Shared.Rent(row);
        try
        {
            using var packer = new PixelPacker(row * Height);
            for (int y = 0; y < Height; y++)
            {
                WriteRow(y, bytes.AsSpan(0, row));
                packer.Add(bytes.AsSpan(0, row));
            }
            return new Texture2D(name, Width, Height, packer.Finish());
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    /// <summary>Row <paramref name="y"/> as straight-alpha bytes, its clear pixels coloured from a neighbour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteRow(int y, Span<byte> bytes)
    {
        int rowStart = y * Width * 4;
        for (int x = 0; x < Width; x++)
        {
            int j = rowStart + x * 4;
            int from = j;
            if (_data[j + 3] <= 0f)
            {
                from = -1;
                if (x > 0 && _data[j - 1] > 0f) from = j - 4;
                else if (x + 1 < Width && _data[j + 7] > 0f) from = j + 4;
                else if (y > 0 && _data[j - Width * 4 + 3] > 0f) from = j - Width * 4;
                else if (y + 1 < Height && _data[j + Width * 4 + 3] > 0f) from = j + Width * 4;
            }
            var pixel = bytes.Slice(x * 4, 4);
            if (from < 0)
            {
                pixel.Clear();
                continue;
            }
            float a = _data[from + 3];
            pixel[0] = Color.ToByte(_data[from] / a);
            pixel[1] = Color.ToByte(_data[from + 1] / a);
            pixel[2] = Color.ToByte(_data[from + 2] / a);
            pixel[3] = from == j ? Color.ToByte(a) : (byte)0;
        }
    }

    /// <summary>Source-over with a premultiplied source: dst = src + dst × (1 − src alpha).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Blend(int i, Vector4 src)
    {
        float keep = 1f - src.W;
        _data[i] = src.X + _data[i] * keep;
        _data[i + 1] = src.Y + _data[i + 1] * keep;
        _data[i + 2] = src.Z + _data[i + 2] * keep;
        _data[i + 3] = src.W + _data[i + 3] * keep;
    }
}

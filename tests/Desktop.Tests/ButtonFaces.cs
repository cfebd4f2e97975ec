using System.Numerics;
using NimboRacer.Media.Art;
using Color = NimboRacer.Engine.Color;

namespace NimboRacer.Desktop.Tests;

/// <summary>Finds button faces in a screenshot by their colour: the largest patch of a face's gradient.</summary>
internal static class ButtonFaces
{
    /// <summary>A face's pixel bounds, from the top-left, both ends included.</summary>
    public readonly record struct Box(int Left, int Top, int Right, int Bottom)
    {
        public int Width => Right - Left + 1;
        public int Height => Bottom - Top + 1;

        /// <summary>True when the two come closer than <paramref name="gap"/> pixels on both axes.</summary>
        public bool Overlaps(Box o, int gap) =>
            Left - gap <= o.Right && o.Left - gap <= Right && Top - gap <= o.Bottom && o.Top - gap <= Bottom;
    }

    /// <summary>The largest connected patch of <paramref name="color"/>'s face colours, or null when there is none.</summary>
    public static Box? Find(PngImage image, ButtonColor color)
    {
        var (top, bottom) = ArtPalette.Face(color);
        // The face's gradient, its top half under the white gloss, and the darker lip along its bottom.
        var middle = Color.Lerp(top, bottom, 0.5f);
        Segment[] segments =
        [
            new(Bytes(top), Bytes(bottom)),
            new(Bytes(Color.Lerp(top, Color.White, 0.2f)), Bytes(Color.Lerp(middle, Color.White, 0.2f))),
            new(Bytes(bottom), Bytes(Color.Lerp(bottom, ArtPalette.Lip(color), 0.55f))),
        ];
        int w = image.Width, h = image.Height;
        var seen = new bool[w * h];
        var queue = new int[w * h];
        Box? best = null;
        int bestCount = 0;
        for (int start = 0; start < w * h; start++)
        {
            if (seen[start] || !Matches(image, start, segments)) continue;
            int head = 0, tail = 0, count = 0;
            int left = w, right = -1, topRow = h, bottomRow = -1;
            queue[tail++] = start;
            seen[start] = true;
            while (head < tail)
            {
                int p = queue[head++];
                count++;
                int x = p % w, y = p / w;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                topRow = Math.Min(topRow, y);
                bottomRow = Math.Max(bottomRow, y);
                Visit(x - 1, y);
                Visit(x + 1, y);
                Visit(x, y - 1);
                Visit(x, y + 1);
            }
            if (count > bestCount)
            {
                bestCount = count;
                best = new Box(left, topRow, right, bottomRow);
            }

            void Visit(int x, int y)
            {
                if (x < 0 || y < 0 || x >= w || y >= h) return;
                int q = y * w + x;
                if (seen[q] || !Matches(image, q, segments)) return;
                seen[q] = true;
                queue[tail++] = q;
            }
        }
        return best;
    }

    private readonly record struct Segment(Vector3 From, Vector3 To);

    private static Vector3 Bytes(Color c) => new(c.R * 255f, c.G * 255f, c.B * 255f);

    /// <summary>Within a small distance, in RGB, of one of the lines between a face's colours.</summary>
    private static bool Matches(PngImage image, int index, Segment[] segments)
    {
        var rgba = image.Rgba;
        var pixel = new Vector3(rgba[index * 4], rgba[index * 4 + 1], rgba[index * 4 + 2]);
        foreach (var s in segments)
        {
            var d = s.To - s.From;
            float t = Math.Clamp(Vector3.Dot(pixel - s.From, d) / d.LengthSquared(), 0f, 1f);
            if (Vector3.DistanceSquared(pixel, s.From + t * d) < 20f * 20f) return true;
        }
        return false;
    }
}

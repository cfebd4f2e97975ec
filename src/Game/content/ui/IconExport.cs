using NimboRacer.Media.Art;

namespace NimboRacer.Game.Content.UI;

/// <summary>The game's icon as the files the release packages carry: PNGs for Linux, an .ico for Windows, an .icns for macOS.</summary>
public static class IconExport
{
    /// <summary>The icon's name on every desktop: "nimbo-racer-256.png", "nimbo-racer.ico", "nimbo-racer.icns".</summary>
    public const string Name = "nimbo-racer";

    /// <summary>The sides of the PNGs a Linux desktop picks from (its hicolor theme's folders), and of the .ico's pictures.</summary>
    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The sides of the .icns's pictures: macOS asks for up to 512 for its Finder and Dock.</summary>
    public static readonly int[] IcnsSizes = [16, 32, 64, 128, 256, 512];

    /// <summary>Writes the icon files into <paramref name="directory"/> (made if missing); returns the files written.</summary>
    public static IReadOnlyList<string> WriteAll(string directory)
    {
        Directory.CreateDirectory(directory);
        var pictures = new Dictionary<int, IconImage>();
        IconImage Picture(int size)
        {
            if (!pictures.TryGetValue(size, out var image))
            {
                image = new IconImage(size, PngEncoder.Encode(size, size, NimboGame.PaintIcon(size)));
                pictures.Add(size, image);
            }
            return image;
        }

        var files = new List<string>();
        void Write(string name, byte[] bytes)
        {
            string path = Path.Combine(directory, name);
            File.WriteAllBytes(path, bytes);
            files.Add(path);
        }

        foreach (int size in PngSizes) Write($"{Name}-{size}.png", Picture(size).Png);
        Write(Name + ".ico", IconContainers.Ico(PngSizes.Select(Picture).ToArray()));
        Write(Name + ".icns", IconContainers.Icns(IcnsSizes.Select(Picture).ToArray()));
        return files;
    }
}

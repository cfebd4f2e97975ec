using System.Numerics;
using System.Text;
using NimboRacer.Engine;
using Raylib_cs;

namespace NimboRacer.Desktop.Rendering;

/// <summary>
/// 3D text: a font rasterised once at a large size (so it stays crisp when it fills the screen) and
/// each text's UTF-8 bytes, converted only when its <see cref="TextMesh3D.Version"/> moves.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    // Glyphs are rasterised at this pixel height; a world line is scaled from it.
    private const int FontPixels = 96;
    private const float Spacing = 2f;

    // A rounded, bold face where one is installed; raylib's built-in pixel font otherwise.
    private static readonly string[] FontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Rounded Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    private readonly TextBytes bytes = new();
    private readonly Font font;
    private readonly bool ownsFont;

    public TextDrawer(Logger log)
    {
        foreach (string path in FontCandidates)
        {
            if (!File.Exists(path)) continue;
            font = Raylib.LoadFontEx(path, FontPixels, null, 0);
            if (font.Texture.Id == 0) continue;
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            ownsFont = true;
            return;
        }
        log.Warning("No TrueType font found; 3D text uses raylib's built-in pixel font.");
        font = Raylib.GetFontDefault();
    }

    /// <summary>The face the texts are drawn in.</summary>
    internal Font Font => font;

    internal const float LetterSpacing = Spacing;

    /// <summary>Draws <paramref name="text"/> in its object's x-y plane; call inside a camera's 3D pass.</summary>
    public void Draw(TextMesh3D text)
    {
        fixed (byte* utf8 = bytes.Get(text))
        {
            var native = (sbyte*)utf8;
            float fontSize = font.BaseSize;
            Vector2 size = Raylib.MeasureTextEx(font, native, fontSize, Spacing);
            // Text space runs in font pixels, x right and y down, from the block's top-left corner.
            float scale = text.CharacterSize / fontSize;
            Vector2 anchor = AnchorPoint(text.Anchor, size);
            Matrix4x4 toLocal = Matrix4x4.CreateTranslation(-anchor.X, -anchor.Y, 0f) * Matrix4x4.CreateScale(scale, -scale, 1f);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(RaylibSpace.Transform(toLocal * text.Transform.LocalToWorld));
            Raylib.DrawTextEx(font, native, Vector2.Zero, fontSize, Spacing, RaylibSpace.ToColor(text.Color));
            Rlgl.PopMatrix();
        }
    }

    /// <summary>Once a frame: now and then forgets the bytes of texts that are gone.</summary>
    public void EndFrame() => bytes.EndFrame();

    private static Vector2 AnchorPoint(TextAnchor anchor, Vector2 size)
    {
        int column = (int)anchor % 3;
        int row = (int)anchor / 3;
        return new Vector2(size.X * column * 0.5f, size.Y * row * 0.5f);
    }

    public void Dispose()
    {
        if (ownsFont) Raylib.UnloadFont(font);
    }

    /// <summary>Each text's UTF-8 bytes with a closing zero, converted once per change of the text.</summary>
    private sealed class TextBytes : VersionedCache<TextMesh3D, byte[]>
    {
        public byte[] Get(TextMesh3D text) => Get(text, text.Version);

        protected override byte[] Create(TextMesh3D text) => Fill(text, new byte[Encoding.UTF8.GetByteCount(text.Text) + 1]);

        // A text that changes (a count, a label) is written into its old bytes when they are long enough.
        protected override byte[] Remake(TextMesh3D text, byte[] old) =>
            Encoding.UTF8.GetByteCount(text.Text) + 1 <= old.Length ? Fill(text, old) : Create(text);

        private static byte[] Fill(TextMesh3D text, byte[] utf8)
        {
            int written = Encoding.UTF8.GetBytes(text.Text, utf8);
            utf8[written] = 0;
            return utf8;
        }

        protected override void Release(byte[] value)
        {
        }
    }
}

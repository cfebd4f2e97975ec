using NimboRacer.Engine;
using NimboRacer.Game.Content.UI;
using NimboRacer.Media.Art;

namespace NimboRacer.Game.Content.Race;

/// <summary>Turns a painted picture into a whole-image sprite at the screen UI's pixels per unit.</summary>
internal static class PaintedSprite
{
    public static Sprite From(string name, RasterImage image)
    {
        var texture = image.ToPackedTexture(name);
        return new Sprite(name, texture, 0, 0, texture.Width, texture.Height, UiArt.PixelsPerUnit);
    }
}

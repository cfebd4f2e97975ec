using NimboRacer.Engine;

namespace NimboRacer.Media.Art;

/// <summary>The colours a button face comes in.</summary>
public enum ButtonColor
{
    Green,
    Blue,
    Orange,
    Red,
    Purple,
    Yellow,
    Pink,
    Teal,
    Grey,
}

/// <summary>Bright, saturated toy colours: each face runs from a lighter top to a deeper bottom.</summary>
public static class ArtPalette
{
    public static readonly Color Outline = Color.White;
    public static readonly Color ShadowInk = new(0.04f, 0.07f, 0.2f, 0.42f);
    public static readonly Color IconShadow = new(0.02f, 0.05f, 0.18f, 0.28f);

    public static (Color Top, Color Bottom) Face(ButtonColor color) => color switch
    {
        ButtonColor.Green => (Color.FromHex(0x7BE04F), Color.FromHex(0x2E9E2A)),
        ButtonColor.Blue => (Color.FromHex(0x5EC2FF), Color.FromHex(0x1F6AE0)),
        ButtonColor.Orange => (Color.FromHex(0xFFC04D), Color.FromHex(0xF26A1B)),
        ButtonColor.Red => (Color.FromHex(0xFF7A7A), Color.FromHex(0xDB2B3C)),
        ButtonColor.Purple => (Color.FromHex(0xC49BFF), Color.FromHex(0x7646DB)),
        ButtonColor.Yellow => (Color.FromHex(0xFFE95C), Color.FromHex(0xF2A900)),
        ButtonColor.Pink => (Color.FromHex(0xFF9AD5), Color.FromHex(0xE0479B)),
        ButtonColor.Teal => (Color.FromHex(0x5EE6D8), Color.FromHex(0x109C9E)),
        ButtonColor.Grey => (Color.FromHex(0xD3DAE3), Color.FromHex(0x8593A6)),
        _ => throw new ArgumentOutOfRangeException(nameof(color), color, "No such button colour."),
    };

    /// <summary>The darker lip along a face's bottom edge, which makes it look pressable.</summary>
    public static Color Lip(ButtonColor color)
    {
        var bottom = Face(color).Bottom;
        return new Color(bottom.R * 0.72f, bottom.G * 0.72f, bottom.B * 0.72f);
    }
}

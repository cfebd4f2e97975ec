using System.Diagnostics;
using NimboRacer.Engine;
using NimboRacer.Game.Race;

using NimboRacer.Media.Art;

namespace NimboRacer.Game.Content.UI;

/// <summary>
/// Every screen-UI picture, painted in code at start-up: buttons, free icons for toggles, digits, window frames,
/// rating stars, level tiles, the distance meter and the dimming shadow.
/// <para>
/// Sizes: all sprites use <see cref="PixelsPerUnit"/> = 128. The canvas camera shows 10 units of height (size 5),
/// so a 256-pixel button is 2 units, a fifth of the screen height, at scale 1; a digit is 1 × 1.25 units.
/// Pivots are the centre.
/// </para>
/// </summary>
public sealed class UiArt
{
    public const float PixelsPerUnit = 128f;
    public const int ButtonSize = 256;
    public const int DigitWidth = 128;
    public const int DigitHeight = 160;
    public const int StarSize = 192;
    public const int BadgeSize = 160;
    public const int ShadowSize = 64;
    public const int WindowWidth = 896;
    public const int WindowHeight = 640;
    public const int MeterWidth = 1152;
    public const int MeterHeight = 128;
    public const int ShelfWidth = 1408;
    public const int ShelfHeight = 320;
    public const int VignetteWidth = 160;
    public const int VignetteHeight = 90;
    public const int DotSize = 64;
    public const int ConfettiWidth = 24;
    public const int ConfettiHeight = 14;

    /// <summary>Distance between neighbouring digit centres, in units at scale 1: the white outlines overlap a little, so a number reads as one piece.</summary>
    public const float DigitAdvance = 0.76f;

    private static readonly UiIcon[] IconOrder = Enum.GetValues<UiIcon>();
    private static readonly ButtonColor[] ColorOrder = Enum.GetValues<ButtonColor>();
    private static readonly UiPicture[] PictureOrder = Enum.GetValues<UiPicture>();

    private readonly Dictionary<string, Sprite> _byName;
    private readonly Sprite[] _buttons;
    private readonly Sprite[] _icons;
    private readonly Sprite[] _faces;
    private readonly Sprite[] _digits;
    private readonly Sprite[] _pictures;

    private UiArt(Dictionary<string, Sprite> byName, List<Sprite> all, TimeSpan buildTime)
    {
        _byName = byName;
        All = all;
        BuildTime = buildTime;
        _buttons = Array.ConvertAll(IconOrder, icon => byName[ButtonName(icon)]);
        _icons = Array.ConvertAll(IconOrder, icon => byName[IconName(icon)]);
        _faces = Array.ConvertAll(ColorOrder, color => byName[FaceName(color)]);
        _digits = new Sprite[10];
        for (int d = 0; d < 10; d++) _digits[d] = byName[DigitName(d)];
        _pictures = Array.ConvertAll(PictureOrder, picture => byName[picture.ToString()]);
    }

    /// <summary>The same catalogue over the current engine's own sprites (see <see cref="EngineAssets"/>).</summary>
    public UiArt OwnedByCurrentEngine()
    {
        var byName = new Dictionary<string, Sprite>(_byName.Count);
        foreach (var (name, sprite) in _byName) byName.Add(name, EngineAssets.Own(sprite));
        var all = new List<Sprite>(All.Count);
        foreach (var sprite in All) all.Add(EngineAssets.Own(sprite));
        return new UiArt(byName, all, BuildTime);
    }

    /// <summary>Every sprite, in a fixed order.</summary>
    public IReadOnlyList<Sprite> All { get; }

    /// <summary>How long painting took.</summary>
    public TimeSpan BuildTime { get; }

    /// <summary>A complete button: its face in the icon's colour with the icon on it.</summary>
    public Sprite Button(UiIcon icon) => _buttons[(int)icon];

    /// <summary>The icon alone, the size of a button, to lay over <see cref="Face"/> (a toggle swaps this one).</summary>
    public Sprite Icon(UiIcon icon) => _icons[(int)icon];

    /// <summary>A blank button face.</summary>
    public Sprite Face(ButtonColor color) => _faces[(int)color];

    /// <summary>The digits 0 to 9 by index, ready for a counter's digit pictures.</summary>
    public Sprite[] Digits() => (Sprite[])_digits.Clone();

    public Sprite Digit(int digit) => _digits[digit];

    public Sprite Picture(UiPicture picture) => _pictures[(int)picture];

    /// <summary>A sprite by name; null (and no exception) when there is none.</summary>
    public Sprite? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The sticker of a location.</summary>
    public Sprite Location(GameManager.Locations location) => Picture(location switch
    {
        GameManager.Locations.Tropics => UiPicture.LocationTropics,
        GameManager.Locations.Winter => UiPicture.LocationWinter,
        _ => UiPicture.LocationTown,
    });

    /// <summary>The face colour each button wears.</summary>
    public static ButtonColor ColorOf(UiIcon icon) => GrownUpsColor(icon) ?? icon switch
    {
        UiIcon.Play or UiIcon.Flag or UiIcon.Check => ButtonColor.Green,
        UiIcon.Next or UiIcon.Pause or UiIcon.Car => ButtonColor.Blue,
        UiIcon.Back or UiIcon.ArrowLeft or UiIcon.ArrowRight or UiIcon.ArrowDown => ButtonColor.Orange,
        UiIcon.Replay => ButtonColor.Yellow,
        UiIcon.Garage => ButtonColor.Purple,
        UiIcon.SoundOn or UiIcon.SoundOff => ButtonColor.Teal,
        UiIcon.Star => ButtonColor.Pink,
        UiIcon.Exit => ButtonColor.Red,
        UiIcon.Padlock => ButtonColor.Grey,
        _ => throw new ArgumentOutOfRangeException(nameof(icon), icon, "No colour for this icon."),
    };

    // The corner's own buttons: calm colours, so the corner reads as a grown-up's place and not a game screen.
    private static ButtonColor? GrownUpsColor(UiIcon icon) => icon switch
    {
        UiIcon.GrownUps => ButtonColor.Grey,
        UiIcon.HandOn or UiIcon.HandOff => ButtonColor.Green,
        UiIcon.AdsOn or UiIcon.AdsOff => ButtonColor.Blue,
        UiIcon.BreakOn or UiIcon.BreakOff or UiIcon.SleepingCar => ButtonColor.Purple,
        UiIcon.Reset => ButtonColor.Red,
        _ => null,
    };

    public static string ButtonName(UiIcon icon) => "Button" + icon;
    public static string IconName(UiIcon icon) => "Icon" + icon;
    public static string FaceName(ButtonColor color) => "Face" + color;
    public static string DigitName(int digit) => "Digit" + digit;

    /// <summary>
    /// Paints the whole catalogue. Pictures are painted side by side on all cores; the result does not depend on
    /// it. Each job turns its picture into bytes before it ends, so only the pictures being painted are ever held
    /// as floats (four times the bytes); the faces alone stay until the buttons laid over them are done.
    /// </summary>
    public static UiArt Create()
    {
        var clock = Stopwatch.StartNew();
        var faces = new RasterImage[ColorOrder.Length];
        Parallel.For(0, faces.Length, i => faces[i] = UiArtRecipes.ButtonFace(ColorOrder[i]));

        var recipes = new List<(string Name, Func<RasterImage> Paint)>();
        for (int i = 0; i < ColorOrder.Length; i++)
        {
            var face = faces[i];
            recipes.Add((FaceName(ColorOrder[i]), () => face));
        }
        int firstIcon = recipes.Count;
        foreach (var icon in IconOrder) recipes.Add((IconName(icon), () => UiArtRecipes.Icon(icon)));
        for (int d = 0; d < 10; d++)
        {
            int digit = d;
            recipes.Add((DigitName(d), () => UiArtRecipes.Digit(DigitShapes.Digit(digit), DigitShapes.Counter(digit))));
        }
        foreach (var picture in PictureOrder)
            if (UiArtRecipes.For(picture) is { } paint) recipes.Add((picture.ToString(), paint));

        // Whole buttons lay an icon over a face; the icon's job makes its button too while it holds the icon.
        var textures = new Texture2D[recipes.Count];
        var buttons = new Texture2D[IconOrder.Length];
        Parallel.For(0, recipes.Count, i =>
        {
            var image = recipes[i].Paint();
            textures[i] = image.ToPackedTexture(recipes[i].Name);
            if (i < firstIcon || i >= firstIcon + IconOrder.Length) return;
            var icon = IconOrder[i - firstIcon];
            // Its bytes are taken: the icon's own picture becomes the button's, with no copy of the face.
            image.Underlay(faces[(int)ColorOf(icon)]);
            buttons[i - firstIcon] = image.ToPackedTexture(ButtonName(icon));
        });

        var byName = new Dictionary<string, Sprite>(recipes.Count + IconOrder.Length + PictureOrder.Length);
        var all = new List<Sprite>(recipes.Count + IconOrder.Length + PictureOrder.Length);
        void Add(string name, Texture2D texture)
        {
            var sprite = new Sprite(name, texture, 0, 0, texture.Width, texture.Height, PixelsPerUnit);
            byName.Add(name, sprite);
            all.Add(sprite);
        }
        // Buttons first, then the rest in recipe order, so the catalogue reads well on a contact sheet.
        for (int i = 0; i < IconOrder.Length; i++) Add(ButtonName(IconOrder[i]), buttons[i]);
        for (int i = 0; i < recipes.Count; i++) Add(recipes[i].Name, textures[i]);
        foreach (var picture in PictureOrder)
            if (UiArtRecipes.SameAs(picture) is { } original) Add(picture.ToString(), byName[original].Texture);
        return new UiArt(byName, all, clock.Elapsed);
    }
}

namespace NimboRacer.Game.Content.UI;

/// <summary>The catalogue's pictures that are neither buttons, icons, faces nor digits; each sprite is named after its entry.</summary>
public enum UiPicture
{
    /// <summary>A minus sign in the digits' style, for a counter that can go below zero.</summary>
    DigitMinus,

    /// <summary>Plus and equals signs in the digits' style, for the parental gate's sum.</summary>
    DigitPlus,
    DigitEquals,

    /// <summary>A rounded panel with a white border, 7 × 5 units.</summary>
    Window,

    /// <summary>The panel with a title ribbon (no text) across its top.</summary>
    WindowTitled,

    /// <summary>A dark translucent square stretched over the screen behind an open window.</summary>
    Shadow,

    StarEarned,
    StarEmpty,

    /// <summary>Level tiles of the level map: locked (grey with a small padlock in a corner), unlocked (blue) and current (green).</summary>
    LevelLocked,
    LevelUnlocked,
    LevelCurrent,

    /// <summary>The arrow that bobs over the current level.</summary>
    LevelPointer,

    /// <summary>The mark on the chosen car in the garage's car selector.</summary>
    CarSelected,

    /// <summary>The distance meter's track: its slider runs from −4 to 4 units about the centre.</summary>
    MeterTrack,

    /// <summary>A car badge for the meter's slider.</summary>
    MeterCar,

    /// <summary>The long rounded shelf behind the garage's car buttons, 11 × 2.5 units.</summary>
    CarShelf,

    /// <summary>Clear in the middle, darker towards the edges: stretched over the screen, it frames a 3D view.</summary>
    Vignette,

    /// <summary>Where a level races, as a sticker: a house for Town, a palm for Tropics, a snowman for Winter.</summary>
    LocationTown,
    LocationTropics,
    LocationWinter,

    /// <summary>The level map's page row: a dot for each page, the one shown golden and bigger.</summary>
    PageDot,
    PageDotCurrent,

    /// <summary>A white paper strip that its renderer tints: one piece of the won window's confetti.</summary>
    Confetti,
}

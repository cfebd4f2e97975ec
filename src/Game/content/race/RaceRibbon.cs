using NimboRacer.Engine;
using NimboRacer.Game.Race;
using NimboRacer.Game.UI;

namespace NimboRacer.Game.Content.Race;

/// <summary>
/// The ribbon of a race's windows (won, lost, paused): the race's level number and the sticker of its
/// location, filled in when the window opens, so a child sees which race this is without reading.
/// </summary>
public sealed class RaceRibbon : Component
{
    public SpriteNumber? level;
    public SpriteRenderer? place;

    /// <summary>Location stickers, indexed by <see cref="GameManager.Locations"/>.</summary>
    public Sprite?[] locationSprites = [];

    protected override void OnEnabled()
    {
        if (GameManager.instance is not { } manager) return;
        if (level is not null) level.number = manager.ActiveLevelIndex;
        int location = (int)manager.location;
        if (place is not null && location >= 0 && location < locationSprites.Length) place.Sprite = locationSprites[location];
    }
}

using System.Globalization;
using NimboRacer.Game.Content.Garage;
using NimboRacer.Engine;
using NimboRacer.Game.UI;

namespace NimboRacer.Game.Race;

/// <summary>
/// The button that carries the open screen's main action, for the confirm key and the autoplay bot: next
/// or replay on a result window, the highest unlocked level on the level map (on the page shown, when that
/// level is on another), race or play on a garage page.
/// </summary>
public static class MainButton
{
    /// <summary>The names that carry a main action after the level map's level, most specific first.</summary>
    public static readonly string[] Names = [BUTTON_NEXT, BUTTON_REPLAY, GarageNames.Race, GarageNames.TapToPlay, "ButtonPlay"];

    private const string BUTTON_NEXT = GameManager.BUTTON_NEXT;
    private const string BUTTON_REPLAY = GameManager.BUTTON_REPLAY;

    // Kept per engine instance: the level button's name, made again only when the progress moves.
    private sealed class Statics
    {
        public int levelFor;
        public string levelName = "";
    }

    /// <summary>The first active, enabled main button on the screen; null when there is none.</summary>
    public static UIButton? Find()
    {
        var level = Usable(SceneObject.Find(LevelButtonName())) ?? SceneObject.FindComponent<LevelMap>()?.HighestPlayableOnPage();
        if (level is not null) return level;
        for (int i = 0; i < Names.Length; i++)
        {
            var button = Usable(SceneObject.Find(Names[i]));
            if (button is not null) return button;
        }
        return null;
    }

    private static UIButton? Usable(SceneObject? so) => so?.GetComponent<UIButton>() is { isOn: true } button ? button : null;

    /// <summary>The level map's button of the highest unlocked level: "Level" and its number.</summary>
    private static string LevelButtonName()
    {
        var state = Slot<Statics>.Value;
        int level = Math.Clamp(LevelMap.GetCurrentProgress(), 1, GameManager.LAST_LEVEL);
        if (level != state.levelFor)
        {
            state.levelFor = level;
            state.levelName = "Level" + level.ToString(CultureInfo.InvariantCulture);
        }
        return state.levelName;
    }
}

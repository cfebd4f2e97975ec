using NimboRacer.Engine;

namespace NimboRacer.Game.UI;

/// <summary>The button that carries a screen's main action (play, race, replay, next), for the confirm key and the autoplay bot.</summary>
public static class MainButton
{
    /// <summary>The names that carry a main action, most specific first: a result window's over a garage page's.</summary>
    public static readonly string[] Names = ["ButtonNext", "ButtonReplay", "ButtonRace", "ButtonTapToPlay", "ButtonPlay"];

    /// <summary>The first active, enabled button of <see cref="Names"/>; null when the screen has none.</summary>
    public static UIButton? Find()
    {
        for (int i = 0; i < Names.Length; i++)
        {
            var button = SceneObject.Find(Names[i])?.GetComponent<UIButton>();
            if (button is not null && button.isOn) return button;
        }
        return null;
    }
}

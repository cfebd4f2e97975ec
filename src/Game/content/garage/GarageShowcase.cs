using NimboRacer.Engine;
using NimboRacer.Game.Garage;
using NimboRacer.Game.Race;
using NimboRacer.Game.UI;
using NimboWorks;

namespace NimboRacer.Game.Content.Garage;

/// <summary>
/// For screenshots only: with the launch's screenshot walk "page2", "selector", "map" or "maplast", the
/// garage walks itself to that screen by running its buttons' own actions, one step every half second.
/// </summary>
internal sealed class GarageShowcase : Component
{
    private const float StepSeconds = 0.5f;

    private string[] steps = [];
    private int next;
    private float wait = StepSeconds;

    public static void AddIfAsked()
    {
        string? shot = GameLaunch.Current.ScreenshotWalk;
        if (string.IsNullOrEmpty(shot)) return;
        string[]? steps = shot switch
        {
            "page2" => [GarageNames.TapToPlay],
            "selector" => [GarageNames.TapToPlay, GarageNames.Cars],
            "map" => [GarageNames.TapToPlay, GarageNames.Race],
            "maplast" => [GarageNames.TapToPlay, GarageNames.Race, LevelMap.NEXT_PAGE, LevelMap.NEXT_PAGE, LevelMap.NEXT_PAGE, LevelMap.NEXT_PAGE],
            _ => null,
        };
        // Another scene's walk (the showcase's gate) is not the garage's.
        if (steps is null) return;
        var so = new SceneObject("GarageShowcase");
        so.AddComponent(new GarageShowcase { steps = steps });
    }

    protected override void OnFrame()
    {
        if (next >= steps.Length) return;
        wait -= Time.DeltaTime;
        if (wait > 0f) return;
        wait = StepSeconds;
        var button = NimboExtensions.FindCanvas().FindInAllChildren(steps[next++])?.GetComponent<UIButton>();
        if (button is not null && button.isOn) button.action?.Invoke();
    }
}

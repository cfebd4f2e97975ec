/*
 * Turns an environment variable into a list of button names, which AddIfAsked hands to a component
 * it adds to the scene. OnFrame then counts down and invokes one named button's action per
 * interval until the list runs out.
 */
using NimboRacer.Engine;
using NimboRacer.Game.Garage;
using NimboRacer.Game.Race;
using NimboRacer.Game.UI;
using NimboWorks;

namespace NimboRacer.Game.Content.Garage;

/// <summary>
/// For screenshots only: with NIMBO_GARAGE_SHOT set to "page2", "selector", "map" or "maplast", the garage
/// walks itself to that screen by running its buttons' own actions, one step every half second.
/// </summary>
internal sealed class GarageShowcase : Component
{
    public const string Variable = "NIMBO_GARAGE_SHOT";
    private const float StepSeconds = 0.5f;

    private string[] steps = [];
    private int next;
    private float wait = StepSeconds;

    public static void AddIfAsked()
    {
        string? shot = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(shot)) return;
        // Order matters, as later buttons sit on screens that earlier ones open; "maplast" has six
        // steps, so its last press comes about 3 s in.
        string[]? steps = shot switch
        {
            "page2" => ["ButtonTapToPlay"],
            "selector" => ["ButtonTapToPlay", "ButtonCars"],
            "map" => ["ButtonTapToPlay", "ButtonRace"],
            "maplast" => ["ButtonTapToPlay", "ButtonRace", LevelMap.NEXT_PAGE, LevelMap.NEXT_PAGE, LevelMap.NEXT_PAGE, LevelMap.NEXT_PAGE],
            _ => null,
        };
        if (steps is null)
        {
            Log.Warning($"{Variable}='{shot}' is not one of page2, selector, map, maplast; ignored.");
            return;
        }
        var so = new SceneObject("GarageShowcase");
        so.AddComponent(new GarageShowcase { steps = steps });
    }

    protected override void OnFrame()
    {
        if (next >= steps.Length) return;
        wait -= Time.DeltaTime;
        if (wait > 0f) return;
        // Restarting from the full interval drops any overshoot, so one long frame cannot run two
        // steps.
        wait = StepSeconds;
        // The index advances before the lookup, so a missing or switched-off button uses up its
        // step instead of being retried.
        var button = NimboExtensions.FindCanvas().FindInAllChildren(steps[next++])?.GetComponent<UIButton>();
        if (button is not null && button.isOn) button.action?.Invoke();
    }
}

using NimboRacer.Engine;
using NimboRacer.Game.Content.GrownUps;
using NimboRacer.Game.Garage;
using NimboRacer.Game.GrownUps;
using NimboRacer.Game.Race;
using NimboRacer.Game.UI;
using NimboWorks;

namespace NimboRacer.Game.Content.Garage;

/// <summary>
/// For screenshots only: with the launch's screenshot walk "page2", "selector", "map", "maplast", "grownups", "grownupsset" or "break", the
/// garage walks itself to that screen by running its buttons' own actions, one step every half second.
/// </summary>
internal sealed class GarageShowcase : Component
{
    private const float StepSeconds = 0.5f;

    // Steps that are not buttons: a grown-up answering the open gate, and ten minutes of play gone by.
    private const string AnswerGate = "!gate";
    private const string BreakDue = "!break";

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
            "grownups" => [GarageNames.GrownUps, AnswerGate],
            "grownupsset" => [GarageNames.GrownUps, AnswerGate, GrownUpsWindows.HandToggle, GrownUpsWindows.BreakButton, GrownUpsWindows.BreakButton, GrownUpsWindows.ResetButton],
            "break" => [BreakDue],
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
        string step = steps[next++];
        if (step == AnswerGate)
        {
            if (ParentalGate.Current is { } gate) gate.answerButtons[gate.question.RightIndex]?.action?.Invoke();
            return;
        }
        if (step == BreakDue)
        {
            GrownUpSettings.BreakMinutes = 10;
            BreakReminder.AddPlayed(10 * 60f);
            return;
        }
        var button = NimboExtensions.FindCanvas().FindInAllChildren(step)?.GetComponent<UIButton>();
        // A toggle flips as a tap flips it; a plain button runs its action.
        if (button is { isToggle: true }) button.Click();
        else if (button is not null && button.isOn) button.action?.Invoke();
    }
}

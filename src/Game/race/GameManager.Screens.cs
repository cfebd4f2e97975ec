using NimboRacer.Engine;
using NimboRacer.Game.Content.Garage;
using NimboRacer.Game.Content.Race;
using NimboRacer.Game.GrownUps;
using NimboRacer.Game.Player;
using NimboRacer.Game.UI;
using NimboRacer.Sdk;
using NimboWorks;

namespace NimboRacer.Game.Race;

/// <summary>
/// The screens around a race: the pause button, the garage page to open, the result windows and the
/// ways out of a race. Every way out runs once per race scene, so a quick second tap (or a tap on the
/// other button before the load) does nothing more.
/// </summary>
public sealed partial class GameManager
{
    public const string BUTTON_GARAGE = RaceNames.ButtonGarage;
    public const string BUTTON_REPLAY = RaceNames.ButtonReplay;
    public const string BUTTON_NEXT = RaceNames.ButtonNext;

    // Made once, so wiring a race's buttons allocates nothing and every button gets the same action.
    private Action? leaveRaceAction;
    private Action? garageAction;
    private Action? replayAction;
    private Action? nextAction;
    private Action<SceneObject>? windowHandler;

    // Set by the first way out of the race scene; the next scene dispatch clears it.
    private bool leavingRace;

    private void SubscribeWindows()
    {
        leaveRaceAction = LeaveRace;
        pauseAction = Pause;
        garageAction = BackToGarage;
        replayAction = Replay;
        nextAction = NextLevel;
        windowHandler = onWindowOpened;
        Window.OnWindowOpened += windowHandler;
    }

    private void UnsubscribeWindows() => Window.OnWindowOpened -= windowHandler;

    protected override void OnFrame()
    {
        PauseOnFocusLoss();
        // Space, Enter or the pad's A press the open screen's main button; a cover in front keeps them to itself.
        if (!GameControls.ConfirmPressed()) return;
        MainButton.Find()?.Click();
    }

    private void StartGarage()
    {
        leavingRace = false;
        if (isOpeningSecondStage) OpenGaragePage(GarageNames.Page2);
        // The dispatch runs twice for the garage the manager is made in: keep its first page single.
        else if (Window.Find(GarageNames.Page1) is null) OpenGaragePage(GarageNames.Page1);
    }

    private void onWindowOpened(SceneObject window)
    {
        string name = window.Name.UnClone();
        if (name == GarageNames.Page1 || name == GarageNames.Page2) SetGarageControls(name, window);
        else if (name == PauseWindow.WindowName) WirePauseWindow(window);
    }

    private void WirePauseButton()
    {
        leavingRace = false;
        var button = NimboExtensions.FindCanvas().FindInAllChildren(PlayerController.PAUSE_BUTTON)?.GetComponent<UIButton>();
        pauseButton = button;
        if (button is null)
        {
            Log.Warning($"GameManager: the race scene has no \"{PlayerController.PAUSE_BUTTON}\" under the screen-UI root; only the back key leaves the race.");
            return;
        }
        button.action = pauseAction;
    }

    /// <summary>The pause window's garage button: straight to the garage's second page, with no ad, in any race state.</summary>
    public void LeaveRace()
    {
        if (!BeginLeaving()) return;
        isOpeningSecondStage = true;
        Scenes.Load(GARAGE_SCENE);
    }

    /// <summary>The result windows' way back to the garage: an interstitial, then the garage's second page.</summary>
    public void BackToGarage()
    {
        if (!BeginLeaving()) return;
        ShowInterstitialAd();
        isOpeningSecondStage = true;
        Scenes.Load(GARAGE_SCENE);
    }

    /// <summary>The lost-race window's replay: an interstitial, then the same level again.</summary>
    public void Replay()
    {
        if (TimeForABreak()) return;
        if (!BeginLeaving()) return;
        ShowInterstitialAd();
        InitializeGame(activeLevelIndex);
    }

    /// <summary>The won-race window's next level: an interstitial, then the next level; nothing after the last level.</summary>
    public void NextLevel()
    {
        if (!offersNextLevel || TimeForABreak() || !BeginLeaving()) return;
        ShowInterstitialAd();
        InitializeGame(activeLevelIndex + 1);
    }

    /// <summary>Once the grown-ups' break time is up, every way out of a finished race leads to the garage, where the break window waits.</summary>
    private bool TimeForABreak()
    {
        if (!BreakReminder.IsDue) return false;
        BackToGarage();
        return true;
    }

    private bool BeginLeaving()
    {
        if (leavingRace) return false;
        leavingRace = true;
        return true;
    }

    /// <summary>Spawns the result window of <paramref name="gs"/> under the screen-UI root and wires its garage button.</summary>
    private SceneObject? SpawnResultWindow(GameStates gs)
    {
        var template = gs == GameStates.Failed ? levelFailedWindowPrefab : levelCompletedWindowPrefab;
        var window = template.SpawnAndParent(NimboExtensions.FindCanvas().Transform);
        WireResultButton(window, BUTTON_GARAGE, garageAction);
        if (gs == GameStates.Failed && window is not null) ShowWhyLost(window);
        return window;
    }

    /// <summary>A lost fruit race shows the basket and the fruits still to find; a lost drive race, the clock that ran out.</summary>
    private void ShowWhyLost(SceneObject window)
    {
        bool fruits = gameMode == GameModes.fruitsGather;
        window.FindInAllChildren(RaceNames.WhyTime)?.SetActive(!fruits);
        var whyFruits = window.FindInAllChildren(RaceNames.WhyFruits);
        whyFruits?.SetActive(fruits);
        if (fruits && NumberIn(whyFruits) is { } left) left.number = Math.Max(0, fruitsGatherAmount - fruitsGatherCount);
    }

    private static void WireResultButton(SceneObject? window, string name, Action? action)
    {
        if (window is null) return;
        var button = window.FindInAllChildren(name)?.GetComponent<UIButton>();
        if (button is null)
        {
            Log.Warning($"GameManager: the result window '{window.Name}' has no button \"{name}\".");
            return;
        }
        button.action = action;
    }

    /// <summary>Wires the won-race window's next button, or removes it after the last level.</summary>
    private void WireNextButton(SceneObject? window)
    {
        if (offersNextLevel)
        {
            WireResultButton(window, BUTTON_NEXT, nextAction);
            return;
        }
        var next = window.FindInAllChildren(BUTTON_NEXT);
        if (next is not null) SceneObject.Destroy(next);
    }
}

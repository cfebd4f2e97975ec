/*
 * Runs the UI demo: it wires window buttons, counts down seconds and shifts a car between three
 * lanes. OnCreated subscribes to the window event before opening the first window, and the handler
 * then looks up buttons and the counter by name in each window that opens. The countdown lives
 * here rather than in a window, so a newly opened counter picks up the current value.
 */
using NimboRacer.Engine;
using NimboRacer.Game.UI;
using NimboWorks;

namespace NimboRacer.Game.Content.UI;

/// <summary>Wires the demo windows' buttons as they open, runs the countdown and moves the car on swipes.</summary>
public sealed class UiDemoController : Component
{
    public const int CountdownStart = 120;

    /// <summary>Set to a number of frames, the showcase opens the parental gate by itself after them (for screenshots).</summary>
    public const string OpenGateVariable = "NIMBO_SHOWCASE_GATE";

    public const string GatePassedMessage = "Parental gate passed: the way out would open here.";

    public Template? mainWindow;
    public Template? starWindow;
    public UISprite? swipeCar;
    public bool running = true;
    public int remaining = CountdownStart;

    private SpriteNumber? counter;
    private float secondTimer;
    private int carLane;
    private Action<SceneObject>? onWindowOpened;
    private int gateAfterFrames = -1;

    protected override void OnCreated()
    {
        onWindowOpened = OnWindowOpenedHandler;
        Window.OnWindowOpened += onWindowOpened;
        // Opened here, after subscribing, so the first window is wired like every later one.
        Window.Open(mainWindow);
        // An unset or unparsable variable leaves -1, which means off; negative numbers become 0,
        // the first frame.
        if (int.TryParse(Environment.GetEnvironmentVariable(OpenGateVariable), out int frames)) gateAfterFrames = Math.Max(0, frames);
    }

    public void AskGate() => ParentalGate.Ask(static () => Log.Info(GatePassedMessage));

    protected override void OnDestroyed() => Window.OnWindowOpened -= onWindowOpened;

    private void OnWindowOpenedHandler(SceneObject window)
    {
        var windowComponent = window.GetComponent<Window>();
        if (window.FindInAllChildren("Countdown")?.GetComponent<SpriteNumber>() is { } found)
        {
            counter = found;
            counter.number = remaining;
        }
        Wire(window, "ButtonPlay", () => running = true);
        Wire(window, "ButtonReplay", Restart);
        Wire(window, "ButtonNext", () => windowComponent?.Switch(starWindow));
        Wire(window, "ButtonBack", () => windowComponent?.Switch(mainWindow));
    }

    private static void Wire(SceneObject window, string name, Action action)
    {
        var button = window.FindInAllChildren(name)?.GetComponent<UIButton>();
        // Names absent from this window are skipped, which lets one handler serve differing
        // windows.
        if (button is not null) button.action = action;
    }

    private void Restart()
    {
        remaining = CountdownStart;
        secondTimer = 0f;
        running = true;
        if (EngineObject.Alive(counter)) counter!.number = remaining;
    }

    protected override void OnFrame()
    {
        // The count drops after the test: 2 reads as 2, 1, 0, so the gate opens on the third
        // frame, then stays at -1.
        if (gateAfterFrames >= 0 && gateAfterFrames-- == 0) AskGate();
        if (!running || remaining <= 0) return;
        secondTimer += Time.DeltaTime;
        if (secondTimer < 1f) return;
        // Keeps the remainder, so 1.02 carries 0.02 forward; a long frame is caught up one second
        // per frame.
        secondTimer -= 1f;
        remaining--;
        // The counter may have gone with its window, yet the countdown continues.
        if (EngineObject.Alive(counter)) counter!.number = remaining;
    }

    // A rightward stroke arrives as "OnSwipeLeft": the car follows the finger.
    public void OnSwipeLeft() => MoveCar(+1);

    public void OnSwipeRight() => MoveCar(-1);

    private void MoveCar(int step)
    {
        carLane = Math.Clamp(carLane + step, -1, 1);
        if (!EngineObject.Alive(swipeCar)) return;
        // Lanes -1, 0 and 1 give x = 0.25, 0.5 and 0.75.
        swipeCar!.position = new System.Numerics.Vector3(0.5f + 0.25f * carLane, swipeCar.position.Y, swipeCar.position.Z);
        swipeCar.RefreshPositionUI();
    }
}

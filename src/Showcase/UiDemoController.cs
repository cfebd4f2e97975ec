/*
 * Reacts to opened windows, frames and swipe messages for the UI demo. OnCreated subscribes and
 * opens the main window, so the window templates must be set before the component is created;
 * swipeCar may follow later. Each opened window has its controls found by name and wired. The
 * count lives here rather than in a window, so the main window shows the current value when it
 * opens again.
 */
using NimboRacer.Engine;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.Content;
using NimboRacer.Game.UI;
using NimboRacer.Game;
using NimboWorks;

namespace NimboRacer.Showcase;

/// <summary>Wires the demo windows' buttons as they open, runs the countdown and moves the car on swipes.</summary>
public sealed class UiDemoController : Component
{
    public const int CountdownStart = 120;

    /// <summary>The launch's screenshot walk that opens the parental gate by itself, after <see cref="GateAfterFrames"/>.</summary>
    public const string GateWalk = "gate";

    public const int GateAfterFrames = 30;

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
    /// <summary>
    /// Frames left before the gate opens by itself; negative means none is pending.
    /// </summary>
    private int gateAfterFrames = -1;

    protected override void OnCreated()
    {
        onWindowOpened = OnWindowOpenedHandler;
        Window.OnWindowOpened += onWindowOpened;
        // Opened here, after subscribing, so the first window is wired like every later one.
        Window.Open(mainWindow);
        if (GameLaunch.Current.ScreenshotWalk == GateWalk) gateAfterFrames = GateAfterFrames;
    }

    public void AskGate() => ParentalGate.Ask(static () => Log.Info(GatePassedMessage));

    /// <summary>
    /// The event is static, so without this it would go on calling a destroyed controller.
    /// </summary>
    protected override void OnDestroyed() => Window.OnWindowOpened -= onWindowOpened;

    private void OnWindowOpenedHandler(SceneObject window)
    {
        var windowComponent = window.GetComponent<Window>();
        // A window with no countdown leaves the old counter in place, which is why later writes
        // check that it is still alive.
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

    /// <summary>
    /// Skips a name the window lacks, so one handler can serve both windows.
    /// </summary>
    private static void Wire(SceneObject window, string name, Action action)
    {
        var button = window.FindInAllChildren(name)?.GetComponent<UIButton>();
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
        // The decrement comes after the comparison: starting from 30, the gate opens on the 31st
        // frame and the field is left at -1, so it fires once.
        if (gateAfterFrames >= 0 && gateAfterFrames-- == 0) AskGate();
        if (!running || remaining <= 0) return;
        secondTimer += Time.DeltaTime;
        if (secondTimer < 1f) return;
        // Subtracting keeps the remainder: 1.02 leaves 0.02, so the countdown doesn't drift. A
        // long frame still takes off one step, and later frames catch up.
        secondTimer -= 1f;
        remaining--;
        if (EngineObject.Alive(counter)) counter!.number = remaining;
    }

    // A rightward stroke arrives as "OnSwipeLeft": the car follows the finger.
    public void OnSwipeLeft() => MoveCar(+1);

    public void OnSwipeRight() => MoveCar(-1);

    private void MoveCar(int step)
    {
        // Lanes -1, 0 and 1 give x fractions 0.25, 0.5 and 0.75; a swipe past the outer lane
        // changes nothing.
        carLane = Math.Clamp(carLane + step, -1, 1);
        if (!EngineObject.Alive(swipeCar)) return;
        swipeCar!.position = new System.Numerics.Vector3(0.5f + 0.25f * carLane, swipeCar.position.Y, swipeCar.position.Z);
        swipeCar.RefreshPositionUI();
    }
}

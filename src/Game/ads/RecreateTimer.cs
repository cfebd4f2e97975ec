using NimboRacer.Engine;

namespace NimboRacer.Game.Ads;

/// <summary>
/// The retry wait of an ad unit that failed to load: calls back once more than <see cref="TIMER"/> seconds of
/// real time have passed, also while game time stands still, then destroys its own object.
/// </summary>
public sealed class RecreateTimer : Component
{
    public const int TIMER = 30;

    public float currentTime;

    public Action? timerEnd;

    // Real time, not the capped unscaled frame time: a long stall still counts in full.
    private double lastRealtime;

    public void Initialize(Action? callback)
    {
        Log.Info("Start Timer");
        timerEnd = callback;
        currentTime = 0f;
        lastRealtime = EngineContext.Current.Time.RealtimeSinceStartup;
    }

    protected override void OnFrame()
    {
        double now = EngineContext.Current.Time.RealtimeSinceStartup;
        currentTime += (float)(now - lastRealtime);
        lastRealtime = now;
        if (currentTime <= TIMER) return;
        Log.Info("Timer End " + Describe(timerEnd));
        // Marked first (it goes at the end of the frame either way): a callback that throws must not run again next frame.
        SceneObject.Destroy(SceneObject);
        timerEnd?.Invoke();
    }

    private static string Describe(Action? callback) =>
        callback is null ? "(no callback)" : $"{callback.Method.DeclaringType?.Name}.{callback.Method.Name}";
}

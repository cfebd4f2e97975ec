using NimboRacer.Engine;
using NimboRacer.Game.Audio;
using NimboRacer.Game.Race;
using NimboRacer.Game.UI;
using NimboRacer.Sdk;

namespace NimboRacer.Game.GrownUps;

/// <summary>
/// Counts the minutes of play and, once the grown-ups' break time is up, puts the break window in front of
/// the garage. A race is never cut short: the one in progress ends as it would, and its result window's
/// buttons then lead to the garage (see <see cref="IsDue"/>). The child is shown no countdown.
/// </summary>
public sealed class BreakReminder : Component
{
    private sealed class Statics
    {
        public BreakReminder? instance;
        public float played;
    }

    /// <summary>Seconds before the break is due when its music starts being made (in the garage, or once a race is decided), so it is ready when the window opens.</summary>
    public const float MUSIC_LEAD = 20f;

    /// <summary>The break window; set by the garage that starts the reminder.</summary>
    public Template? windowPrefab;

    /// <summary>The break window's music: made shortly before the break, let go when no break is near.</summary>
    public ClipOnDemand? music;

    /// <summary>Seconds played since the game started or since the last break.</summary>
    public static float PlayedSeconds => Slot<Statics>.Value.played;

    /// <summary>The break time is up: the next way out of a race leads to the garage, where the break window waits.</summary>
    public static bool IsDue => GrownUpSettings.BreakMinutes > 0 && PlayedSeconds >= GrownUpSettings.BreakMinutes * 60f;

    /// <summary>Starts the reminder once per run (kept across scenes); later calls only update its window.</summary>
    public static void EnsureRunning(Template? window, ClipOnDemand? music = null)
    {
        var statics = Slot<Statics>.Value;
        if (!EngineObject.Alive(statics.instance))
        {
            var so = new SceneObject(nameof(BreakReminder));
            so.KeepAcrossScenes();
            statics.instance = so.AddComponent<BreakReminder>();
        }
        statics.instance!.windowPrefab = window;
        statics.instance.music = music;
    }

    /// <summary>The clock starts again: after a break, and when a grown-up changes the break time.</summary>
    public static void Restart() => Slot<Statics>.Value.played = 0f;

    /// <summary>Counts <paramref name="seconds"/> of play at once: for tests and the screenshot walk, which cannot wait for minutes.</summary>
    internal static void AddPlayed(float seconds) => Slot<Statics>.Value.played += seconds;

    protected override void OnDestroyed()
    {
        if (Slot<Statics>.Value.instance == this) Slot<Statics>.Value.instance = null;
    }

    protected override void OnFrame()
    {
        // Time away from the window is no play; the break window's own time is the break.
        if (!App.HasFocus || BreakWindow.Current is not null) return;
        Slot<Statics>.Value.played += Time.UnscaledDeltaTime;
        FollowMusic();
        if (!IsDue || Scenes.ActiveName != GameManager.GARAGE_SCENE) return;
        // An ad or the consent form on screen, or a grown-up busy at a gate or in the corner, finishes first.
        if (SdkScreens.CoverWindow || ParentalGate.IsOpen || GrownUpsCorner.Current is not null || windowPrefab is null) return;
        Log.Info($"Break reminder: {GrownUpSettings.BreakMinutes} minutes of play are up; the break window is shown.");
        Window.Open(windowPrefab);
    }

    // Held only from shortly before a break until it is over: a grown-up who turns the reminder off or changes its
    // time lets it go again, and the window itself lets it go when the break ends. Never started mid-race: its
    // garbage brings on a collection, and a race must not stutter; a break due in a race waits for its result
    // window anyway.
    private void FollowMusic()
    {
        if (music is null) return;
        int minutes = GrownUpSettings.BreakMinutes;
        if (minutes > 0 && PlayedSeconds >= minutes * 60f - MUSIC_LEAD)
        {
            if (!music.IsHeld && (Scenes.ActiveName == GameManager.GARAGE_SCENE || GameManager.RaceDecided)) music.Prepare();
        }
        else if (music.IsHeld)
        {
            music.Release();
        }
    }
}

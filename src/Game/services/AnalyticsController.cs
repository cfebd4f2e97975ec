using System.Globalization;
using System.Collections;
using NimboRacer.Engine;
using NimboWorks;

namespace NimboRacer.Game.Services;

/// <summary>
/// Passes named events to every ready back end, in order, and reports how long the app has been running:
/// one event each at 5, 10, 15, 20 and 30 minutes of real time since the application started.
/// </summary>
public sealed class AnalyticsController : Component
{
    private const int SessionMarkCount = 5;

    private sealed class Statics
    {
        public AnalyticsController? instance;
    }

    public static AnalyticsController? Instance
    {
        get => Slot<Statics>.Value.instance;
        private set => Slot<Statics>.Value.instance = value;
    }

    /// <summary>The back ends, in the order they are served.</summary>
    public AnalyticsEvents[] analyticsEvents = [];

    protected override void OnCreated()
    {
        bool registered = SingleInstance.RegisterOrDestroy(ref Slot<Statics>.Value.instance, this, keepAcrossScenes: false);
        foreach (var backEnd in analyticsEvents) backEnd?.Initialize();
        // A duplicate's object is gone already; a routine on it would end at once.
        if (registered) StartRoutine(LogGameSessionDuration());
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Slot<Statics>.Value.instance, this);

    public void LogEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        foreach (var backEnd in analyticsEvents)
        {
            if (EngineObject.Alive(backEnd) && backEnd.Ready()) backEnd.LogEvent(eventName, parameters);
        }
    }

    /// <summary>The minute marks of the session events, in order.</summary>
    private static int SessionMark(int step) => step switch
    {
        0 => 5,
        1 => 10,
        2 => 15,
        3 => 20,
        _ => 30,
    };

    // Named once: the marks come while a race or its result window is up.
    private static readonly string[] SessionEventNames = MakeSessionEventNames();

    private static string[] MakeSessionEventNames()
    {
        var names = new string[SessionMarkCount];
        for (int step = 0; step < SessionMarkCount; step++) names[step] = "game_session_duration_" + SessionMark(step).ToString(CultureInfo.InvariantCulture);
        return names;
    }

    private static float Minutes => (float)(EngineContext.Current.Time.RealtimeSinceStartup / 60.0);

    private IEnumerator LogGameSessionDuration()
    {
        for (int step = 0; step < SessionMarkCount; step++)
        {
            int mark = SessionMark(step);
            while (Minutes < mark) yield return null;
            LogEvent(SessionEventNames[step], null);
        }
    }
}

using System.Collections;
using System.Numerics;
using NimboRacer.Engine;

namespace NimboWorks;

/// <summary>
/// The shared routine host, and the small routines that static code starts on it: tweens, timers,
/// delayed actions and a real-time wait. Each routine's first step runs inside the starting call;
/// while there is no host (after it was destroyed at shutdown) nothing starts and
/// <see cref="RoutineHandle.None"/> comes back.
/// </summary>
public sealed partial class NimboExtensions : Singleton<NimboExtensions>
{
    private static readonly SecondsWait OneSecond = Wait.Seconds(1f);

    // Per-type interpolation of a + (b - a) * p; static lambdas are made once.
    private static readonly Func<float, float, float, float> LerpOfFloat = static (a, b, p) => a + (b - a) * p;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpOfVector3 = static (a, b, p) => a + (b - a) * p;
    private static readonly Func<Color, Color, float, Color> LerpOfColor = static (a, b, p) => Color.LerpUnclamped(a, b, p);

    /// <summary>Ends once <paramref name="seconds"/> of real time have passed, whatever the time scale.</summary>
    public static RoutineHandle WaitForUnscaledSeconds(float seconds) => StartOnHost(CR_WaitForUnscaledSeconds(seconds));

    /// <summary>Delivers <paramref name="a"/> at once, then a value per frame towards <paramref name="b"/>, and <paramref name="b"/> last.</summary>
    public static RoutineHandle LerpVector3(Action<Vector3>? result, Vector3 a, Vector3 b, float duration) =>
        StartOnHost(CR_Lerp(result, a, b, duration, LerpOfVector3));

    /// <inheritdoc cref="LerpVector3"/>
    public static RoutineHandle LerpColor(Action<Color>? result, Color a, Color b, float duration) =>
        StartOnHost(CR_Lerp(result, a, b, duration, LerpOfColor));

    /// <inheritdoc cref="LerpVector3"/>
    public static RoutineHandle LerpFloat(Action<float>? value, float a, float b, float duration) =>
        StartOnHost(CR_Lerp(value, a, b, duration, LerpOfFloat));

    /// <summary>
    /// Delivers every integer from <paramref name="a"/> to <paramref name="b"/> in turn; after each it waits
    /// (frame times summed so far / <paramref name="duration"/>) seconds of scaled time.
    /// <paramref name="unscaledTime"/> is accepted for callers' sake and changes nothing.
    /// </summary>
    public static RoutineHandle LerpInt(Action<int>? value, int a, int b, float duration, bool unscaledTime = false) =>
        StartOnHost(CR_LerpInt(value, a, b, duration));

    /// <summary>
    /// A timer for the caller to start on a host of its own: tells <paramref name="callback"/> 1, 2, 3 ...
    /// once a second of scaled time while below <paramref name="maxTime"/>, then <paramref name="maxTime"/>.
    /// </summary>
    public static IEnumerator CR_Timer(float maxTime, Action<float>? callback)
    {
        float t = 0f;
        while (t < maxTime)
        {
            yield return OneSecond;
            t += 1f;
            callback?.Invoke(t);
        }
        callback?.Invoke(maxTime);
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time; never inside this call.</summary>
    public static RoutineHandle DelayedAction(Action? action, float delay) => StartOnHost(CR_DelayedAction(action, delay));

    /// <summary>Runs <paramref name="action"/> with <paramref name="arg"/> (as it was at this call) after <paramref name="delay"/> seconds of scaled time.</summary>
    public static RoutineHandle DelayedAction<T>(Action<T>? action, float delay, T arg) =>
        StartOnHost(CR_DelayedAction(action, delay, arg));

    /// <summary>The routine of <see cref="DelayedAction(Action?, float)"/>, for the caller to start on its own host.</summary>
    public static IEnumerator CR_DelayedAction(Action? action, float delay)
    {
        yield return Wait.Seconds(SafeSeconds(delay));
        action?.Invoke();
    }

    /// <summary>The routine of <see cref="DelayedAction{T}(Action{T}?, float, T)"/>, for the caller to start on its own host.</summary>
    public static IEnumerator CR_DelayedAction<T>(Action<T>? action, float delay, T arg)
    {
        yield return Wait.Seconds(SafeSeconds(delay));
        action?.Invoke(arg);
    }

    /// <summary>
    /// One value of <typeparamref name="T"/>, drawn from all but the highest in ascending numeric order
    /// (a one-value enumeration gives its only value).
    /// </summary>
    public static T GetRandomEnum<T>() where T : struct, Enum
    {
        var values = EnumValues<T>.Ascending;
        if (values.Length == 0)
        {
            Log.Warning("GetRandomEnum: " + typeof(T).FullName + " has no values.");
            return default;
        }
        return values[Rng.Range(0, values.Length - 1)];
    }

    /// <summary>Starts a routine on the shared host; nothing starts when there is none.</summary>
    internal static RoutineHandle StartOnHost(IEnumerator routine)
    {
        var host = instance;
        return host is null ? RoutineHandle.None : host.StartRoutine(routine);
    }

    /// <summary>A wait length the scheduler can finish: NaN would never resume, so it becomes 0.</summary>
    internal static float SafeSeconds(float seconds) => float.IsNaN(seconds) ? 0f : seconds;

    private static IEnumerator CR_Lerp<TValue>(Action<TValue>? deliver, TValue a, TValue b, float duration, Func<TValue, TValue, float, TValue> lerp)
    {
        float t = 0f;
        while (t < duration)
        {
            if (deliver is not null) deliver(lerp(a, b, Math.Clamp(t / duration, 0f, 1f)));
            t += Time.DeltaTime;
            yield return null;
        }
        deliver?.Invoke(b);
    }

    private static IEnumerator CR_LerpInt(Action<int>? value, int a, int b, float duration)
    {
        float t = 0f;
        // One wait object per run, reused for every integer.
        SecondsWait? wait = a <= b ? Wait.Seconds(0f) : null;
        for (int i = a; i <= b; i++)
        {
            value?.Invoke(i);
            t += Time.DeltaTime;
            float seconds = t / duration;
            // A zero duration would make the wait endless (t / 0); go on next frame instead.
            wait!.Seconds = float.IsFinite(seconds) ? seconds : 0f;
            yield return wait;
            if (i == b) break; // b == int.MaxValue must not wrap round
        }
        yield return null;
    }

    private static IEnumerator CR_WaitForUnscaledSeconds(float seconds)
    {
        var clock = EngineContext.Current.Time;
        double end = clock.RealtimeSinceStartup + seconds;
        while (clock.RealtimeSinceStartup < end) yield return null;
    }

    /// <summary>Enum values sorted once per type by their signed numeric value.</summary>
    private static class EnumValues<T> where T : struct, Enum
    {
        public static readonly T[] Ascending = Sorted();

        private static T[] Sorted()
        {
            var values = Enum.GetValues<T>();
            // GetValues orders by the unsigned bit pattern, which puts negative values last.
            Array.Sort(values, static (x, y) => Convert.ToDecimal(x).CompareTo(Convert.ToDecimal(y)));
            return values;
        }
    }
}

using System.Collections;
using NimboRacer.Engine;

namespace NimboWorks;

/// <summary>
/// The float tween of <see cref="NimboExtensions.LerpFloat(Action{float}?, float, float, float)"/> as one object a
/// caller keeps and starts again and again, so a tween that runs every few seconds allocates nothing.
/// </summary>
public sealed class FloatLerp : IEnumerator
{
    private Action<float>? deliver;
    private float a, b, duration, t;
    private bool done;
    private RoutineHandle handle;

    /// <summary>Stops the run still going, if any, and starts this tween on the kit's host.</summary>
    public RoutineHandle Start(Action<float>? value, float from, float to, float seconds)
    {
        if (handle.IsRunning) EngineContext.Current.Routines.Stop(handle);
        (deliver, a, b, duration, t, done) = (value, from, to, seconds, 0f, false);
        handle = NimboExtensions.StartOnHost(this);
        return handle;
    }

    public object? Current => null;

    // Step for step what the iterator of LerpFloat does.
    public bool MoveNext()
    {
        if (done) return false;
        if (t < duration)
        {
            deliver?.Invoke(a + (b - a) * Math.Clamp(t / duration, 0f, 1f));
            t += Time.DeltaTime;
            return true;
        }
        deliver?.Invoke(b);
        done = true;
        return false;
    }

    public void Reset() => (t, done) = (0f, false);
}

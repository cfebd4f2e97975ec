using System.Collections;
using NimboRacer.Engine;

namespace NimboWorks.NimboAnimation;

/// <summary>Animation helpers that run on the shared routine host.</summary>
public static class NimboAnimationExtensions
{
    /// <summary>
    /// Fires <paramref name="name"/> on <paramref name="animator"/> after <paramref name="delay"/> seconds of scaled
    /// time. An absent animator, or one destroyed before the delay is up, is skipped.
    /// </summary>
    public static RoutineHandle SetTriggerWithDelay(this Animator? animator, string name, float delay) =>
        NimboExtensions.StartOnHost(CR_SetTriggerWithDelay(animator, name, delay));

    private static IEnumerator CR_SetTriggerWithDelay(Animator? animator, string name, float delay)
    {
        yield return Wait.Seconds(NimboExtensions.SafeSeconds(delay));
        if (EngineObject.Alive(animator)) animator!.SetTrigger(name);
    }
}

/*
 * Calls component methods by name, either at once through Send or later through CallLater. Both
 * find the method with Lookup and run it through Invoke, which reports an exception thrown by the
 * method to the context instead of letting it out. Delayed calls wait in one list until RunDue
 * moves them to a second, runs those that are due and sweeps out the finished ones. A call queued
 * by a running delayed call therefore waits for a later RunDue.
 */
using System.Reflection;

namespace NimboRacer.Engine;

/// <summary>
/// Named messages and delayed calls by method name: the one place the engine uses reflection.
/// Methods are looked up once per type and name and cached.
/// </summary>
public sealed class MessageDispatcher
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly EngineContext context;
    /// <summary>
    /// A stored null means the search was made and found nothing, so a missing method is not
    /// searched for again.
    /// </summary>
    private readonly Dictionary<(Type, string), MethodInfo?> noArg = new();
    private readonly Dictionary<(Type, string), MethodInfo?> oneArg = new();
    // Room for the first delayed calls a scene makes without growing.
    private readonly List<DelayedCall> calls = new(32);
    private readonly List<DelayedCall> added = new(32);
    private static readonly object?[] NoArgs = Array.Empty<object?>();

    /// <summary>
    /// A struct, so a change to an element read from a list is lost unless the copy is written
    /// back.
    /// </summary>
    private struct DelayedCall
    {
        public Component Target;
        public MethodInfo Method;
        public string Name;
        public double DueTime;
        public int MinFrame;
        /// <summary>
        /// Set for calls that have run as well as cancelled ones; RunDue removes both.
        /// </summary>
        public bool Cancelled;
    }

    internal MessageDispatcher(EngineContext context) => this.context = context;

    /// <summary>Calls <paramref name="methodName"/> on every live component of <paramref name="target"/> that has it.</summary>
    public void Send(SceneObject target, string methodName, object? argument = null)
    {
        if (!target.IsAlive) return;
        var comps = target.Components;
        int count = comps.Count;
        // The count is taken first, so components appended by a called method get no message; the
        // second test guards against the list shrinking meanwhile.
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            var type = c.GetType();
            // A null argument prefers the parameterless method and falls back to the one-parameter
            // method, which then receives null. A non-null argument only tries the latter.
            MethodInfo? m = argument is null ? Lookup(noArg, type, methodName, 0) : null;
            object?[] args = NoArgs;
            if (m is null)
            {
                m = Lookup(oneArg, type, methodName, 1);
                if (m is null) continue;
                var p = m.GetParameters()[0].ParameterType;
                if (argument is not null && !p.IsInstanceOfType(argument)) continue;
                args = new[] { argument };
            }
            Invoke(c, m, args, methodName);
        }
    }

    /// <summary>Queues a call of <paramref name="methodName"/> on <paramref name="target"/> after <paramref name="delay"/> seconds of scaled time.</summary>
    public void CallLater(Component target, string methodName, float delay)
    {
        var m = Lookup(noArg, target.GetType(), methodName, 0);
        if (m is null)
        {
            context.Log.Error($"Delayed call '{methodName}' not found on {target.GetType().Name}.");
            return;
        }
        // Both limits must be met: a 0.5 s delay queued at time 10 in frame 100 is due at 10.5,
        // and not before frame 101. A negative delay counts as zero, which still waits for the
        // next frame.
        added.Add(new DelayedCall
        {
            Target = target,
            Method = m,
            Name = methodName,
            DueTime = context.Time.Time + Math.Max(0f, delay),
            MinFrame = context.Time.FrameCount + 1,
        });
    }

    /// <summary>
    /// Looks <paramref name="methodName"/> of <paramref name="type"/> up now, for a later <see cref="CallLater"/>: called
    /// while a scene loads, the first delayed call of it in play reflects over nothing.
    /// </summary>
    public void Prepare(Type type, string methodName) => _ = Lookup(noArg, type, methodName, 0);

    /// <summary>
    /// A null name cancels all of the target's delayed calls.
    /// </summary>
    public void Cancel(Component target, string? methodName)
    {
        Cancel(calls, target, methodName);
        Cancel(added, target, methodName);
    }

    public bool IsPending(Component target, string methodName) =>
        Pending(calls, target, methodName) || Pending(added, target, methodName);

    internal void RunDue()
    {
        if (added.Count > 0)
        {
            calls.AddRange(added);
            added.Clear();
        }
        if (calls.Count == 0) return;
        double now = context.Time.Time;
        int frame = context.Time.FrameCount;
        bool anyDone = false;
        int count = calls.Count;
        for (int i = 0; i < count; i++)
        {
            // Read afresh on each pass, so a cancellation made by an earlier call in this loop is
            // seen.
            var call = calls[i];
            if (call.Cancelled || !call.Target.IsAlive)
            {
                MarkDone(i);
                anyDone = true;
                continue;
            }
            if (frame < call.MinFrame || now < call.DueTime) continue;
            // Marked before the call, so the method sees itself as no longer pending and a Cancel
            // inside it cannot touch this entry's outcome.
            MarkDone(i);
            anyDone = true;
            Invoke(call.Target, call.Method, NoArgs, call.Name);
        }
        // Removal waits until the loop is over, because removing earlier would shift the indices.
        if (anyDone) calls.RemoveAll(static c => c.Cancelled);
    }

    private void MarkDone(int i)
    {
        var c = calls[i];
        c.Cancelled = true;
        calls[i] = c;
    }

    private static void Cancel(List<DelayedCall> list, Component target, string? name)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (ReferenceEquals(c.Target, target) && (name is null || c.Name == name))
            {
                // Only marks the entry, which keeps indices valid when a method run by RunDue
                // cancels calls.
                c.Cancelled = true;
                list[i] = c;
            }
        }
    }

    private static bool Pending(List<DelayedCall> list, Component target, string name)
    {
        foreach (var c in list)
        {
            if (!c.Cancelled && ReferenceEquals(c.Target, target) && c.Name == name) return true;
        }
        return false;
    }

    private void Invoke(Component c, MethodInfo m, object?[] args, string name)
    {
        try
        {
            m.Invoke(c, args);
        }
        catch (TargetInvocationException ex)
        {
            // Reflection wraps what the method threw; the inner exception is the one worth
            // reporting.
            var inner = ex.InnerException ?? ex;
            context.ReportFailure(c, 300, inner, $"'{name}' on {c} threw: ");
        }
    }

    private static MethodInfo? Lookup(Dictionary<(Type, string), MethodInfo?> cache, Type type, string name, int parameters)
    {
        if (cache.TryGetValue((type, name), out var m)) return m;
        m = null;
        // Goes from the type up through its bases one level at a time, since reflection on a
        // derived type leaves out private methods of its bases. The most derived match wins.
        for (var t = type; t is not null && m is null; t = t.BaseType)
        {
            foreach (var candidate in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (candidate.Name == name && candidate.GetParameters().Length == parameters && !candidate.ContainsGenericParameters)
                {
                    m = candidate;
                    break;
                }
            }
        }
        cache[(type, name)] = m;
        return m;
    }
}

using System.Collections;

namespace NimboRacer.Engine;

/// <summary>
/// Runs frame routines (C# iterators) on their host components. New routines are queued and joined to
/// the running list at the start of each resume phase, so no list changes while it is walked.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly EngineContext context;
    // Room for a busy race's routines from the start, and slots made for them now: the first lane change or pickup
    // that runs more routines at once than before grows no list and makes no slot.
    private const int Room = 64, SlotsMadeAhead = 32;
    private readonly List<RoutineSlot> running = new(Room);
    private readonly List<RoutineSlot> started = new(Room);
    private readonly Stack<RoutineSlot> pool = new(Room);
    private bool anyEnded;

    internal RoutineScheduler(EngineContext context)
    {
        this.context = context;
        for (int i = 0; i < SlotsMadeAhead; i++) pool.Push(new RoutineSlot());
    }

    /// <summary>Routines currently running (for diagnostics and tests).</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var s in running) if (s.Running) n++;
            foreach (var s in started) if (s.Running) n++;
            return n;
        }
    }

    /// <summary>Starts <paramref name="routine"/> on <paramref name="host"/>; its first step runs before this returns.</summary>
    public RoutineHandle Start(Component host, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(routine);
        if (!host.IsAlive)
        {
            context.Log.Warning($"Routine not started: host {host.GetType().Name} is destroyed.");
            return RoutineHandle.None;
        }
        var slot = pool.Count > 0 ? pool.Pop() : new RoutineSlot();
        slot.Generation++;
        slot.Running = true;
        slot.Iterator = routine;
        slot.Host = host;
        var handle = new RoutineHandle(slot, slot.Generation);
        started.Add(slot);
        Step(slot);
        return handle;
    }

    /// <summary>Stops a running routine, disposing its iterator so its finally blocks run; a stale or finished handle does nothing.</summary>
    public void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning) End(handle.Slot!);
    }

    /// <summary>Stops every routine hosted on <paramref name="host"/>.</summary>
    public void StopAll(Component host)
    {
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].Running && ReferenceEquals(running[i].Host, host)) End(running[i]);
        }
        for (int i = 0; i < started.Count; i++)
        {
            if (started[i].Running && ReferenceEquals(started[i].Host, host)) End(started[i]);
        }
    }

    /// <summary>Resumes routines waiting for a frame, for seconds or for a condition (the per-frame phase).</summary>
    internal void ResumeFrameWaits() => Resume(endOfFrame: false);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        Join();
        int frame = context.Time.FrameCount;
        double now = context.Time.Time;
        double real = context.Time.RealtimeSinceStartup;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var slot = running[i];
            if (!slot.Running) continue;
            if (!Component.Alive(slot.Host))
            {
                End(slot);
                continue;
            }
            if (endOfFrame != (slot.Kind == WaitKind.EndOfFrame) || frame < slot.MinFrame) continue;
            bool ready = slot.Kind switch
            {
                WaitKind.NextFrame or WaitKind.EndOfFrame => true,
                WaitKind.Seconds => now >= slot.ResumeAt,
                WaitKind.RealSeconds => real >= slot.ResumeAt,
                WaitKind.Condition => CheckCondition(slot),
                WaitKind.Routine => !slot.Awaited.IsRunning,
                _ => true,
            };
            if (ready && slot.Running) Step(slot);
        }
        Compact();
    }

    private bool CheckCondition(RoutineSlot slot)
    {
        try
        {
            return slot.Condition!.Condition() == slot.Condition.ResumeWhen;
        }
        catch (Exception ex)
        {
            context.ReportFailure(slot.Host!, 200, ex, $"Routine on {slot.Host} ended: its wait condition threw ");
            End(slot);
            return false;
        }
    }

    private void Step(RoutineSlot slot)
    {
        bool more;
        try
        {
            more = slot.Iterator!.MoveNext();
        }
        catch (Exception ex)
        {
            context.ReportFailure(slot.Host!, 201, ex, $"Routine on {slot.Host} threw and was ended: ");
            End(slot);
            return;
        }
        if (!slot.Running) return; // stopped from inside its own step
        if (!more)
        {
            int generation = slot.Generation;
            End(slot);
            ResumeWaitersOf(slot, generation);
            return;
        }
        SetWait(slot, slot.Iterator!.Current);
    }

    /// <summary>A routine waiting on one that just finished goes on at once, whatever its place in the list.</summary>
    private void ResumeWaitersOf(RoutineSlot finished, int generation)
    {
        ResumeWaitersIn(running, finished, generation);
        ResumeWaitersIn(started, finished, generation);
    }

    private void ResumeWaitersIn(List<RoutineSlot> list, RoutineSlot finished, int generation)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var waiter = list[i];
            if (waiter.Running && waiter.Kind == WaitKind.Routine
                && ReferenceEquals(waiter.Awaited.Slot, finished) && waiter.Awaited.Generation == generation)
            {
                Step(waiter);
            }
        }
    }

    private void SetWait(RoutineSlot slot, object? yielded)
    {
        var time = context.Time;
        slot.MinFrame = time.FrameCount + 1;
        slot.Condition = null;
        slot.Awaited = default;
        switch (yielded)
        {
            case null:
                slot.Kind = WaitKind.NextFrame;
                break;
            case SecondsWait s:
                slot.Kind = WaitKind.Seconds;
                slot.ResumeAt = time.Time + s.Seconds;
                break;
            case RealSecondsWait r:
                slot.Kind = WaitKind.RealSeconds;
                slot.ResumeAt = time.RealtimeSinceStartup + r.Seconds;
                break;
            case EndOfFrameWait:
                slot.Kind = WaitKind.EndOfFrame;
                // Yielded before this frame's end-of-frame phase: resume in it; from inside it: the next one.
                slot.MinFrame = context.InEndOfFramePhase ? time.FrameCount + 1 : time.FrameCount;
                break;
            case ConditionWait c:
                slot.Kind = WaitKind.Condition;
                slot.Condition = c;
                break;
            case RoutineHandle h:
                slot.Kind = WaitKind.Routine;
                slot.Awaited = h;
                slot.MinFrame = time.FrameCount;
                break;
            case IEnumerator nested:
                slot.Kind = WaitKind.Routine;
                slot.Awaited = Start(slot.Host!, nested);
                slot.MinFrame = time.FrameCount;
                break;
            default:
                context.Log.Warning($"Routine on {slot.Host} yielded an unknown value ({yielded.GetType().Name}); waiting one frame.");
                slot.Kind = WaitKind.NextFrame;
                break;
        }
    }

    private void End(RoutineSlot slot)
    {
        if (!slot.Running) return;
        slot.Running = false;
        var it = slot.Iterator;
        slot.Iterator = null;
        slot.Host = null;
        slot.Condition = null;
        slot.Awaited = default;
        anyEnded = true;
        if (it is IDisposable d)
        {
            try
            {
                d.Dispose(); // runs the routine's finally blocks
            }
            catch (Exception ex)
            {
                context.Log.Error($"Routine cleanup threw: {ex}");
            }
        }
    }

    private void Join()
    {
        if (started.Count == 0) return;
        for (int i = 0; i < started.Count; i++) running.Add(started[i]);
        started.Clear();
    }

    private void Compact()
    {
        if (!anyEnded) return;
        anyEnded = false;
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var s = running[r];
            if (s.Running) running[w++] = s;
            else pool.Push(s);
        }
        running.RemoveRange(w, running.Count - w);
        // Ended routines still waiting to be joined go back to the pool too.
        int ws = 0;
        for (int r = 0; r < started.Count; r++)
        {
            var s = started[r];
            if (s.Running) started[ws++] = s;
            else pool.Push(s);
        }
        started.RemoveRange(ws, started.Count - ws);
    }

    /// <summary>Ends every routine whose host has died (called after removals).</summary>
    internal void EndDeadHosts()
    {
        // By index: ending a routine runs its finally blocks, which may start routines (and grow 'started').
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].Running && !Component.Alive(running[i].Host)) End(running[i]);
        }
        for (int i = 0; i < started.Count; i++)
        {
            if (started[i].Running && !Component.Alive(started[i].Host)) End(started[i]);
        }
        Compact();
    }
}

using NimboRacer.Engine;

namespace NimboRacer.Game.Content;

/// <summary>
/// Pictures or sounds made once per process from code alone (pure CPU work, no engine, no GL). The program
/// starts them on worker threads while its window opens, so they are ready when the first scene asks; whoever
/// asks first otherwise makes them on the spot, and one who asks while a worker is still on it waits for that
/// worker. A worker that fails leaves nothing half made: the first to ask logs why and makes it again.
/// </summary>
public sealed class Prepared<T> where T : class
{
    private readonly string what;
    private readonly Func<T> make;
    private readonly Lock gate = new();
    private volatile T? value;
    private Exception? workerFailure;
    private Task? worker;

    /// <param name="what">What is made, for the log ("the UI pictures").</param>
    /// <param name="make">Makes it; called at most once unless it throws.</param>
    public Prepared(string what, Func<T> make)
    {
        this.what = what;
        this.make = make;
    }

    /// <summary>True once it has been made.</summary>
    public bool IsReady => value is not null;

    /// <summary>The value, made now (or waited for) if it is not ready yet.</summary>
    public T Value
    {
        get
        {
            var made = value;
            if (made is not null) return made;
            lock (gate)
            {
                if (value is not null) return value;
                if (workerFailure is { } failure)
                {
                    workerFailure = null;
                    EngineContext.CurrentOrNull?.Log.Warning($"Making {what} in the background failed ({failure.GetType().Name}: {failure.Message}); made now instead.");
                }
                return value = make();
            }
        }
    }

    /// <summary>Starts making it on a worker thread, once; returns that worker (a done task when it is ready already).</summary>
    /// <param name="workers">Where it is made; the start-up workers unless given.</param>
    public Task StartInBackground(TaskScheduler? workers = null)
    {
        lock (gate)
        {
            if (value is not null) return Task.CompletedTask;
            return worker ??= Task.Factory.StartNew(MakeOnWorker, CancellationToken.None, TaskCreationOptions.None, workers ?? PreparedWorkers.Scheduler);
        }
    }

    private void MakeOnWorker()
    {
        lock (gate)
        {
            if (value is not null) return;
            try
            {
                value = make();
            }
            catch (Exception e)
            {
                // No engine runs on this thread to log to: the first to ask says it.
                workerFailure = e;
            }
        }
    }
}

/// <summary>
/// Where every <see cref="Prepared{T}"/> is made in the background. Painting runs its pictures side by side; the
/// tasks it starts inherit this scheduler, so all of it together leaves a core or two to the thread that opens
/// the window and builds the first scene.
/// </summary>
internal static class PreparedWorkers
{
    public static TaskScheduler Scheduler { get; } =
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Max(1, Environment.ProcessorCount - 2)).ConcurrentScheduler;

    /// <summary>One worker, in the order given: for what is not needed soon, so it takes one core and holds one picture at a time.</summary>
    public static TaskScheduler OneAtATime { get; } = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, 1).ConcurrentScheduler;
}

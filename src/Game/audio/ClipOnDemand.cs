using System.Diagnostics.CodeAnalysis;
using NimboRacer.Engine;

namespace NimboRacer.Game.Audio;

/// <summary>
/// A clip the game plays only now and then (the break's lullaby), so its samples are not kept for the whole run:
/// asked for, it is made on a worker, so no frame waits for it; let go, it is released (the sound device drops its
/// copy too) and the next ask makes it afresh. One per engine instance, used on its main thread.
/// </summary>
public sealed class ClipOnDemand
{
    private readonly string what;
    private readonly Func<AudioClip> make;
    private readonly TaskScheduler workers;
    private Task<AudioClip>? making;
    private AudioClip? clip;
    private bool warned;

    /// <param name="what">What is made, for the log ("the break's lullaby").</param>
    /// <param name="make">Makes a fresh clip; called on a worker thread, so it must touch no engine state.</param>
    /// <param name="workers">Where it is made (work it starts itself runs there too); the thread pool unless given.</param>
    public ClipOnDemand(string what, Func<AudioClip> make, TaskScheduler? workers = null)
    {
        this.what = what;
        this.make = make;
        this.workers = workers ?? TaskScheduler.Default;
    }

    /// <summary>True from the first ask until it is let go: its samples are held or on their way.</summary>
    public bool IsHeld => making is not null;

    /// <summary>True when the worker that was making it has failed (logged once by <see cref="TryGet"/>).</summary>
    public bool Failed => making is { IsCompleted: true, IsCompletedSuccessfully: false };

    /// <summary>The worker of the current ask, or null; tests wait on it instead of counting frames.</summary>
    internal Task? Making => making;

    /// <summary>Starts making it on a worker, unless it is made or on its way already.</summary>
    public void Prepare() => making ??= Task.Factory.StartNew(make, CancellationToken.None, TaskCreationOptions.None, workers);

    /// <summary>
    /// The clip once made (asking for it first if nobody has). False while the worker is still on it, and after a
    /// failure, which logs one warning; the next ask after <see cref="Release"/> tries again.
    /// </summary>
    public bool TryGet([NotNullWhen(true)] out AudioClip? made)
    {
        Prepare();
        if (clip is null && making!.IsCompleted)
        {
            if (making.IsCompletedSuccessfully) clip = making.Result;
            else if (!warned)
            {
                warned = true;
                var failure = making.Exception?.GetBaseException();
                Log.Warning($"Making {what} failed ({failure?.GetType().Name}: {failure?.Message}); it stays silent this time.");
            }
        }
        made = clip;
        return made is not null;
    }

    /// <summary>
    /// Lets it go: the clip is released, so a voice still on it ends and the device unloads it; a worker still
    /// making it finishes into nothing. Harmless when nothing is held.
    /// </summary>
    public void Release()
    {
        clip?.Release();
        clip = null;
        making = null;
        warned = false;
    }
}

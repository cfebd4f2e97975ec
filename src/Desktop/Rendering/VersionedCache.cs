using System.Runtime.InteropServices;
using NimboRacer.Engine;

namespace NimboRacer.Desktop.Rendering;

/// <summary>
/// What the renderer made from an engine object (a GPU mesh, a texture, a text's bytes): made on first
/// use, made again only when the object's change counter moves, and given back once the object is
/// gone or has not been drawn for <see cref="UnusedFrames"/> frames. An object drawn again after that
/// comes back now and then (a traffic car, a fruit kind): it is kept from then on for as long as it lives,
/// so a race does not upload the same model again each time it returns.
/// </summary>
internal abstract class VersionedCache<TKey, TValue> : IDisposable where TKey : EngineObject
{
    private const int SweepInterval = 120;

    // Ten seconds at 60 fps: long enough that a hidden object does not churn, short enough not to hoard.
    protected const int UnusedFrames = 600;

    private readonly Dictionary<TKey, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TKey> gone = new();
    private HashSet<TKey>? failed;
    private int frame;

    /// <summary>Values held now.</summary>
    public int Count
    {
        get
        {
            int held = 0;
            foreach (var entry in entries.Values)
            {
                if (entry.HasValue) held++;
            }
            return held;
        }
    }

    /// <summary>The value for <paramref name="key"/> at <paramref name="version"/>, made again when the version moved.</summary>
    protected TValue Get(TKey key, int version)
    {
        // Entries are values in the table: an object first drawn mid-race (a digit, a car) makes nothing but its value.
        ref Entry entry = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, key, out bool known);
        if (!known) entry.Version = version - 1;
        entry.LastUsed = frame;
        entry.Waiting = false;
        if (!entry.HasValue && entry.Released) entry.Recurring = true;
        if (entry.Version != version || !entry.HasValue)
        {
            TValue made = entry.HasValue ? Remake(key, entry.Value) : Create(key);
            // Found again: making it may have added to the table and moved what the reference pointed at.
            entry = ref CollectionsMarshal.GetValueRefOrNullRef(entries, key);
            entry.Value = made;
            entry.HasValue = true;
            entry.Version = version;
        }
        return entry.Value;
    }

    /// <summary>Makes the value ahead of its first use; it is kept until that use, however long it waits.</summary>
    protected void Prepare(TKey key, int version)
    {
        if (!key.IsAlive || entries.ContainsKey(key)) return;
        Get(key, version);
        CollectionsMarshal.GetValueRefOrNullRef(entries, key).Waiting = true;
    }

    protected abstract TValue Create(TKey key);

    /// <summary>The value again after the object changed; by default the old one is given back and a new one made.</summary>
    protected virtual TValue Remake(TKey key, TValue old)
    {
        Release(old);
        return Create(key);
    }

    protected abstract void Release(TValue value);

    /// <summary>Once a frame: now and then, gives back what belongs to released or long-unused objects.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepInterval != 0) return;
        foreach (var key in entries.Keys)
        {
            ref Entry entry = ref CollectionsMarshal.GetValueRefOrNullRef(entries, key);
            if (!key.IsAlive) gone.Add(key);
            else if (entry.HasValue && !entry.Recurring && !entry.Waiting && frame - entry.LastUsed > UnusedFrames)
            {
                // The entry stays, without its value, to notice a return.
                GiveBack(ref entry);
                entry.Released = true;
            }
        }
        for (int i = 0; i < gone.Count; i++)
        {
            if (entries.Remove(gone[i], out var entry) && entry.HasValue) Release(entry.Value);
        }
        gone.Clear();
    }

    /// <summary>
    /// For a new scene, before its first frame is drawn: gives back every value that is not waiting for its first
    /// draw. What the old scene showed would otherwise stay on the GPU beside the new scene's first uploads (at a
    /// race's start, the garage's room and pictures: about 10 MB); what both scenes show is made again on its first
    /// draw. Nothing counts as coming back from here: the new scene starts its own record.
    /// </summary>
    public void ReleaseForNewScene()
    {
        foreach (var key in entries.Keys)
        {
            ref Entry entry = ref CollectionsMarshal.GetValueRefOrNullRef(entries, key);
            entry.Released = entry.Recurring = false;
            if (entry.HasValue && !entry.Waiting) GiveBack(ref entry);
        }
    }

    /// <summary>True the first time <paramref name="key"/> fails to be made, so a failure is told once however often it is tried again.</summary>
    protected bool FirstFailure(TKey key) => (failed ??= new(ReferenceEqualityComparer.Instance)).Add(key);

    private void GiveBack(ref Entry entry)
    {
        Release(entry.Value);
        entry.Value = default!;
        entry.HasValue = false;
    }

    public virtual void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            if (entry.HasValue) Release(entry.Value);
        }
        entries.Clear();
    }

    private struct Entry
    {
        public TValue Value;
        public bool HasValue;

        // Given back once for being unused; and drawn again after that.
        public bool Released, Recurring;

        // Made ahead and not drawn yet.
        public bool Waiting;
        public int Version;
        public int LastUsed;
    }
}

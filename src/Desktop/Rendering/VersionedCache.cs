using NimboRacer.Engine;

namespace NimboRacer.Desktop.Rendering;

/// <summary>
/// What the renderer made from an engine object (a GPU mesh, a texture, a text's bytes): made on first
/// use, made again only when the object's change counter moves, and given back once the object is
/// gone or has not been drawn for <see cref="UnusedFrames"/> frames.
/// </summary>
internal abstract class VersionedCache<TKey, TValue> : IDisposable where TKey : EngineObject
{
    private const int SweepInterval = 120;

    // Ten seconds at 60 fps: long enough that a hidden object does not churn, short enough not to hoard.
    protected const int UnusedFrames = 600;

    private readonly Dictionary<TKey, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TKey> gone = new();
    private int frame;

    public int Count => entries.Count;

    /// <summary>The value for <paramref name="key"/> at <paramref name="version"/>, made again when the version moved.</summary>
    protected TValue Get(TKey key, int version)
    {
        if (!entries.TryGetValue(key, out Entry? entry))
        {
            entry = new Entry { Version = version - 1 };
            entries.Add(key, entry);
        }
        entry.LastUsed = frame;
        if (entry.Version != version)
        {
            if (entry.HasValue) Release(entry.Value);
            entry.Value = Create(key);
            entry.HasValue = true;
            entry.Version = version;
        }
        return entry.Value;
    }

    protected abstract TValue Create(TKey key);

    protected abstract void Release(TValue value);

    /// <summary>Once a frame: now and then, gives back what belongs to released or long-unused objects.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepInterval != 0) return;
        foreach (var pair in entries)
        {
            if (!pair.Key.IsAlive || frame - pair.Value.LastUsed > UnusedFrames) gone.Add(pair.Key);
        }
        for (int i = 0; i < gone.Count; i++)
        {
            var entry = entries[gone[i]];
            if (entry.HasValue) Release(entry.Value);
            entries.Remove(gone[i]);
        }
        gone.Clear();
    }

    public virtual void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            if (entry.HasValue) Release(entry.Value);
        }
        entries.Clear();
    }

    private sealed class Entry
    {
        public TValue Value = default!;
        public bool HasValue;
        public int Version;
        public int LastUsed;
    }
}

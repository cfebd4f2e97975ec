namespace NimboRacer.Engine;

/// <summary>
/// The textures, meshes, clips and templates one engine instance owns, each made on first use and kept for
/// the instance's life. Keys are compared by reference, so a key can be the shared data an asset is made
/// from: two hosts then make their own asset of the same data and never share an engine object. A maker
/// must make a new asset, never hand back shared data itself: <see cref="ReleaseAll"/> releases what it made.
/// </summary>
public sealed class AssetStore
{
    private readonly Dictionary<object, object> assets = new(ReferenceEqualityComparer.Instance);
    private readonly object gate = new();

    /// <summary>Assets made so far.</summary>
    public int Count
    {
        get
        {
            lock (gate) return assets.Count;
        }
    }

    /// <summary>True when an asset has been made from <paramref name="key"/>.</summary>
    public bool Contains(object key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return assets.ContainsKey(key);
    }

    /// <summary>The asset made from <paramref name="key"/>: made with <paramref name="make"/> the first time it is asked for.</summary>
    public TAsset Get<TKey, TAsset>(TKey key, Func<TKey, TAsset> make) where TKey : class where TAsset : class
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(make);
        lock (gate)
        {
            if (assets.TryGetValue(key, out var found)) return (TAsset)found;
        }
        // Made outside the lock: a maker may ask the store for the parts it is made of.
        var made = make(key);
        lock (gate)
        {
            if (assets.TryGetValue(key, out var raced)) return (TAsset)raced;
            assets.Add(key, made);
            return made;
        }
    }

    /// <summary>
    /// The engine is done with its assets: each one that is an <see cref="EngineObject"/> is released, each
    /// other disposable one disposed, and the store starts empty again. The host calls this when it ends.
    /// </summary>
    public void ReleaseAll()
    {
        object[] made;
        lock (gate)
        {
            made = [.. assets.Values];
            assets.Clear();
        }
        foreach (var asset in made)
        {
            if (asset is EngineObject engineObject) engineObject.Release();
            else if (asset is IDisposable disposable) disposable.Dispose();
        }
    }
}

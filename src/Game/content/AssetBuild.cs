using NimboRacer.Engine;

namespace NimboRacer.Game.Content;

/// <summary>
/// How one engine asset (a mesh, a chunk's meshes) is built, apart from the engine: <see cref="Build"/> is pure
/// CPU work a worker may do, and <see cref="Adopt"/> then hands its result to the engine's store, on the
/// engine's thread, under the key its owner asks the store with, so nothing is built twice.
/// </summary>
internal readonly record struct AssetBuild(object Key, Func<object> Build)
{
    /// <summary>The asset from <paramref name="store"/>, built here (on the engine's thread) if it has none yet.</summary>
    public void Own(AssetStore store)
    {
        var build = Build;
        store.Get(Key, _ => build());
    }

    /// <summary>Puts <paramref name="built"/> in <paramref name="store"/> unless the key has an asset already (made since), which is kept.</summary>
    public void Adopt(AssetStore store, object built) => store.Get(Key, _ => built);
}

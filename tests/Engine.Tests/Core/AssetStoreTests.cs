/*
 * Checks that AssetStore calls the factory once per key, hands the same asset out again, and on
 * ReleaseAll ends both engine objects and plain disposables and forgets its keys.
 */
namespace NimboRacer.Engine.Tests.Core;

public sealed class AssetStoreTests
{
    /// <summary>
    /// Has no equality of its own, so two recipes are different keys even though both are empty.
    /// </summary>
    private sealed class Recipe;

    private sealed class Held : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void An_asset_is_made_once_per_key_and_released_with_the_store()
    {
        var store = new AssetStore();
        var (meshKey, heldKey) = (new Recipe(), new Recipe());
        int made = 0;
        Mesh Make(Recipe _) { made++; return new Mesh("Part"); }

        var mesh = store.Get(meshKey, Make);
        Assert.Same(mesh, store.Get(meshKey, Make));
        Assert.NotSame(mesh, store.Get(new Recipe(), Make));
        var held = store.Get(heldKey, static _ => new Held());
        // Two mesh keys, three requests: the repeated one made nothing.
        Assert.Equal(2, made);

        store.ReleaseAll();
        Assert.False(mesh.IsAlive);
        Assert.True(held.Disposed);
        Assert.Equal(0, store.Count);
        // Asked again afterwards, a key gets a new asset.
        var again = store.Get(meshKey, Make);
        Assert.NotSame(mesh, again);
        Assert.True(again.IsAlive);
    }
}

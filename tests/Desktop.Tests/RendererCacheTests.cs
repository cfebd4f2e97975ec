using NimboRacer.Desktop.Rendering;
using NimboRacer.Engine;

namespace NimboRacer.Desktop.Tests;

public sealed class RendererCacheTests
{
    /// <summary>Counts what it makes and gives back, in place of GPU uploads.</summary>
    private sealed class CountingCache : VersionedCache<Mesh, int>
    {
        public int Made, Released;

        public int Use(Mesh mesh) => Get(mesh, mesh.Version);

        public void Ahead(Mesh mesh) => Prepare(mesh, mesh.Version);

        protected override int Create(Mesh key) => ++Made;

        protected override void Release(int value) => Released++;
    }

    private static void Idle(CountingCache cache, int frames)
    {
        for (int i = 0; i < frames; i++) cache.EndFrame();
    }

    [Fact]
    public void Model_that_comes_back_after_a_long_absence_is_uploaded_once_more_and_then_kept()
    {
        var cache = new CountingCache();
        var traffic = new Mesh("bus");
        var once = new Mesh("cup");
        cache.Use(traffic);
        cache.Use(once);

        Idle(cache, 1200);
        Assert.Equal((2, 2, 0), (cache.Made, cache.Released, cache.Count)); // both unused long enough: given back

        cache.Use(traffic);
        Idle(cache, 1200);
        cache.Use(traffic);
        Idle(cache, 5000);
        cache.Use(traffic);

        // The bus came back: made a second time and never again; the cup, not drawn again, stays given back.
        Assert.Equal((3, 2, 1), (cache.Made, cache.Released, cache.Count));

        traffic.Release();
        Idle(cache, 120);
        Assert.Equal((3, 3, 0), (cache.Made, cache.Released, cache.Count));
    }

    [Fact]
    public void Model_coming_back_allocates_nothing_once_it_is_kept()
    {
        var cache = new CountingCache();
        var models = new Mesh[8];
        for (int i = 0; i < models.Length; i++) models[i] = new Mesh("m" + i);
        foreach (var m in models) cache.Use(m);
        Idle(cache, 1200);
        foreach (var m in models) cache.Use(m); // each one recurring from here on

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
        {
            Idle(cache, 1200);
            foreach (var m in models) cache.Use(m);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(16, cache.Made);
    }

    [Fact]
    public void Model_made_ahead_waits_for_its_first_draw_and_then_goes_by_the_usual_rule()
    {
        var cache = new CountingCache();
        var fruit = new Mesh("plum");
        cache.Ahead(fruit);
        cache.Ahead(fruit);
        Idle(cache, 5000);
        Assert.Equal((1, 0, 1), (cache.Made, cache.Released, cache.Count)); // made once, kept while it waits

        cache.Use(fruit);
        Assert.Equal(1, cache.Made); // its first draw finds it made
        Idle(cache, 1200);
        Assert.Equal((1, 1, 0), (cache.Made, cache.Released, cache.Count)); // drawn once, then unused: given back
    }

    [Fact]
    public void New_scene_gives_back_what_the_old_one_drew_but_keeps_what_waits_for_its_first_draw()
    {
        var cache = new CountingCache();
        var room = new Mesh("room");
        var shared = new Mesh("car");
        var ahead = new Mesh("road");
        cache.Use(room);
        cache.Use(shared);
        Idle(cache, 1200);
        cache.Use(shared); // came back in the old scene: kept there for as long as it lives
        cache.Ahead(ahead);

        cache.ReleaseForNewScene();
        Assert.Equal((4, 3, 1), (cache.Made, cache.Released, cache.Count)); // only the road, made ahead, is still held

        cache.Use(shared);
        cache.Use(ahead);
        Assert.Equal(5, cache.Made); // the car again; the road was there already
        Idle(cache, 1200);
        Assert.Equal(0, cache.Count); // the new scene's record starts afresh: unused for long, both go back
    }
}

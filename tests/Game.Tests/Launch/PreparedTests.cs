using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Content;
using NimboRacer.Game.Content.Ads;
using NimboRacer.Game.Content.Audio;
using NimboRacer.Game.Content.Race;
using NimboRacer.Game.Content.Race.Cars;
using NimboRacer.Game.Content.UI;

namespace NimboRacer.Game.Tests.Launch;

/// <summary>Pictures and sounds made on worker threads while the window opens, and what happens when that goes wrong.</summary>
public sealed class PreparedTests
{
    [Fact]
    public async Task A_failed_background_make_is_logged_and_made_again_on_first_use()
    {
        int calls = 0;
        var prepared = new Prepared<string>("the test pictures", () => ++calls == 1 ? throw new InvalidOperationException("out of paint") : "painted");
        await prepared.StartInBackground();
        Assert.False(prepared.IsReady);

        using var host = new HeadlessHost();
        Assert.Equal("painted", prepared.Value);
        Assert.Equal(2, calls);
        var line = Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning);
        Assert.Contains("the test pictures", line.Message, StringComparison.Ordinal);
        Assert.Contains("out of paint", line.Message, StringComparison.Ordinal);
        // Said once: the next one to ask just gets it.
        Assert.Equal("painted", prepared.Value);
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public async Task One_who_asks_while_the_worker_is_on_it_waits_for_that_worker()
    {
        int calls = 0;
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var prepared = new Prepared<object>("the test sounds", () =>
        {
            Interlocked.Increment(ref calls);
            entered.Set();
            release.Wait();
            return new object();
        });
        var worker = prepared.StartInBackground();
        entered.Wait();
        var asker = Task.Run(() => prepared.Value);
        release.Set();
        await worker;
        Assert.Same(prepared.Value, await asker);
        Assert.Equal(1, calls);
        // Started again once made, nothing more is made.
        await prepared.StartInBackground();
        Assert.Equal(1, calls);
    }

    [Fact]
    public async Task The_start_up_sets_are_made_with_no_engine_on_the_thread()
    {
        // What the program starts before its window opens must be pure pixels and samples: no engine object
        // of a host, no log, nothing of the window's thread. A worker has no engine, so a set that reached for
        // one would fail there and be made again on first use, with a warning.
        Task<object>[] sets =
        [
            Task.Run(() => (object)UiArt.Create()),
            Task.Run(() => (object)SoundSet.Build()),
            Task.Run(() => (object)CarArt.Painted.Value),
            Task.Run(() => (object)ResultArt.Painted.Value),
            Task.Run(() => (object)StartLightArt.Painted.Value),
            Task.Run(() => (object)HudArt.Painted.Value),
            Task.Run(() => (object)PickupContent.PaintedIcons.Value),
            Task.Run(() => (object)BlobShadow.Painted.Value),
        ];
        foreach (var set in sets) Assert.NotNull(await set);
    }

    [Fact]
    public void Every_painted_picture_is_kept_packed()
    {
        using var host = new HeadlessHost();
        var cars = CarArt.Painted.Value;
        var lights = StartLightArt.Painted.Value;
        var creatives = HouseAdArt.Creatives;
        Sprite[] sprites =
        [
            .. UiAssets.Painted.Value.All, .. PickupContent.PaintedIcons.Value, .. lights.Item2, lights.Item1, BlobShadow.Painted.Value,
            ResultArt.Painted.Value.Item1, ResultArt.Painted.Value.Item2, HudArt.Painted.Value.Item1, HudArt.Painted.Value.Item2,
        ];
        Texture2D[] pictures =
        [
            .. Array.ConvertAll(sprites, static s => s.Texture), .. Array.ConvertAll(cars, static c => c.Selector.Texture),
            .. Array.ConvertAll(cars, static c => c.Meter.Texture), .. creatives.Banners, .. creatives.FullWindow,
        ];
        // Packed stays set however many tests read the shared pictures' pixels at the same time; only a write clears it.
        Assert.All(pictures, static t => Assert.True(t.Packed is not null, t.Name + " is kept plain."));
    }

    [Fact]
    public void House_ads_come_to_each_engine_as_its_own_textures_over_pictures_painted_once()
    {
        using var first = new HeadlessHost();
        var a = HouseAdArt.Creatives;
        var town = a.FullWindow[0];
        using var second = new HeadlessHost();
        var b = HouseAdArt.Creatives;
        Assert.NotSame(town, b.FullWindow[0]);
        Assert.Same(town.Packed, b.FullWindow[0].Packed);
        Assert.Equal((HouseAdArt.FullWidth, HouseAdArt.FullHeight), (town.Width, town.Height));
        Assert.Equal((HouseAdArt.BannerWidth, HouseAdArt.BannerHeight), (b.Banners[2].Width, b.Banners[2].Height));
        first.Engine.MakeCurrent();
        Assert.Same(town, HouseAdArt.Creatives.FullWindow[0]);
    }
}

using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Content.Garage;
using NimboRacer.Game.Content.Race;
using NimboRacer.Game.Content.World;
using NimboRacer.Game.Garage;
using NimboRacer.Game.Race;
using NimboRacer.Game.Tests.Race;
using NimboRacer.Game.UI;
using static NimboRacer.Game.Tests.Garage.GarageFixture;
using Locations = NimboRacer.Game.Race.GameManager.Locations;

namespace NimboRacer.Game.Tests.Garage;

/// <summary>The garage's first moments: a tap works at once, and the race is built while it idles.</summary>
public sealed class GarageStartTests
{
    [Fact]
    public void The_first_garage_frame_already_takes_a_tap()
    {
        using var host = RaceFixture.Host(new HeadlessHostOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        Scenes.Load(0);
        Assert.True(host.RunUntil(() => host.Engine.ActiveSceneName == GarageScene.Name, 30));
        // The frame that built the garage has drawn it: the child sees the first page and may tap it now.
        Assert.NotNull(Window.Find(GarageNames.Page1));
        Press(host, GarageNames.Page1, GarageNames.TapToPlay);
        Assert.True(host.RunUntil(() => Window.Find(GarageNames.Page2) is not null, 30));
    }

    [Theory]
    [InlineData(1, Locations.Tropics, false)]
    [InlineData(5, Locations.Town, false)]
    [InlineData(9, Locations.Winter, false)]
    [InlineData(5, Locations.Town, true)]
    public async Task The_garage_builds_the_road_of_the_level_its_play_button_starts_while_it_idles(int progress, Locations location, bool inBackground)
    {
        using var host = InGarage(h =>
        {
            h.Preferences.SetInt(LevelMap.PROGRESS_KEY, progress);
            if (inBackground) (GameLaunch.Current with { BuildInBackground = true }).AttachTo(h.Engine);
        });
        var warmup = SceneObject.FindComponent<RaceWarmup>()!;
        var assets = host.Engine.Assets;
        Assert.False(warmup.Done);
        if (inBackground)
        {
            // The worker's own pace is the machine's: wait for it, then the next frame hands its meshes over.
            Assert.True(host.RunUntil(() => warmup.Worker is not null, 10));
            await warmup.Worker!;
            host.Engine.MakeCurrent();
        }
        Assert.True(host.RunUntil(() => warmup.Done, 120));
        // Built already: asking for that road's meshes makes nothing new.
        int built = assets.Count;
        for (int v = 0; v < ChunkModels.VariantCount(location); v++) _ = ChunkModels.Own(location, v);
        Assert.Equal(built, assets.Count);
        // Only that one: another road would hold memory the next race does not drive on.
        foreach (var other in Enum.GetValues<Locations>())
        {
            if (other == location) continue;
            _ = ChunkModels.Own(other, 0);
            Assert.Equal(++built, assets.Count);
        }

        GameManager.instance!.PlayNextLevel();
        Assert.True(host.RunUntil(() => host.Engine.ActiveSceneName == GameManager.GAME_SCENE, 30));
        Assert.Equal(location, GameManager.instance!.location);
    }
}

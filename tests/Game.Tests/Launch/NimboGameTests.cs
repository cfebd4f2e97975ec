/*
 * Starts whole games through NimboGame on a headless host and checks where a launch leads: the
 * active scene, the number of scene loads and the settings in force. A test builds its own hosts,
 * hands a GameLaunch to Start and steps frames until the result can be read. Scenes and
 * ServicesSettings are read through statics that answer for the current engine, so a test with two
 * hosts has to switch with MakeCurrent before it looks.
 */
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboRacer.Game.Services;
using NimboRacer.Sdk.Consent;
using NimboRacer.Showcase;

namespace NimboRacer.Game.Tests.Launch;

public sealed class NimboGameTests
{
    private static readonly ServicesSettings NoForm = new() { ConsentRegion = ConsentRegion.NotRequired };

    [Fact]
    public void A_level_launch_loads_the_boot_scene_then_the_race_and_nothing_between()
    {
        using var host = new HeadlessHost();
        new NimboGame(new GameLaunch { Level = 4, Services = NoForm }).Start(host.Engine);
        Assert.True(host.RunUntil(() => SceneObject.FindComponent<PlayerController>() is not null, 30));
        // Two loads are the boot scene and the race; a menu or garage in between would make the
        // count three.
        Assert.Equal(("Game", 2), (Scenes.ActiveName, host.Engine.SceneLoadCount));
        Assert.Equal(4, GameManager.instance!.ActiveLevelIndex);
        // A few more frames would expose a load that was still waiting when the player appeared.
        host.Step(5);
        Assert.Equal(2, host.Engine.SceneLoadCount);
    }

    [Fact]
    public void Each_engine_reads_its_own_launch_and_an_engine_without_a_game_reads_the_defaults()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        new NimboGame(new GameLaunch { Services = NoForm with { AdsFill = 0.25f } }).Start(first.Engine);
        first.Engine.MakeCurrent();
        Assert.Equal(0.25f, ServicesSettings.Current.AdsFill);
        second.Engine.MakeCurrent();
        Assert.Equal(new ServicesSettings(), ServicesSettings.Current);
    }

    [Fact]
    public void A_showcase_launch_opens_the_showcase_scene_it_names()
    {
        using var host = new HeadlessHost();
        new NimboGame(new GameLaunch { Scene = DemoScene.Name }, ShowcaseScenes.Table).Start(host.Engine);
        host.Step(2);
        Assert.Equal(DemoScene.Name, Scenes.ActiveName);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }
}

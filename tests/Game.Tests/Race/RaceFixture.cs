using System.Numerics;
using NimboRacer.Game;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Content;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboRacer.Game.Services;
using NimboRacer.Sdk.Consent;

namespace NimboRacer.Game.Tests.Race;

/// <summary>A host with the game's scenes registered, reached the way the program does.</summary>
internal static class RaceFixture
{
    public static HeadlessHost Host(int seed = 12345) => Host(new HeadlessHostOptions { Seed = seed });

    /// <summary>A host with the game's scenes registered and a launch of <paramref name="level"/> (null: the garage).</summary>
    public static HeadlessHost Host(HeadlessHostOptions options, int? level = null)
    {
        var host = new HeadlessHost(options);
        // The consent form of a first run would cover the race; the services' own tests cover it.
        new GameLaunch { Level = level, Services = new ServicesSettings { ConsentRegion = ConsentRegion.NotRequired } }.AttachTo(host.Engine);
        GameScenes.RegisterAll(host.Engine.Scenes);
        return host;
    }

    /// <summary>Boots straight into <paramref name="level"/> and runs until the race scene's car exists.</summary>
    public static HeadlessHost InRace(int level, int seed = 12345)
    {
        var host = Host(new HeadlessHostOptions { Seed = seed }, level);
        Scenes.Load(0);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == "Game" && SceneObject.FindComponent<PlayerController>() is not null, 30));
        return host;
    }

    public static PlayerController Player => SceneObject.FindComponent<PlayerController>()!;

    public static void UntilActive(HeadlessHost host) =>
        Assert.True(host.RunUntil(() => GameManager.gameState == GameManager.GameStates.Active, 600));

    /// <summary>Closes the interstitial a way out of a race shows, if one came, with its close button; the game stands still until then.</summary>
    public static void CloseAdIfShown(HeadlessHost host)
    {
        host.Step();
        var ad = NimboRacer.Sdk.Ads.AdNetwork.AdOnScreen;
        if (ad is null) return;
        Assert.True(host.RunUntil(() => ad.CloseButtonShown, 400), "no close button within 5 s");
        Assert.True(ad.PressClose());
        host.Step();
    }

    /// <summary>A finger tap at screen x, run through both of its frames.</summary>
    public static void Tap(HeadlessHost host, float x)
    {
        host.Input.Tap(new Vector2(x, 300f));
        host.Step(2);
    }
}

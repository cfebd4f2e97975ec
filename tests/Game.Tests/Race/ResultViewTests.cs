/*
 * Checks what a result or pause window leaves on the screen: the car's place in the picture, the
 * ribbon's level and location, and the confetti. The result tests go through ResultOf, which
 * starts a race, declares its outcome by raising the game state, and returns a host whose window
 * is open and whose camera has come to rest. The pause test opens its window through the manager
 * on a race still under way. Windows, camera and car are looked up in the running engine, so a
 * test keeps its host alive until its last assertion and then disposes of it.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Content.Race;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboRacer.Game.UI;
using NimboWorks;
using static NimboRacer.Game.Race.GameManager;

namespace NimboRacer.Game.Tests.Race;

/// <summary>What a child sees behind a result window: the car where no panel covers it, a ribbon that says which race, confetti when won.</summary>
public sealed class ResultViewTests
{
    /// <summary>
    /// Raises the result straight after three seconds of racing, so no race has to be driven to its
    /// end and either outcome can be had on a chosen level. The caller owns the returned host and
    /// must dispose of it.
    /// </summary>
    private static HeadlessHost ResultOf(int level, GameStates result, int width, int height)
    {
        var host = RaceFixture.Host(new HeadlessHostOptions { Seed = 12345, ScreenWidth = width, ScreenHeight = height }, level);
        Scenes.Load(0);
        // The scene name alone is not enough: the later steps need the car, so the wait covers
        // both, for at most 30 frames.
        Assert.True(host.RunUntil(() => Scenes.ActiveName == "Game" && SceneObject.FindComponent<PlayerController>() is not null, 30));
        RaceFixture.UntilActive(host);
        host.RunFor(3f, 1f / 60f);
        RaiseGameStateChanged(result);
        string window = result == GameStates.Completed ? RaceNames.CompletedWindow : RaceNames.FailedWindow;
        Assert.True(host.RunUntil(() => Window.Find(window) is not null, 300), "no result window");
        // The swing round is an ease: give it time to settle.
        host.RunFor(3f, 1f / 60f);
        return host;
    }

    /// <summary>
    /// The sizes cover both branches of the expected place: 1280×720, 800×600 and 2560×1080 use the
    /// wide one, 1080×1920 the upright one.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, GameStates.Completed)]
    [InlineData(800, 600, GameStates.Failed)]
    [InlineData(1080, 1920, GameStates.Completed)]
    [InlineData(2560, 1080, GameStates.Failed)]
    public void The_car_shows_beside_the_panel_from_high_over_the_road(int width, int height, GameStates result)
    {
        using var host = ResultOf(1, result, width, height);
        var camera = Camera.Main!;
        var car = RaceFixture.Player;
        // Viewport coordinates are shares of the screen, so the 0.02 tolerance is about 26 pixels
        // across and 14 down at 1280×720. The depth in Z is checked as well, because X and Y alone
        // do not tell whether a point lies in front of the camera.
        var seen = camera.WorldToViewportPoint(new Vector3(car.DrawnX, 0.6f, car.Transform.Position.Z));
        var place = width >= height ? ChaseCamera.ResultScreenPlace : ChaseCamera.ResultScreenPlaceUpright;
        Assert.InRange(seen.X, place.X - 0.02f, place.X + 0.02f);
        Assert.InRange(seen.Y, place.Y - 0.02f, place.Y + 0.02f);
        Assert.True(seen.Z > 0f, "the car is behind the camera");
        // Ahead of the car and higher than any traffic car, lamp or gantry: nothing comes between or round it.
        Assert.True(camera.Transform.Position.X > car.DrawnX, "the camera is not ahead of the car");
        Assert.True(camera.Transform.Position.Y > 6f, $"the camera is only {camera.Transform.Position.Y} high");
        // Upright: the horizon stays level.
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, camera.Transform.Rotation).Y, 3);
    }

    [Theory]
    [InlineData(1, GameStates.Completed, GameManager.Locations.Tropics)]
    [InlineData(2, GameStates.Failed, GameManager.Locations.Town)]
    [InlineData(12, GameStates.Completed, GameManager.Locations.Winter)]
    public void The_ribbon_shows_the_level_and_where_it_raced(int level, GameStates result, GameManager.Locations location)
    {
        using var host = ResultOf(level, result, 1280, 720);
        string name = result == GameStates.Completed ? RaceNames.CompletedWindow : RaceNames.FailedWindow;
        var window = Window.Find(name)!;
        Assert.Equal(level, window.FindInAllChildren(RaceNames.RibbonLevel)!.GetComponent<SpriteNumber>()!.number);
        Assert.Same(UiAssets.Art.Location(location), window.FindInAllChildren(RaceNames.RibbonPlace)!.GetComponent<SpriteRenderer>()!.Sprite);
        // Comparing two booleans checks both ways at once: a won race must have confetti and a
        // lost one must not.
        Assert.Equal(result == GameStates.Completed, window.GetComponentInChildren<Confetti>() is not null);
    }

    [Fact]
    public void The_pause_windows_ribbon_names_the_race_too()
    {
        using var host = RaceFixture.InRace(5);
        RaceFixture.UntilActive(host);
        GameManager.instance!.Pause();
        host.Step(2);
        var window = Window.Find(RaceNames.PauseWindow)!;
        Assert.Equal(5, window.FindInAllChildren(RaceNames.RibbonLevel)!.GetComponent<SpriteNumber>()!.number);
        Assert.Same(UiAssets.Art.Location(GameManager.Locations.Town), window.FindInAllChildren(RaceNames.RibbonPlace)!.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void Confetti_falls_through_the_whole_screen_on_its_own_pieces()
    {
        using var host = ResultOf(1, GameStates.Completed, 1280, 720);
        var rain = Window.Find(RaceNames.CompletedWindow)!.GetComponentInChildren<Confetti>()!;
        var pieces = rain.Transform.Children;
        int count = pieces.Count;
        Assert.True(count >= 40, $"only {count} pieces");
        // Vector3 is a value type, so this array keeps the starting positions while the pieces
        // themselves move on.
        var before = new Vector3[count];
        for (int i = 0; i < count; i++) before[i] = pieces[i].LocalPosition;
        int objects = host.Engine.Objects.Count;
        host.RunFor(1f, 1f / 60f);
        int moved = 0;
        float top = float.MinValue, bottom = float.MaxValue, left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            var p = pieces[i].LocalPosition;
            // A piece counts as moved if it fell by more than 0.5 or now sits more than 5 higher,
            // having gone round. From y 2 to 1.4 counts, from 2 to 1.7 does not, and from -4.8 to
            // 4.9 counts as a wrap.
            if (p.Y < before[i].Y - 0.5f || p.Y > before[i].Y + 5f) moved++;
            top = MathF.Max(top, p.Y);
            bottom = MathF.Min(bottom, p.Y);
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
        }
        // Every piece fell (or went round to the top again), and the rain spreads over the canvas's 10 × 17.8 units.
        Assert.Equal(count, moved);
        Assert.True(top > 3f && bottom < -3f && left < -6f && right > 6f, $"the rain covers only x {left}..{right}, y {bottom}..{top}");
        // The same pieces, moved: nothing made while it rains.
        Assert.Equal(count, pieces.Count);
        Assert.Equal(objects, host.Engine.Objects.Count);
    }
}

/*
 * Checks the ways out of a race: the buttons of the result window, the pause window and the escape
 * key, and which scene, level and garage page each leads to. Finish brings a race to its result
 * window, ScreenPlace turns a button into a point to click, and LoadCounter counts the scene loads
 * that follow. Ads are compared as a difference in a saved counter, taken before and after the
 * exit. The last test checks the garage page of a plain boot.
 */
using System.Numerics;
using NimboRacer.Game.Content.Garage;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboRacer.Game.Services;
using NimboRacer.Game.UI;
using NimboRacer.Sdk.Ads;
using NimboWorks;
using static NimboRacer.Game.Race.GameManager;

namespace NimboRacer.Game.Tests.Race;

public sealed class RaceScreensTests
{
    /// <summary>
    /// Reads 0 while there is no save, so a test compares two readings and does not rely on the
    /// number itself.
    /// </summary>
    private static int AdsShown => Save.Instance?.saveObject.showInterUniqueCount ?? 0;

    /// <summary>Counts the scene loads from the moment it is made.</summary>
    private sealed class LoadCounter : Component
    {
        public int loads;

        /// <summary>
        /// Without this the counter would be destroyed by the very load it is meant to count.
        /// </summary>
        protected override void OnCreated() => SceneObject.KeepAcrossScenes();

        protected override void OnSceneLoaded() => loads++;
    }

    private static SceneObject? Named(string name) => SceneObject.Find(name);

    /// <summary>Decides the race and runs until its result window is up.</summary>
    private static void Finish(HeadlessHost host, GameStates result)
    {
        RaceFixture.UntilActive(host);
        RaiseGameStateChanged(result);
        // The garage button is on the window for a win and for a loss, so its presence marks
        // either one as open.
        Assert.True(host.RunUntil(() => Named(BUTTON_GARAGE) is not null, 200), "no result window");
        host.Step();
    }

    /// <summary>Where a UI object shows on the screen, in pixels.</summary>
    private static Vector2 ScreenPlace(SceneObject ui)
    {
        // The canvas carries its own camera, and the UI must be projected through that one for
        // clicks to land on it.
        var cam = NimboExtensions.FindCanvas().GetComponent<Camera>()!;
        var p = cam.WorldToScreenPoint(ui.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    [InlineData(1, GameStates.Completed, new[] { BUTTON_GARAGE, BUTTON_NEXT }, new[] { BUTTON_REPLAY })]
    [InlineData(36, GameStates.Completed, new[] { BUTTON_GARAGE, BUTTON_NEXT }, new[] { BUTTON_REPLAY })]
    [InlineData(37, GameStates.Completed, new[] { BUTTON_GARAGE }, new[] { BUTTON_NEXT, BUTTON_REPLAY })]
    [InlineData(3, GameStates.Failed, new[] { BUTTON_GARAGE, BUTTON_REPLAY }, new[] { BUTTON_NEXT })]
    public void The_result_window_holds_the_buttons_of_its_result(int level, GameStates result, string[] present, string[] absent)
    {
        using var host = RaceFixture.InRace(level);
        LevelMap.SetCurrentProgress(level);
        Finish(host, result);
        var canvas = NimboExtensions.FindCanvas();
        foreach (var name in present)
        {
            var button = canvas.FindInAllChildren(name);
            Assert.True(button is not null, name + " missing");
            // A button without an action would be visible but do nothing when tapped.
            Assert.NotNull(button!.GetComponent<UIButton>()!.action);
        }
        foreach (var name in absent) Assert.Null(canvas.FindInAllChildren(name));
    }

    /// <summary>
    /// The last column is the active level afterwards: next moves 1 to 2, while replay and garage
    /// keep the level just raced.
    /// </summary>
    [Theory]
    [InlineData(1, GameStates.Completed, BUTTON_NEXT, GAME_SCENE, 2)]
    [InlineData(36, GameStates.Completed, BUTTON_NEXT, GAME_SCENE, 37)]
    [InlineData(3, GameStates.Failed, BUTTON_REPLAY, GAME_SCENE, 3)]
    [InlineData(1, GameStates.Completed, BUTTON_GARAGE, GARAGE_SCENE, 1)]
    [InlineData(3, GameStates.Failed, BUTTON_GARAGE, GARAGE_SCENE, 3)]
    public void Each_result_button_does_its_one_thing_once_even_tapped_twice_fast(int level, GameStates result, string button, string scene, int levelAfter)
    {
        using var host = RaceFixture.InRace(level);
        LevelMap.SetCurrentProgress(level);
        Finish(host, result);
        // Made once the race is loaded, so it counts only loads caused by the clicks.
        var counter = new SceneObject("LoadCounter").AddComponent<LoadCounter>();
        int ads = AdsShown;

        // The place is worked out once, before any click, so the second tap does not depend on the
        // button still being there.
        var place = ScreenPlace(Named(button)!);
        host.Input.Click(place);
        host.Input.Click(place);
        // The other button of the window too, while the first press is still running.
        var other = Named(button == BUTTON_GARAGE ? (result == GameStates.Failed ? BUTTON_REPLAY : BUTTON_NEXT) : BUTTON_GARAGE);
        // Levels whose window holds a single button have no other one to click.
        if (other is not null) host.Input.Click(ScreenPlace(other));
        host.RunFor(2f, 1f / 60f);

        // Three quick clicks must still give one load, so the first press has to shut out the
        // rest.
        Assert.Equal(1, counter.loads);
        Assert.Equal(scene, Scenes.ActiveName);
        Assert.Equal(levelAfter, GameManager.instance!.ActiveLevelIndex);
        Assert.Equal(ads + 1, AdsShown);
        if (scene == GARAGE_SCENE) Assert.NotNull(Window.Find(GarageNames.Page2));
    }

    [Theory]
    [InlineData(false, GameStates.Prepare)]
    [InlineData(false, GameStates.Active)]
    [InlineData(true, GameStates.Active)]
    [InlineData(true, GameStates.Prepare)]
    [InlineData(true, GameStates.Completed)]
    public void Leaving_by_the_pause_button_or_escape_shows_no_ad_and_opens_the_second_page(bool escape, GameStates when)
    {
        using var host = RaceFixture.InRace(1);
        host.Step(10);
        if (when == GameStates.Active) RaceFixture.UntilActive(host);
        if (when == GameStates.Completed) Finish(host, when);
        var counter = new SceneObject("LoadCounter").AddComponent<LoadCounter>();
        int ads = AdsShown;
        // False before leaving, so the second page found later is the result of the exit and not
        // of an earlier setting.
        Assert.False(OpensSecondGaragePage);

        if (escape) host.Input.PressKey(Key.Escape);
        else host.Input.Click(ScreenPlace(Named(PlayerController.PAUSE_BUTTON)!));
        host.RunFor(1f, 1f / 60f);
        // The pause window stands in front; its garage button (the pad's B beside the back key) leaves.
        Assert.NotNull(OpenPauseWindow);
        // Opening the pause window must not load anything by itself; only the second press leaves
        // the race.
        Assert.Equal(0, counter.loads);
        if (escape) host.Input.Gamepad.Press(GamepadButton.B);
        else host.Input.Click(ScreenPlace(Named(PauseWindow.BUTTON_GARAGE)!));
        host.RunFor(1f, 1f / 60f);

        Assert.Equal(1, counter.loads);
        Assert.Equal(GARAGE_SCENE, Scenes.ActiveName);
        Assert.NotNull(Window.Find(GarageNames.Page2));
        Assert.Null(Window.Find(GarageNames.Page1));
        // Unlike the result buttons, which add one to this count, leaving here adds none.
        Assert.Equal(ads, AdsShown);
        Assert.Null(AdNetwork.AdOnScreen);
    }

    [Fact]
    public void The_garage_a_first_run_boots_into_opens_one_first_page()
    {
        using var host = RaceFixture.Host();
        Scenes.Load(0);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == GARAGE_SCENE, 10));
        // Extra steps give a second page, if one were opened late, time to appear before the
        // count.
        host.Step(5);

        int pages = 0;
        // Goes through the objects one by one because a search by name returns one match and would
        // hide a duplicate. Names are compared without their clone suffix, and destroyed objects
        // are skipped.
        foreach (var so in EngineContext.Current.Objects)
        {
            if (so.IsAlive && so.Name.UnClone() == GarageNames.Page1) pages++;
        }
        Assert.Equal(1, pages);
        Assert.Null(Window.Find(GarageNames.Page2));
    }
}

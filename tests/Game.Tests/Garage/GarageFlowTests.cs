/*
 * Follows the player through the garage: boot, first page, second page, level map, race and back,
 * with the sound, store and exit buttons, the orbiting camera and per-frame allocation. Tests
 * start from GarageFixture at the screen they need and move on with Press, which clicks a button
 * and waits out its press animation. What they check is which windows are open, which scene is
 * active, what reached the headless platform, and whether the orbit accepts touch. The orbit touch
 * serves as a sign of the page: on for the second page, off for the first page and the level map.
 */
using NimboRacer.Game.Content.Garage;
using NimboRacer.Engine;
using NimboRacer.Game.Garage;
using NimboRacer.Game.Race;
using NimboRacer.Game.UI;
using NimboWorks;
using static NimboRacer.Game.Tests.Garage.GarageFixture;

namespace NimboRacer.Game.Tests.Garage;

public sealed class GarageFlowTests
{
    /// <summary>
    /// Counts the live windows instead of finding one, so a page opened twice shows up as 2. Names
    /// go through UnClone first because instantiated objects carry a "(Clone)" suffix.
    /// </summary>
    private static int OpenWindows(string name)
    {
        int n = 0;
        foreach (var w in SceneObject.FindComponents<Window>()) if (w.SceneObject.Name.UnClone() == name) n++;
        return n;
    }

    [Fact]
    public void The_boot_opens_the_first_page_once_with_the_car_shown_and_the_orbit_touch_off()
    {
        using var host = InGarage();
        // A few more frames give a second, late opening of the page time to appear.
        host.Step(5);
        Assert.Equal(1, OpenWindows(GarageNames.Page1));
        Assert.Equal(0, OpenWindows(GarageNames.Page2));
        Assert.NotNull(GarageController.instance);
        Assert.False(Orbit.isTouchEnabled);
        Assert.True(EngineObject.Alive(GarageController.lastSelectedCar));
        Assert.Same(GarageController.carViewSpot!.Transform, GarageController.lastSelectedCar!.Transform.Parent);
    }

    [Fact]
    public void Garage_level_map_race_and_back_opens_the_second_page_from_then_on()
    {
        using var host = OnLevelMap(progress: 1);
        Assert.False(Orbit.isTouchEnabled);

        // The current level plays its start sound to the end, then the race starts.
        Press(host, GarageNames.LevelMap, "Level1");
        Assert.True(host.RunUntil(() => Scenes.ActiveName == GameManager.GAME_SCENE, 240));
        host.Step();
        Assert.Equal(1, GameManager.instance!.ActiveLevelIndex);

        GameManager.instance.BackToGarage();
        Assert.True(host.RunUntil(() => Scenes.ActiveName == GameManager.GARAGE_SCENE, 10));
        host.Step(3);
        Assert.Equal(1, OpenWindows(GarageNames.Page2));
        Assert.Equal(0, OpenWindows(GarageNames.Page1));
        Assert.True(Orbit.isTouchEnabled);

        // A second visit after another race opens on the second page again.
        GameManager.instance.InitializeGame(2);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == GameManager.GAME_SCENE, 10));
        // Loads the scene directly this time, so opening on the second page cannot depend on
        // BackToGarage being called.
        Scenes.Load(GameManager.GARAGE_SCENE);
        host.Step(3);
        Assert.Equal(1, OpenWindows(GarageNames.Page2));
    }

    [Fact]
    public void Pages_switch_back_and_forth_and_the_level_map_goes_back_to_the_second_page()
    {
        using var host = OnSecondPage();
        Press(host, GarageNames.Page2, "ButtonExit");
        host.Step();
        Assert.Equal(1, OpenWindows(GarageNames.Page1));
        Assert.Equal(0, OpenWindows(GarageNames.Page2));
        Assert.False(Orbit.isTouchEnabled);

        Press(host, GarageNames.Page1, "ButtonTapToPlay");
        // Follows without a wait, so the second page must be open by the end of the press before
        // it.
        Press(host, GarageNames.Page2, "ButtonRace");
        host.Step();
        Press(host, GarageNames.LevelMap, LevelMap.BACK);
        host.Step();
        Assert.Equal(0, OpenWindows(GarageNames.LevelMap));
        Assert.Equal(1, OpenWindows(GarageNames.Page2));
        Assert.True(Orbit.isTouchEnabled);
    }

    [Fact]
    public void Sound_rate_and_exit_go_through_the_platform()
    {
        using var host = InGarage();
        Press(host, GarageNames.Page1, "Button3Sound");
        host.Step(20);
        Assert.Equal(0f, AudioListener.Volume);
        Press(host, GarageNames.Page1, "Button3Sound");
        host.Step(20);
        Assert.Equal(1f, AudioListener.Volume);

        // The store link and exit first ask the parental gate; only its right answer goes on.
        Press(host, GarageNames.Page1, "Button2Rate");
        Assert.True(ParentalGate.IsOpen);
        // Nothing may reach the platform while the gate's question is still open.
        Assert.Empty(host.Platform.OpenedUrls);
        AnswerGate(host, right: true);
        Assert.Equal(["market://details?id=" + GarageController.instance!.applicationId], host.Platform.OpenedUrls);

        // A development build keeps the store shut.
        host.Engine.App.IsDevelopmentBuild = true;
        GarageController.vButtonRateUs();
        // The one link opened above is still in the list, so a second would fail here.
        Assert.Single(host.Platform.OpenedUrls);

        Press(host, GarageNames.Page1, "ButtonExit");
        // A wrong answer closes the gate too, so exit has to be pressed again to get another
        // question.
        AnswerGate(host, right: false);
        Assert.Equal(0, host.Platform.QuitCalls);
        Press(host, GarageNames.Page1, "ButtonExit");
        AnswerGate(host, right: true);
        Assert.Equal(1, host.Platform.QuitCalls);
    }

    [Fact]
    public void Arrow_keys_and_swipes_turn_the_spin_the_other_way()
    {
        using var host = OnSecondPage();
        host.Input.PressKey(Key.Left);
        host.Step(2);
        Assert.Equal(-1, Orbit.orbitSpeedModifier);
        host.Input.PressKey(Key.Right);
        host.Step(2);
        // Also leaves the modifier at 1, so the -1 checked below can come only from the stroke.
        Assert.Equal(1, Orbit.orbitSpeedModifier);

        // A rightward finger stroke over the free area reaches the controller as "OnSwipeLeft".
        host.Input.Drag(new(300f, 200f), new(500f, 200f), 4, Engine.Hosting.DragWith.Touch);
        host.Step(6);
        Assert.Equal(-1, Orbit.orbitSpeedModifier);
    }

    [Fact]
    public void A_release_over_the_free_area_pauses_the_spin_but_one_on_a_button_does_not()
    {
        using var host = OnSecondPage();
        // At or past releaseTime the spin is running; a release sets the timer back and holds the
        // spin until it gets there again.
        Assert.True(Orbit.ReleaseTimer >= Orbit.releaseTime);
        // The free area fills the lower screen.
        host.Input.Click(new(640f, 120f));
        host.Step(2);
        // Two frames at 60 a second are about 0.033 s, so a value under 0.05 means the timer has
        // just restarted.
        Assert.True(Orbit.ReleaseTimer < 0.05f);

        // Brings the timer past releaseTime again, without which the check on the button press
        // would fail from the earlier release.
        host.RunFor(2.2f, 1f / 60f);
        Assert.True(Orbit.ReleaseTimer >= Orbit.releaseTime);
        Press(host, GarageNames.Page2, "ButtonCars");
        Assert.True(Orbit.ReleaseTimer >= Orbit.releaseTime);
    }

    [Fact]
    public void A_garage_standing_still_allocates_nothing_per_frame_on_any_screen()
    {
        using var host = InGarage();
        AssertStillFramesAllocateNothing(host, "the first page");
        Press(host, GarageNames.Page1, "ButtonTapToPlay");
        AssertStillFramesAllocateNothing(host, "the second page, the orbit turning by itself");
        Press(host, GarageNames.Page2, "ButtonCars");
        AssertStillFramesAllocateNothing(host, "the open car selector");
        host.Input.Click(new(640f, 120f));
        // The page's buttons are off the screen while the selector is shown, so ButtonRace can be
        // clicked only after they have slid back.
        host.RunFor(1.5f, 1f / 60f);
        Press(host, GarageNames.Page2, "ButtonRace");
        AssertStillFramesAllocateNothing(host, "the level map");
    }

    private static void AssertStillFramesAllocateNothing(Engine.Hosting.HeadlessHost host, string screen)
    {
        // Past the slides, tweens, press animations and sounds of getting there.
        host.RunFor(3f, 1f / 60f);
        // Takes the least of several windows of 600 frames, so a one-off allocation in one of them
        // does not fail the test, while a cost in each frame does.
        long least = Allocations.LeastOf(() => host.Step(600));
        Assert.True(least == 0, $"{screen}: every window of 600 frames allocated, the least {least} bytes");
    }
}

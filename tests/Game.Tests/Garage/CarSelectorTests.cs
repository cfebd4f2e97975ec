/*
 * Checks the garage's car selector end to end: its row of buttons, the car in the preview, the
 * saved choice, and the slides that show and hide the panel. A test starts a headless host through
 * OnSecondPage, which returns once the car's first slide-in has had time to finish. It then acts
 * by real clicks or by calling GarageController directly, runs frames, and compares positions,
 * flags and preferences. GarageController's state is static while page objects are replaced, so
 * objects are looked up again after a page or scene change. Many run times are chosen to land
 * inside or just past a slide, so changing an animation's length can upset them.
 */
using NimboRacer.Game.Content.Garage;
using NimboRacer.Engine;
using NimboRacer.Game.Garage;
using NimboRacer.Game.Race;
using NimboRacer.Game.Tests.Race;
using NimboRacer.Game.UI;
using NimboWorks;
using static NimboRacer.Game.Tests.Garage.GarageFixture;

namespace NimboRacer.Game.Tests.Garage;

public sealed class CarSelectorTests
{
    /// <summary>
    /// Looks the element up afresh at the call, so it needs the second page to be open and follows
    /// a page that was rebuilt.
    /// </summary>
    private static UIObject Ui(string name) => Find(GarageNames.Page2, name).GetComponent<UIObject>()!;

    [Fact]
    public void The_second_page_builds_one_button_per_car_and_selects_the_saved_one()
    {
        // The preparation runs on the fresh host before the first scene loads, so index 2 is
        // already saved when the garage reads it.
        using var host = OnSecondPage(h => h.Preferences.SetInt(C_Carsdb.m_keyCarActive, 2));
        var panel = GarageController.carSelector!;
        var buttons = panel.GetChildren();
        Assert.Equal(GameManager.instance!.cars.Length, buttons.Length);
        // The buttons stand 2.13 apart and centred on zero, (i - 2) * 2.13: button 0 at -4.26,
        // button 3 at 2.13. The list holds five places, so a sixth car needs a sixth value here.
        float[] expected = [-4.26f, -2.13f, 0f, 2.13f, 4.26f];
        for (int i = 0; i < buttons.Length; i++)
        {
            Assert.Equal(expected[i], buttons[i].Transform.LocalPosition.X, 4);
            Assert.Same(GameManager.instance.cars[i].carSprite, buttons[i].GetComponent<SpriteRenderer>()!.Sprite);
        }
        // Only the third button carries the mark, and car 2 stands in the preview.
        Assert.NotNull(buttons[2].FindInAllChildren(GarageController.CAR_SELECTED));
        // Counted over the whole panel, since finding the mark under button 2 does not rule out
        // another elsewhere.
        Assert.Single(panel.GetComponentsInChildren<SpriteRenderer>(), r => r.SceneObject.Name == GarageController.CAR_SELECTED);
        Assert.Same(GameManager.instance.cars[2], GameManager.instance.GetActiveCar());
        var shown = GarageController.lastSelectedCar!;
        Assert.Equal(GameManager.instance.cars[2].carPrefab!.Name + "(Clone)", shown.Name);
        // A local position of zero means the slide has ended and the car stands on the view spot
        // itself.
        Assert.Equal(System.Numerics.Vector3.Zero, shown.Transform.LocalPosition);
        // A car left behind from the first page would add its own mesh renderer here.
        Assert.Single(GarageController.carViewSpot!.GetComponentsInChildren<MeshRenderer>());
    }

    [Fact]
    public void Choosing_a_car_changes_the_race_car_at_once_and_the_save_when_it_has_slid_in()
    {
        using var host = OnSecondPage();
        Press(host, GarageNames.Page2, "ButtonCars");
        host.RunFor(0.5f, 1f / 60f);
        var old = GarageController.lastSelectedCar!;
        // Buttons stand in the order of the cars, so child 3 belongs to car 3.
        var button = GarageController.carSelector!.Transform.GetChild(3).SceneObject;

        host.Input.Click(ScreenPoint(button));
        // The same wait as in Press: the button acts only after its 18 frames of press animation.
        host.Step(2 + PressFrames);
        Assert.Same(GameManager.instance!.cars[3], GameManager.instance.GetActiveCar());
        Assert.NotNull(button.FindInAllChildren(GarageController.CAR_SELECTED));
        // The slide is still running, so the save holds the old car 0. The fallback of -1 tells a
        // missing key apart from a saved 0.
        Assert.Equal(0, host.Preferences.GetInt(C_Carsdb.m_keyCarActive, -1));

        // Long enough for the slide to end, which is when the choice is saved and the old car is
        // gone.
        host.RunFor(0.6f, 1f / 60f);
        Assert.Equal(3, host.Preferences.GetInt(C_Carsdb.m_keyCarActive, -1));
        Assert.False(old.IsAlive);
        Assert.Equal(GameManager.instance.cars[3].carPrefab!.Name + "(Clone)", GarageController.lastSelectedCar!.Name);

        // The chosen car's button again changes nothing.
        var shown = GarageController.lastSelectedCar;
        GarageController.SelectCar(3);
        host.RunFor(0.6f, 1f / 60f);
        // The same object, not just the same name: a new copy of car 3 would carry an equal name.
        Assert.Same(shown, GarageController.lastSelectedCar);
    }

    [Fact]
    public void Reopening_the_second_page_slides_a_fresh_copy_of_the_same_car_in()
    {
        using var host = OnSecondPage();
        var first = GarageController.lastSelectedCar!;
        Press(host, GarageNames.Page2, "ButtonRace");
        Press(host, GarageNames.LevelMap, LevelMap.BACK);
        host.RunFor(0.8f, 1f / 60f);
        Assert.False(first.IsAlive);
        Assert.True(GarageController.lastSelectedCar!.IsAlive);
        // The name of the destroyed car can still be read, and it shows that the new object is a
        // copy of the same car.
        Assert.Equal(first.Name, GarageController.lastSelectedCar.Name);
    }

    [Fact]
    public void Showing_the_selector_slides_the_buttons_away_and_the_panel_down_and_a_second_tap_in_the_slide_is_ignored()
    {
        using var host = OnSecondPage();
        var camera = Camera.Main!;
        var shadow = NimboExtensions.FindCanvas().FindInAllChildren(GarageNames.Shadow)!.GetComponentInChildren<SpriteRenderer>()!;
        GarageController.ToggleCarSelector();
        // Six frames are well inside the slide, so the second toggle below arrives while the flag
        // is set.
        host.Step(6);
        Assert.True(GarageController.IsTogglingCarSelector);
        // The orbit touch goes off at once while the selector comes down.
        Assert.False(Orbit.isTouchEnabled);
        GarageController.ToggleCarSelector();
        host.RunFor(0.5f, 1f / 60f);

        // Had the second toggle counted, the selector would be hidden again by now.
        Assert.True(GarageController.carSelectorIsActive);
        Assert.False(GarageController.IsTogglingCarSelector);
        // Positions are fractions of the screen, so -0.1 lies past the left edge, 1.2 past the
        // right and 1.3 above the top.
        Assert.Equal(-0.1f, Ui("ButtonExit").position.X, 4);
        Assert.Equal(1.2f, Ui("ButtonCars").position.X, 4);
        Assert.Equal(1.3f, Ui("ButtonRace").position.Y, 4);
        Assert.Equal(0.9f, Ui(GarageNames.CarsPanel).position.Y, 4);
        Assert.Equal(45f, camera.FieldOfView, 3);
        Assert.Equal(0f, shadow.Color.A, 3);
        Assert.True(Find(GarageNames.Page2, GarageNames.HideSelectorButton).GetComponent<UIButton>()!.isOn);

        Assert.Equal(GarageController.CloseSelectorShownY, Ui(GarageNames.CloseSelectorButton).position.Y, 4);

        // A tap on the free area hides it again; the orbit touch comes back a second later.
        host.Input.Click(new(640f, 120f));
        // Enough for the slide back but less than the second after which the orbit touch returns;
        // the further 0.6 s below passes that point.
        host.RunFor(0.8f, 1f / 60f);
        Assert.False(GarageController.carSelectorIsActive);
        Assert.Equal(0.1f, Ui("ButtonExit").position.X, 4);
        Assert.Equal(GarageController.PANEL_HIDDEN_Y, Ui(GarageNames.CarsPanel).position.Y, 4);
        Assert.Equal(0.5f, shadow.Color.A, 3);
        Assert.False(Orbit.isTouchEnabled);
        host.RunFor(0.6f, 1f / 60f);
        Assert.True(Orbit.isTouchEnabled);
    }

    [Fact]
    public void The_selectors_own_close_button_hides_it_and_leaves_with_the_panel()
    {
        using var host = OnSecondPage();
        GarageController.ToggleCarSelector();
        host.RunFor(0.6f, 1f / 60f);
        Assert.True(GarageController.carSelectorIsActive);
        host.Input.Click(ScreenPoint(Find(GarageNames.Page2, GarageNames.CloseSelectorButton)));
        // Covers the 0.3 s press animation and then the slide of about 0.4 s.
        host.RunFor(0.8f, 1f / 60f);
        Assert.False(GarageController.carSelectorIsActive);
        Assert.Equal(GarageController.CloseSelectorHiddenY(), Ui(GarageNames.CloseSelectorButton).position.Y, 4);
    }

    [Fact]
    public void A_scene_load_during_the_slide_leaves_no_animation_flag_set()
    {
        using var host = OnSecondPage();
        GarageController.ToggleCarSelector();
        GarageController.SelectCar(1);
        // Three frames leave both slides unfinished, so the scene change cuts them off halfway.
        host.Step(3);
        Assert.True(GarageController.IsTogglingCarSelector);
        Assert.True(GarageController.IsSelectingCar);

        GameManager.instance!.BackToGarage();
        RaceFixture.CloseAdIfShown(host);
        host.Step(40);
        // The flags are static and outlive the scene's objects. One left set would make the next
        // toggle be ignored, as a second tap within a slide is.
        Assert.False(GarageController.IsTogglingCarSelector);
        Assert.False(GarageController.IsSelectingCar);
        Assert.False(GarageController.carSelectorIsActive);

        // The new second page's selector works.
        GarageController.ToggleCarSelector();
        host.RunFor(0.5f, 1f / 60f);
        Assert.True(GarageController.carSelectorIsActive);
        Assert.Equal(0.9f, Ui(GarageNames.CarsPanel).position.Y, 4);
    }

    [Theory]
    [InlineData("ButtonRace", GarageNames.LevelMap)]
    [InlineData("ButtonExit", GarageNames.Page1)]
    public void Leaving_the_page_in_the_second_after_hiding_the_selector_leaves_the_orbit_touch_off(string button, string next)
    {
        using var host = OnSecondPage();
        Press(host, GarageNames.Page2, "ButtonCars");
        host.RunFor(0.6f, 1f / 60f);
        host.Input.Click(new(640f, 120f));
        // The buttons are back after 0.4 s; the touch comes back 1 s after the hide began.
        host.RunFor(0.45f, 1f / 60f);
        // The press takes 20 frames, so the page is left about 0.45 + 0.33 = 0.78 s after the tap,
        // before the touch is due back.
        Press(host, GarageNames.Page2, button);
        host.Step();
        Assert.NotNull(Window.Find(next));
        Assert.False(Orbit.isTouchEnabled);
        // Runs past the moment the touch would have returned, to show that the pending return no
        // longer takes effect on the next page.
        host.RunFor(1f, 1f / 60f);
        Assert.False(Orbit.isTouchEnabled);
    }

    /// <summary>
    /// The shapes are 4:3, 16:9 and 20:9.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    public void The_hidden_panel_lies_wholly_above_the_screen_on_every_shape(int width, int height)
    {
        using var host = OnSecondPage(width: width, height: height);
        // Checked as first built and again after showing and hiding, so both the starting place
        // and the end of the slide are covered.
        AssertPanelAboveScreen(height);
        GarageController.ToggleCarSelector();
        host.RunFor(0.6f, 1f / 60f);
        GarageController.ToggleCarSelector();
        host.RunFor(0.6f, 1f / 60f);
        AssertPanelAboveScreen(height);
    }

    // The lowest edge of the shelf and of its car buttons, on the screen.
    private static void AssertPanelAboveScreen(int height)
    {
        var canvas = NimboExtensions.FindCanvas().GetComponent<Camera>()!;
        foreach (var r in GarageController.carSelector!.GetComponentsInChildren<SpriteRenderer>())
        {
            // A renderer without a sprite has no size to measure.
            if (r.Sprite is null) continue;
            var t = r.SceneObject.Transform;
            // Goes down from the centre by half the scaled height: a sprite 2 high at scale 0.5
            // reaches 0.5 below its position.
            var bottom = t.Position - new System.Numerics.Vector3(0f, r.Sprite.Size.Y * t.LossyScale.Y * 0.5f, 0f);
            // Screen Y grows upwards from the bottom, so an edge at exactly the screen's height
            // still fails.
            Assert.True(canvas.WorldToScreenPoint(bottom).Y > height, $"'{r.SceneObject.Name}' reaches down to {canvas.WorldToScreenPoint(bottom).Y} px of {height}");
        }
    }

    [Fact]
    public void Fifty_car_changes_leave_as_many_live_objects_as_one()
    {
        using var host = OnSecondPage();
        Press(host, GarageNames.Page2, "ButtonCars");
        GarageController.SelectCar(1);
        host.RunFor(1f, 1f / 60f);
        // Counted after one full change, so objects made just once are already included. Car 1 is
        // shown here and again at the end, so the two counts compare like with like.
        int live = host.Engine.Objects.Count;
        for (int i = 0; i < 50; i++)
        {
            // Runs through cars 0 to 4 ten times; neighbouring picks differ, so no call is a
            // repeat of the car already chosen. The 0.7 s lets one slide end before the next
            // begins.
            GarageController.SelectCar(i % 5);
            host.RunFor(0.7f, 1f / 60f);
        }
        GarageController.SelectCar(1);
        host.RunFor(1f, 1f / 60f);
        Assert.Equal(live, host.Engine.Objects.Count);
        Assert.Single(GarageController.carViewSpot!.GetChildren());
    }
}

/*
 * Checks the level map: which page opens for a saved progress, how its tiles, dots, arrow and page
 * buttons look, and what pressing a tile does. Most tests go through OnLevelMap, which saves the
 * progress before boot and then clicks through to the map; the last one builds a bare map by hand
 * to reach a setting the game's own path does not set here. Pages hold twelve levels and are
 * rebuilt on a turn, so Map, Buttons and Arrows read the live scene at each call.
 */
using NimboRacer.Game.Content.Garage;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Garage;
using NimboRacer.Game.Race;
using NimboRacer.Game.UI;
using NimboWorks;
using static NimboRacer.Game.Tests.Garage.GarageFixture;

namespace NimboRacer.Game.Tests.Garage;

public sealed class LevelMapTests
{
    private static LevelMap Map => Window.Find(GarageNames.LevelMap)!.GetComponent<LevelMap>()!;

    /// <summary>
    /// The array holds the buttons present at the call; after a page turn it still refers to the
    /// old, destroyed ones.
    /// </summary>
    private static SceneObject[] Buttons() => Window.Find(GarageNames.LevelMap)!.FindInAllChildren(LevelMap.LEVELS)!.GetChildren();

    /// <summary>
    /// Searches all live animations and not just the shown page, so an arrow left over from an
    /// earlier page is counted as well.
    /// </summary>
    private static int Arrows()
    {
        int n = 0;
        foreach (var a in SceneObject.FindComponents<Animation>()) if (a.SceneObject.Name == LevelMap.ARROW_CLONE) n++;
        return n;
    }

    /// <summary>
    /// The values are the saved progress, the page index, the first and last level on that page,
    /// and the level with the arrow, where 0 means none. The page is (progress - 1) / 12 in whole
    /// numbers: 12 gives 0, 13 gives 1, 37 gives 3. For 60 it gives 4, past the last page 3, so the
    /// map falls back to page 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 12, 1)]
    [InlineData(12, 0, 1, 12, 12)]
    [InlineData(13, 1, 13, 24, 13)]
    [InlineData(37, 3, 37, 37, 37)]
    // Past the last level: the page that would hold it shows level 37 unlocked and no arrow.
    [InlineData(40, 3, 37, 37, 0)]
    // Beyond the last page: the map opens on the first page, every level unlocked.
    [InlineData(60, 0, 1, 12, 0)]
    // A damaged save at the top of the int range: no endless page count, the same first page.
    [InlineData(int.MaxValue, 0, 1, 12, 0)]
    public void The_map_opens_on_the_page_of_the_saved_progress(int progress, int page, int first, int last, int current)
    {
        using var host = OnLevelMap(progress);
        // 37 levels at twelve a page make three full pages and a fourth with one level.
        Assert.Equal(4, Map.TotalPageAmount);
        Assert.Equal(page, Map.PageIndex);
        var buttons = Buttons();
        Assert.Equal(last - first + 1, buttons.Length);
        var map = Map;
        for (int i = 0; i < buttons.Length; i++)
        {
            int level = first + i;
            Assert.Equal("Level" + level, buttons[i].Name);
            var sprite = buttons[i].GetComponent<SpriteRenderer>()!.Sprite;
            // The current level is tested first because it is also within the progress. With
            // progress 13, level 13 is current and 14 locked; a current of 0 matches no level, so
            // tiles up to the progress count as unlocked.
            var expected = level == current ? map.spriteCurrentLevel : level <= progress ? map.spriteUnlockedLevel : map.spriteLockedLevel;
            Assert.Same(expected, sprite);
            // Every tile, locked or not, shows its number and the sticker of where it races.
            Assert.Equal(level, buttons[i].FindInAllChildren(LevelMap.NUMBER)!.GetComponent<SpriteNumber>()!.number);
            var mark = buttons[i].FindInAllChildren(LevelMap.LOCATION_MARK)!.GetComponent<SpriteRenderer>()!.Sprite;
            // The location's enum value is the index into locationSprites, so the two orders must
            // stay in step.
            Assert.Same(map.locationSprites[(int)GameManager.LocationOfLevel(level)], mark);
        }
        // One dot a page on the ribbon, the page shown golden; the end of the map fills the last page's empty slots.
        var dots = Find(GarageNames.LevelMap, LevelMap.PAGE_DOTS).GetChildren();
        Assert.Equal(4, dots.Length);
        for (int i = 0; i < dots.Length; i++)
            Assert.Same(i == page ? map.spritePageDotCurrent : map.spritePageDot, dots[i].GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(page == 3, Window.Find(GarageNames.LevelMap)!.FindInAllChildren(LevelMap.MAP_END) is not null);
        Assert.Equal(current == 0 ? 0 : 1, Arrows());
        if (current != 0) Assert.NotNull(Find(GarageNames.LevelMap, "Level" + current).FindInAllChildren(LevelMap.ARROW_CLONE));
        // The previous button is off on page 0 and the next button on page 3, where there is
        // nothing to turn to.
        Assert.Equal(page != 0, Find(GarageNames.LevelMap, LevelMap.PREV_PAGE).GetComponent<UIButton>()!.isOn);
        Assert.Equal(page != 3, Find(GarageNames.LevelMap, LevelMap.NEXT_PAGE).GetComponent<UIButton>()!.isOn);
    }

    [Fact]
    public void The_first_page_lays_the_buttons_on_the_grid_with_the_previous_page_button_hidden()
    {
        using var host = OnLevelMap(1);
        var canvas = NimboExtensions.FindCanvas().GetComponent<Camera>()!;
        var buttons = Buttons();
        float[] xs = [0.22f, 0.42f, 0.62f, 0.82f];
        float[] ys = [0.64f, 0.44f, 0.24f];
        // Four columns by three rows, filled from the top left: button 6 is column 2, row 1, at
        // (0.62, 0.44), which is pixel (793.6, 316.8). The rows' values fall because Y counts from
        // the bottom.
        for (int i = 0; i < 12; i++)
        {
            var ui = buttons[i].GetComponent<UIButton>()!;
            Assert.Equal(xs[i % 4], ui.position.X, 4);
            Assert.Equal(ys[i / 4], ui.position.Y, 4);
            var screen = canvas.WorldToScreenPoint(buttons[i].Transform.Position);
            Assert.Equal(xs[i % 4] * 1280f, screen.X, 1);
            Assert.Equal(ys[i / 4] * 720f, screen.Y, 1);
            Assert.Equal(new System.Numerics.Vector2(LevelMap.BUTTON_COLLIDER_SIZE), buttons[i].GetComponent<BoxCollider2D>()!.Size);
        }
        // The hidden button still exists and can be found; it is its renderer that is off.
        Assert.False(Find(GarageNames.LevelMap, LevelMap.PREV_PAGE).GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(Find(GarageNames.LevelMap, LevelMap.NEXT_PAGE).GetComponent<SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void Turning_the_page_removes_the_old_buttons_and_arrow_before_the_new_ones_come()
    {
        using var host = OnLevelMap(13);
        // Taken before the turn, since a lookup afterwards would return the new page's objects.
        var oldButtons = Buttons();
        var oldArrow = Find(GarageNames.LevelMap, "Level13").FindInAllChildren(LevelMap.ARROW_CLONE)!;

        // Calls the action directly instead of pressing, so a single frame passes before the old
        // objects must be gone.
        Find(GarageNames.LevelMap, LevelMap.PREV_PAGE).GetComponent<UIButton>()!.action!();
        host.Step();
        foreach (var b in oldButtons) Assert.False(b.IsAlive);
        Assert.False(oldArrow.IsAlive);
        Assert.Equal(0, Map.PageIndex);
        var names = Array.ConvertAll(Buttons(), b => b.Name);
        Assert.Equal(Enumerable.Range(1, 12).Select(i => "Level" + i), names);
        // Level 13 is the current one and lies on the other page, so levels 1 to 12 show no arrow.
        Assert.Equal(0, Arrows());

        Press(host, GarageNames.LevelMap, LevelMap.NEXT_PAGE);
        Assert.Equal(1, Map.PageIndex);
        Assert.Equal(1, Arrows());
    }

    [Fact]
    public void A_locked_level_plays_its_sound_and_starts_nothing()
    {
        using var host = OnLevelMap(1);
        Press(host, GarageNames.LevelMap, "Level2");
        host.RunFor(2f, 1f / 60f);
        Assert.Equal(GameManager.GARAGE_SCENE, Scenes.ActiveName);
        // Proves that the click reached the button and found no action; without this, a click that
        // missed would pass the test too.
        Assert.Contains(host.LogLines, l => l.Message == UIButton.NoActionMessage);
    }

    [Fact]
    public void An_unlocked_level_waits_for_its_start_sound_then_starts_that_level()
    {
        using var host = OnLevelMap(9);
        var sound = Find(GarageNames.LevelMap, "Level5").GetComponent<UIButton>()!.audioClip!;
        // Read before the press, so the measured time includes the 20 frames that Press runs.
        float pressed = Time.Now;
        Press(host, GarageNames.LevelMap, "Level5");
        // The press animation is over but the sound still plays, so the race must not have begun.
        Assert.Equal(GameManager.GARAGE_SCENE, Scenes.ActiveName);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == GameManager.GAME_SCENE, 600));
        Assert.True(Time.Now - pressed >= sound.Length, $"started {Time.Now - pressed} s after the press; the sound is {sound.Length} s");
        Assert.Equal(5, GameManager.instance!.ActiveLevelIndex);
    }

    [Fact]
    public void Without_starting_from_the_current_level_the_map_opens_on_the_first_page()
    {
        // A bare host without the game's boot is enough, as the map needs only its LEVELS child.
        // That child is attached before the component is added, because the first page is built
        // without a frame being run.
        using var host = new HeadlessHost();
        host.Preferences.SetInt(LevelMap.PROGRESS_KEY, 30);
        var map = new SceneObject("Map");
        new SceneObject(LevelMap.LEVELS).Transform.SetParent(map.Transform, keepWorldPlacement: false);
        var component = map.AddComponent(new LevelMap { startFromCurrentLevel = false });
        // Starting from the current level, progress 30 would give page 29 / 12 = 2, so 0 shows
        // that the setting is obeyed.
        Assert.Equal(0, component.PageIndex);
        Assert.Equal(12, map.FindInAllChildren(LevelMap.LEVELS)!.GetChildren().Length);
    }
}

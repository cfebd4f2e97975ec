/*
 * Guards the link between scenes and the code that finds things in them by name. One theory loads
 * the scenes of the game and showcase tables and runs them for some frames; the other tests build
 * the garage or the race, open the windows their controllers hold as templates, and check that the
 * names being looked up exist. Renaming an object in a scene without its constant, or the reverse,
 * fails here.
 */
using System.Reflection;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Content;
using NimboRacer.Game.Content.Garage;
using NimboRacer.Game.Garage;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboRacer.Game.Tests.Garage;
using NimboRacer.Game.Tests.Race;
using NimboRacer.Showcase;
using NimboWorks;

namespace NimboRacer.Game.Tests.Launch;

/// <summary>Every scene of the table loads, and the names code looks up are the names the scenes make.</summary>
public sealed class SceneNamesTests
{
    public static TheoryData<string> AllScenes()
    {
        var data = new TheoryData<string>();
        foreach (var scene in GameScenes.Table) data.Add(scene.Name);
        foreach (var scene in ShowcaseScenes.Table) data.Add(scene.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void Every_scene_of_the_table_loads_by_name_and_runs_without_an_error(string name)
    {
        using var host = RaceFixture.Host(new HeadlessHostOptions());
        // Only the showcase table is registered here, so the fixture's host must already know the
        // game's own scenes.
        foreach (var scene in ShowcaseScenes.Table) host.Engine.Scenes.Register(scene.Name, scene.BuildIndex, scene.Build);
        host.Engine.LoadScene(name);
        host.Step();
        Assert.Equal(name, host.Engine.ActiveSceneName);
        host.Step(10);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Every_garage_name_is_made_by_the_garage_scene_or_the_windows_its_controller_opens()
    {
        using var host = GarageFixture.InGarage();
        var controller = SceneObject.FindComponent<GarageController>()!;
        Template?[] windows = [controller.garagePage1Prefab, controller.garagePage2Prefab, controller.levelMapPrefab, controller.carSelectorButtonPrefab];
        var made = new HashSet<string>(StringComparer.Ordinal);
        foreach (var window in windows)
        {
            // The template's own name counts as made too, beside the names of the objects its
            // instance adds.
            made.Add(window!.Name);
            window.Instantiate();
        }
        host.Step();
        foreach (var so in host.Engine.Objects) made.Add(so.Name);

        // GetRawConstantValue reads const fields only: a static readonly field added to
        // GarageNames would throw here, and a const that isn't a string would fail the cast.
        var looked = typeof(GarageNames).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetRawConstantValue()!)
            .Concat([LevelMap.NEXT_PAGE, LevelMap.PREV_PAGE, LevelMap.BACK, LevelMap.LEVELS]);
        // Comparing the missing names with an empty list makes a failure print them.
        Assert.Equal([], looked.Where(n => !made.Contains(n)).ToArray());
    }

    [Fact]
    public void The_race_scene_and_its_result_windows_make_the_buttons_the_race_looks_for()
    {
        using var host = RaceFixture.InRace(1);
        Assert.NotNull(SceneObject.Find(PlayerController.PAUSE_BUTTON));
        var manager = GameManager.instance!;
        var won = manager.levelCompletedWindowPrefab!.Instantiate();
        var lost = manager.levelFailedWindowPrefab!.Instantiate();
        // Both windows are open at once and share the garage button's name, so the search starts
        // from a window's own root; a search of the whole scene could find the other window's
        // button.
        Assert.NotNull(won.FindInAllChildren(GameManager.BUTTON_NEXT));
        Assert.NotNull(lost.FindInAllChildren(GameManager.BUTTON_REPLAY));
        foreach (var window in new[] { won, lost }) Assert.NotNull(window.FindInAllChildren(GameManager.BUTTON_GARAGE));
    }
}

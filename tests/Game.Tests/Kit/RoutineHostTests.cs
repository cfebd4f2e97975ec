/*
 * Covers the life of the component that runs the kit's routines: found in the scene or made on
 * first use, kept across scene loads, and not made again once the surviving one is destroyed. The
 * tests reach it through NimboExtensions.instance or through helpers such as DelayedAction and
 * LerpFloat, which look it up themselves. The log is part of the contract, so an extra lookup in a
 * test can change the expected lines. The GetRandomEnum tests at the end are separate from this.
 */
using NimboRacer.Engine;
using NimboWorks;

namespace NimboRacer.Game.Tests.Kit;

public sealed class RoutineHostTests
{
    /// <summary>
    /// The name given to a host made on demand. Placed hosts keep their own names, so counting this
    /// one tells the two kinds apart; it must match to the letter.
    /// </summary>
    private const string HostName = "(singleton) NimboWorks.NimboExtensions";

    private static int CountNamed(string name)
    {
        int n = 0;
        // Reads the current engine, so a host must be running when this is called.
        foreach (var o in EngineContext.Current.Objects) if (o.IsAlive && o.Name == name) n++;
        return n;
    }

    [Fact]
    public void First_use_makes_one_surviving_host_that_later_uses_and_scene_loads_reuse_silently()
    {
        using var host = KitHost.Started(0.25f);
        host.Engine.Scenes.Register("Garage", 1, static () => new SceneObject("garage thing"));
        var got = new List<float>();

        // Started before the scene load so that the tween has to live through it. At 0.25 seconds
        // a frame, one second gives the five values checked below, both ends included.
        NimboExtensions.LerpFloat(got.Add, 0f, 1f, 1f);
        var first = NimboExtensions.instance;
        Assert.Equal(1, CountNamed(HostName));
        Assert.NotNull(first);
        Assert.True(first.SceneObject.SurvivesSceneLoad);

        Scenes.Load("Garage");
        host.Step();
        // A second use after the load, which must reuse the same host; the missing action must
        // cause neither an exception nor a log line.
        NimboExtensions.DelayedAction(null, 0f);
        host.Step(4);

        Assert.Same(first, NimboExtensions.instance);
        Assert.Equal(1, CountNamed(HostName));
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, got); // the scene load did not stop the tween
        Assert.Empty(host.LogLines);
    }

    [Fact]
    public void One_host_placed_in_the_scene_is_used_and_named_in_an_info_line()
    {
        using var host = KitHost.Started(0.25f);
        var placed = new SceneObject("Kit").AddComponent<NimboExtensions>();

        Assert.Same(placed, NimboExtensions.instance);
        Assert.Same(placed, NimboExtensions.instance);

        // The whole log is compared, so the second lookup must have been silent.
        Assert.Equal(new[] { (LogLevel.Info, "[Singleton] Using instance already created: Kit") }, host.LogLines);
        Assert.Equal(0, CountNamed(HostName));
    }

    [Fact]
    public void With_two_hosts_placed_the_first_found_is_used_and_nothing_is_logged()
    {
        using var host = KitHost.Started(0.25f);
        var first = new SceneObject("Kit A").AddComponent<NimboExtensions>();
        // Unlike a single placed host, two of them give no info line; the one created first is
        // chosen.
        new SceneObject("Kit B").AddComponent<NimboExtensions>();

        Assert.Same(first, NimboExtensions.instance);
        Assert.Empty(host.LogLines);
    }

    [Fact]
    public void Once_the_surviving_host_is_destroyed_nothing_starts_and_every_lookup_warns()
    {
        using var host = KitHost.Started(0.25f);
        var made = NimboExtensions.instance!;
        // Destroying the surviving host counts as the application quitting, which bars a new one
        // for the rest of this engine's life.
        SceneObject.Destroy(made.SceneObject);
        host.Step();
        int runs = 0;

        var handle = NimboExtensions.DelayedAction(() => runs++, 0f);
        var tween = NimboExtensions.LerpFloat(_ => runs++, 0f, 1f, 1f);
        host.Step(2);

        // With no host to run on, both helpers return invalid handles, and their callbacks are not
        // run even after two frames.
        Assert.False(handle.IsValid);
        Assert.False(tween.IsValid);
        Assert.Equal(0, runs);
        Assert.Null(NimboExtensions.instance);
        Assert.Equal(0, CountNamed(HostName));
        // The three warnings come from DelayedAction, LerpFloat and the instance lookup above, so
        // that lookup has to stay before this count.
        Assert.Equal(3, host.Count(LogLevel.Warning));
        Assert.Contains((LogLevel.Warning,
            "[Singleton] Instance 'NimboWorks.NimboExtensions' already destroyed on application quit. Won't create again - returning null."),
            host.LogLines);
    }

    [Fact]
    public void A_placed_host_that_goes_with_its_scene_is_replaced_by_a_surviving_one()
    {
        using var host = KitHost.Started(0.25f);
        host.Engine.Scenes.Register("Game", 2, static () => { });
        // A placed host does not survive a scene load, and its loss there is not taken for
        // quitting: the next use makes a surviving host, runs the action once and gives no
        // warning.
        var placed = new SceneObject("Kit").AddComponent<NimboExtensions>();
        Assert.Same(placed, NimboExtensions.instance);

        Scenes.Load("Game");
        host.Step();
        int runs = 0;
        NimboExtensions.DelayedAction(() => runs++, 0f);
        host.Step();

        Assert.Equal(1, runs);
        Assert.Equal(1, CountNamed(HostName));
        Assert.Equal(0, host.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_new_engine_starts_from_a_first_run()
    {
        // The first engine is disposed at the end of this block, before the second starts. The
        // mark left by the destroyed host must go with it, or the lookup below would give null.
        using (var first = KitHost.Started(0.25f))
        {
            SceneObject.Destroy(NimboExtensions.instance!.SceneObject);
            first.Step();
            Assert.Null(NimboExtensions.instance);
        }

        using var second = KitHost.Started(0.25f);
        Assert.NotNull(NimboExtensions.instance);
        Assert.Equal(1, CountNamed(HostName));
    }

    private enum Two { Low, High }

    private enum One { Only = 7 }

    /// <summary>
    /// The negative member matters because .NET's own enum listing orders values as unsigned, which
    /// would put Minus last; dropping the last one would then lose Minus instead of Plus.
    /// </summary>
    private enum Signed { Minus = -1, Zero = 0, Plus = 1 }

    private enum Empty { }

    [Fact]
    public void GetRandomEnum_never_returns_the_highest_value_in_numeric_order()
    {
        using var host = KitHost.Started(0.25f);
        var signed = new HashSet<Signed>();
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal(Two.Low, NimboExtensions.GetRandomEnum<Two>());
            // A single value is both lowest and highest, and it is still returned: the top value
            // is left out only when there is another to choose.
            Assert.Equal(One.Only, NimboExtensions.GetRandomEnum<One>());
            signed.Add(NimboExtensions.GetRandomEnum<Signed>());
        }
        // Negative values sort first, so Minus can come up and Plus cannot.
        Assert.Equal(new[] { Signed.Minus, Signed.Zero }, signed.OrderBy(s => s).ToArray());
    }

    [Fact]
    public void GetRandomEnum_of_an_empty_enumeration_warns_and_gives_the_default()
    {
        using var host = KitHost.Started(0.25f);
        // With no members to pick from, the result is the zero value of the type, reported by one
        // warning and no exception.
        Assert.Equal(default, NimboExtensions.GetRandomEnum<Empty>());
        Assert.Equal(1, host.Count(LogLevel.Warning));
    }
}

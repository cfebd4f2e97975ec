/*
 * Pins down how FindCanvas picks the UI root: an active object with the asked-for tag first, then
 * an active Canvas component, and only then a newly made root. The tests set up competing objects
 * in a fresh engine and compare the returned object by identity. The number of objects named
 * "Canvas" tells whether a new one was made.
 */
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.UI;
using NimboWorks;

namespace NimboRacer.Game.Tests.Kit;

public sealed class FindCanvasTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each test, so the host exists before the test body
    /// makes scene objects, and Dispose ends it afterwards.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private int CountNamed(string name)
    {
        int n = 0;
        // Destroyed objects are left out, in case they are still listed.
        foreach (var o in host.Engine.Objects) if (o.IsAlive && o.Name == name) n++;
        return n;
    }

    [Fact]
    public void Without_a_root_one_Canvas_with_its_component_is_made_and_the_next_call_finds_it_by_its_tag()
    {
        var made = NimboExtensions.FindCanvas();
        var again = NimboExtensions.FindCanvas("");

        Assert.Equal("Canvas", made.Name);
        Assert.Equal("Canvas", made.Tag);
        Assert.Same(made, again);
        Assert.Equal(1, CountNamed("Canvas"));
        Assert.Empty(host.LogLines);
    }

    [Fact]
    public void The_canvas_component_is_set_up_on_the_made_root_before_it_is_tagged()
    {
        var made = NimboExtensions.FindCanvas("HUD");

        var canvas = made.GetComponent<Canvas>();
        Assert.NotNull(canvas);
        // The canvas tags its object as it is set up; the asked-for tag must be given after that.
        Assert.Equal("HUD", made.Tag);
        Assert.Equal("Canvas", made.Name);
    }

    [Fact]
    public void A_tagged_object_wins_over_a_canvas_component_and_an_untagged_canvas_is_found_by_its_component()
    {
        var untagged = new SceneObject("UI Root");
        untagged.AddComponent<Canvas>();
        untagged.Tag = ""; // the canvas tags its object as it is set up; clear it so only the component can find it

        Assert.Same(untagged, NimboExtensions.FindCanvas());

        // This object has the tag but no Canvas component, so only the tag can make it win over
        // the root above, which is still present.
        var tagged = new SceneObject("Tagged") { Tag = "Canvas" };
        Assert.Same(tagged, NimboExtensions.FindCanvas());
        // Neither object above is named "Canvas", so 0 means that both calls found an existing
        // root.
        Assert.Equal(0, CountNamed("Canvas"));
    }

    [Fact]
    public void Inactive_roots_are_passed_over()
    {
        var hiddenTagged = new SceneObject("Hidden") { Tag = "Canvas" };
        hiddenTagged.SetActive(false);
        var hiddenCanvas = new SceneObject("Hidden canvas");
        hiddenCanvas.AddComponent<Canvas>();
        // Switched off only after the component was added, so the canvas has already been set up
        // and tagged; being inactive is then the reason it is passed over.
        hiddenCanvas.SetActive(false);

        var found = NimboExtensions.FindCanvas();

        Assert.NotSame(hiddenTagged, found);
        Assert.NotSame(hiddenCanvas, found);
        // Neither hidden object has this name, so the result is a newly made root.
        Assert.Equal("Canvas", found.Name);
    }
}

/*
 * Measures that 20 looping animations and 20 looping audio sources, once running, step through 300
 * frames with no allocation.
 */
using NimboRacer.Engine.Hosting;

namespace NimboRacer.Engine.Tests;

public sealed class SteadyPlaybackTests
{
    [Fact]
    public void Playing_clips_and_sources_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        var clip = AnimationClip.Define("Bob").Looping()
            .Child("Sprite").Position(0f, 0, 0, 0).Position(0.4f, 0, 1, 0).Position(0.8f, 0, 0, 0)
            .Euler(0f, 0, 0, 0).Euler(0.8f, 0, 0, 90)
            .Build();
        for (int i = 0; i < 20; i++)
        {
            var so = new SceneObject(host.Engine, "Arrow");
            // The name matches the clip's child track, and the parent is set before Play.
            new SceneObject(host.Engine, "Sprite").Transform.SetParent(so.Transform);
            var animation = so.AddComponent<Animation>();
            animation.Clip = clip;
            animation.Play();
            var source = so.AddComponent<AudioSource>();
            source.Clip = AudioClip.Silent("Hum", 0.3f);
            source.Loop = true;
            source.Play();
        }
        // Start-up work, such as first-frame hooks, happens in these frames and so stays out of
        // the measured ones.
        host.Step(30);

        long allocated = Allocations.LeastOf(() => host.Step(300));

        Assert.Equal(0, allocated);
    }
}

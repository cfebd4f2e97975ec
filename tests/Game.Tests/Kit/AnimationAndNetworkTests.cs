/*
 * Tests two small kit helpers: the delayed animator trigger, which runs as a routine over engine
 * frames, and the online check, which reads the platform's network access. The trigger tests use
 * frames of 0.25 seconds, so a delay is counted in whole steps, while the network tests need no
 * frames at all.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboWorks;
using NimboWorks.NimboAnimation;

namespace NimboRacer.Game.Tests.Kit;

public sealed class AnimationAndNetworkTests
{
    /// <summary>
    /// Needs a running host, because the scene object is made in the current engine. The clip lasts
    /// 2 seconds, so it is still playing when the trigger is checked right after it fires.
    /// </summary>
    private static Animator MakeAnimator()
    {
        var animator = new SceneObject("car").AddComponent<Animator>();
        var hit = AnimationClip.Define("Hit", 2f)
            .Position(0f, Vector3.Zero).Position(2f, Vector3.UnitY)
            .Build();
        animator.AddTrigger("AccidentHit_1", hit);
        return animator;
    }

    [Fact]
    public void SetTriggerWithDelay_fires_the_trigger_once_the_scaled_delay_is_up()
    {
        using var host = KitHost.Started(0.25f);
        var animator = MakeAnimator();

        // With 0.25 second frames the 0.5 second delay is at 0.25 after the first step and is
        // reached on the second.
        var handle = animator.SetTriggerWithDelay("AccidentHit_1", 0.5f);
        host.Step();
        Assert.False(animator.IsPlaying);
        host.Step();

        Assert.Equal("AccidentHit_1", animator.PlayingTrigger);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void SetTriggerWithDelay_skips_an_animator_that_is_absent_or_destroyed_meanwhile()
    {
        using var host = KitHost.Started(0.25f);
        var animator = MakeAnimator();

        var gone = animator.SetTriggerWithDelay("AccidentHit_1", 0.5f);
        // The cast only gives the null a type, so that the extension method can be called on it.
        // The call must accept null and yield a handle that does not stay running.
        var none = ((Animator?)null).SetTriggerWithDelay("AccidentHit_1", 0.5f);
        SceneObject.Destroy(animator.SceneObject);
        // Three frames make 0.75 seconds, which is past the delay, so the trigger would have come
        // due on the destroyed animator.
        host.Step(3);

        Assert.False(gone.IsRunning);
        Assert.False(none.IsRunning);
        Assert.Empty(host.LogLines);
    }

    [Theory]
    [InlineData(NetworkAccess.None, false)]
    [InlineData(NetworkAccess.CarrierData, true)]
    [InlineData(NetworkAccess.LocalNetwork, true)]
    public void isOnline_is_true_for_any_reachability(NetworkAccess access, bool expected)
    {
        using var host = new HeadlessHost();
        host.Platform.NetworkAccess = access;
        Assert.Equal(expected, NimboNetwork.isOnline);
    }

    [Fact]
    public void isOnline_is_false_on_a_host_without_platform_hooks()
    {
        using var host = new HeadlessHost();
        // With the hooks gone there is nothing to ask, and the property must answer false instead
        // of throwing.
        host.Engine.App.Hooks = null;
        Assert.False(NimboNetwork.isOnline);
    }
}

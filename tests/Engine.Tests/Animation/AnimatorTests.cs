/*
 * Checks how an Animator plays one-pass clips by trigger name and puts the object back into the
 * pose it held before. The constructor builds a car with one trigger, and since xUnit makes a new
 * instance for each test, every test starts on its own host. Tests set a trigger, step a counted
 * number of 0.125 s frames, then compare the transform with a key pose or the rest pose.
 */
using System.Numerics;

namespace NimboRacer.Engine.Tests;

public sealed class AnimatorTests : ExactClockTest
{
    private readonly SceneObject car;
    private readonly Animator animator;

    public AnimatorTests()
    {
        car = new SceneObject(Host.Engine, "Taxi");
        // Equals the clip's first and last position keys, so the car leaves this spot only while
        // the clip is in progress.
        car.Transform.LocalPosition = new Vector3(5f, 0f, 1f);
        car.Transform.LocalScale = new Vector3(2f);
        animator = car.AddComponent<Animator>();
        animator.AddTrigger("AccidentHit_1", AnimationClip.Define("Spin")
            .Euler(0f, 0, 0, 0).Euler(0.5f, 0, 180, 0).Euler(1f, 0, 359, 0)
            .Position(0f, 5, 0, 1).Position(0.5f, 5, 2, 1).Position(1f, 5, 0, 1)
            .Build());
    }

    [Fact]
    public void Trigger_plays_its_clip_once_and_returns_to_the_rest_pose()
    {
        // The 30 degree yaw differs from the clip's closing 359 degrees, so a car left in the
        // clip's last pose fails the rotation check.
        var rest = EngineMath.FromEuler(0f, 30f, 0f);
        car.Transform.LocalRotation = rest;
        animator.SetTrigger("AccidentHit_1");
        // Four frames are 0.5 s, the middle key, where the height is 2; four more reach the clip's
        // end at 1 s.
        Host.Step(4);

        Assert.True(animator.IsPlaying);
        Assert.Equal("AccidentHit_1", animator.PlayingTrigger);
        AnimationTests.AssertNear(new Vector3(5f, 2f, 1f), car.Transform.LocalPosition);

        Host.Step(4);
        Assert.False(animator.IsPlaying);
        Assert.Null(animator.PlayingTrigger);
        AnimationTests.AssertNear(new Vector3(5f, 0f, 1f), car.Transform.LocalPosition);
        // The absolute value is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(rest, car.Transform.LocalRotation)) > 0.9999f);
        AnimationTests.AssertNear(new Vector3(2f), car.Transform.LocalScale); // not in the clip: never touched

        Host.Step(4);
        Assert.True(MathF.Abs(Quaternion.Dot(rest, car.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Trigger_while_playing_restarts_and_keeps_the_first_rest_pose()
    {
        animator.SetTrigger("AccidentHit_1");
        Host.Step(3);
        animator.SetTrigger("AccidentHit_1");
        // Without a restart the clip would stand at 0.875 s here, past its peak at 0.5 s.
        Host.Step(4);
        Assert.True(animator.IsPlaying);
        AnimationTests.AssertNear(new Vector3(5f, 2f, 1f), car.Transform.LocalPosition);

        Host.Step(4);
        Assert.False(animator.IsPlaying);
        AnimationTests.AssertNear(new Vector3(5f, 0f, 1f), car.Transform.LocalPosition);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, car.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Unknown_trigger_is_logged_and_plays_nothing()
    {
        animator.SetTrigger("AccidentHit_2");
        Host.Step();
        Assert.False(animator.IsPlaying);
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"AccidentHit_2\""));
    }

    [Fact]
    public void A_looping_clip_on_a_trigger_plays_one_pass_and_returns_to_rest()
    {
        animator.AddTrigger("Wobble", AnimationClip.Define("Wobble")
            .Position(0f, 5, 0, 1).Position(0.5f, 5, 3, 1).Position(1f, 5, 0, 1)
            .Looping().Build());
        // Differs from the clip's end position (5, 0, 1), so returning to rest can't be confused
        // with holding the last key.
        car.Transform.LocalPosition = new Vector3(1f, 1f, 1f);
        animator.SetTrigger("Wobble");
        Host.Step(4);
        AnimationTests.AssertNear(new Vector3(5f, 3f, 1f), car.Transform.LocalPosition);

        // Twelve frames in all make 1.5 s; a clip that really looped would be at its peak again,
        // half way through a second pass.
        Host.Step(8);
        Assert.False(animator.IsPlaying);
        Assert.Null(animator.PlayingTrigger);
        AnimationTests.AssertNear(new Vector3(1f, 1f, 1f), car.Transform.LocalPosition);
    }
}

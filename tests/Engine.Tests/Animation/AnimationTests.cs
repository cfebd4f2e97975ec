/*
 * Tests the Animation component by stepping a whole engine frame by frame and reading the
 * transforms afterwards. Host and the frame length Dt come from ExactClockTest; a frame is 0.125
 * s, which a float holds exactly, so sample times have no rounding error. What matters throughout
 * is when Play is called: between frames, the next step already advances the clip, but inside a
 * frame, that frame does not.
 */
using System.Numerics;

namespace NimboRacer.Engine.Tests;

public sealed class AnimationTests : ExactClockTest
{
    /// <summary>
    /// X goes from 0 to 2 in the first half second, Y from 0 to 4 in the second half, and yaw from
    /// 0 to 90 degrees over the whole second. At 0.75 s that gives (2, 2, 0) and 67.5 degrees.
    /// </summary>
    private static AnimationClip Slide(bool loop = false) =>
        AnimationClip.Define("Slide")
            .Position(0f, 0, 0, 0).Position(0.5f, 2, 0, 0).Position(1f, 2, 4, 0)
            .Euler(0f, 0, 0, 0).Euler(1f, 0, 90, 0)
            .Looping(loop)
            .Build();

    private Animation AnimatedObject(AnimationClip clip, out SceneObject so)
    {
        so = new SceneObject(Host.Engine, "Car");
        var animation = so.AddComponent<Animation>();
        animation.Clip = clip;
        return animation;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.25f, 1f, 0f, 22.5f)]
    [InlineData(0.5f, 2f, 0f, 45f)]
    [InlineData(0.75f, 2f, 2f, 67.5f)]
    [InlineData(1f, 2f, 4f, 90f)]
    [InlineData(2f, 2f, 4f, 90f)] // past the end the last pose holds
    public void Clip_is_sampled_between_and_at_its_keys(float seconds, float x, float y, float yaw)
    {
        var animation = AnimatedObject(Slide(), out var so);
        // A place the clip never visits, so the row for 0 s proves that the first pose is written
        // and not merely left over.
        so.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
        so.AddComponent<RunInFrame>().Action = () => animation.Play();
        // For 0.25 s, 0.25 / 0.125 = 2, so three steps run and the last two move the clip.
        Host.Step(1 + (int)(seconds / Dt)); // started inside the first frame, which does not advance it

        AssertNear(new Vector3(x, y, 0f), so.Transform.LocalPosition);
        Assert.Equal(yaw, so.Transform.LocalEulerAngles.Y, 3);
        // At exactly 1 s the clip has already stopped, though its last pose stays.
        Assert.Equal(seconds < 1f, animation.IsPlaying);
    }

    [Fact]
    public void Clip_started_between_frames_counts_the_next_frame()
    {
        var animation = AnimatedObject(Slide(), out var so);
        Host.Step();
        animation.Play();
        Host.Step();
        // One frame of 0.125 s is a quarter of the way to the key at 0.5 s, so X is 2 / 4 = 0.5.
        AssertNear(new Vector3(0.5f, 0f, 0f), so.Transform.LocalPosition);
    }

    [Fact]
    public void Looping_clip_wraps_and_keeps_playing()
    {
        var animation = AnimatedObject(Slide(loop: true), out var so);
        animation.Play();
        Host.Step(10); // 1.25 s

        Assert.True(animation.IsPlaying);
        // 1.25 s wraps to 0.25 s in the one-second clip, and the pose is that of 0.25 s.
        Assert.Equal(0.25f, animation.Time, 5);
        AssertNear(new Vector3(1f, 0f, 0f), so.Transform.LocalPosition);
    }

    [Fact]
    public void Clip_advances_by_scaled_time_and_holds_on_an_inactive_object()
    {
        var animation = AnimatedObject(Slide(), out var so);
        animation.Play();
        Host.Step(2);
        // With a scale of 0 the three frames still run but add no time, so the clip stays at 2 x
        // 0.125 = 0.25 s.
        Host.Engine.Time.TimeScale = 0f;
        Host.Step(3);
        Assert.Equal(0.25f, animation.Time, 5);

        Host.Engine.Time.TimeScale = 1f;
        // Frames spent inactive are not caught up later: only the two after reactivation count,
        // giving 0.25 + 0.25 = 0.5 s.
        so.SetActive(false);
        Host.Step(3);
        so.SetActive(true);
        Host.Step(2);
        Assert.Equal(0.5f, animation.Time, 5);
    }

    [Fact]
    public void Curves_drive_a_named_child_and_a_missing_child_is_logged_and_skipped()
    {
        // Child directs the curves after it to a descendant, found by a path of names below the
        // animated object. No object is called Nowhere, and that must not stop the wheel's curves.
        var clip = AnimationClip.Define("Bounce", 1f)
            .Child("Body/Wheel").Scale(0f, 1f).Scale(1f, 3f)
            .Child("Nowhere").Position(0f, 1, 1, 1)
            .Build();
        var animation = AnimatedObject(clip, out var root);
        var body = new SceneObject(Host.Engine, "Body");
        body.Transform.SetParent(root.Transform);
        var wheel = new SceneObject(Host.Engine, "Wheel");
        wheel.Transform.SetParent(body.Transform);

        // The clip is found by name though it was only assigned to Clip, never passed to AddClip.
        animation.Play("Bounce");
        Host.Step(4);

        // Four frames are 0.5 s, halfway from scale 1 to 3. The parents must keep scale 1, or the
        // curve went to the wrong object.
        AssertNear(new Vector3(2f), wheel.Transform.LocalScale);
        AssertNear(Vector3.One, body.Transform.LocalScale);
        AssertNear(Vector3.One, root.Transform.LocalScale);
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Nowhere'"));
    }

    [Fact]
    public void Play_by_name_replaces_the_playing_clip_and_an_unknown_name_is_logged()
    {
        var animation = AnimatedObject(Slide(loop: true), out var so);
        animation.AddClip(AnimationClip.Define("MoveLeft").Position(0f, 0, 0, -1).Position(1f, 0, 0, -3).Build());
        animation.Play();
        Host.Step(3);

        Assert.True(animation.Play("MoveLeft"));
        Host.Step(4);
        Assert.True(animation.IsPlayingClip("MoveLeft"));
        Assert.False(animation.IsPlayingClip("Slide"));
        // MoveLeft starts from its own beginning: after 0.5 s Z is halfway from -1 to -3. X is
        // back at 0, as a position key sets all three axes and nothing of Slide remains.
        AssertNear(new Vector3(0f, 0f, -2f), so.Transform.LocalPosition);

        // A failed Play leaves the current clip running instead of stopping it.
        Assert.False(animation.Play("MoveUp"));
        Assert.Contains(Host.LogLines, l => l.Message.Contains("\"MoveUp\""));
        Assert.True(animation.IsPlayingClip("MoveLeft"));
    }

    [Fact]
    public void Default_clip_plays_on_the_first_frame_when_asked()
    {
        var automatic = AnimatedObject(Slide(), out _);
        // Set before the first step, because the automatic start happens in that frame. The second
        // object differs only in this flag.
        automatic.PlayAutomatically = true;
        var manual = AnimatedObject(Slide(), out _);
        Host.Step();

        Assert.True(automatic.IsPlaying);
        Assert.False(manual.IsPlaying);
    }

    /// <summary>
    /// Compares the distance between the points, not each axis, and a distance equal to the
    /// tolerance still passes.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}

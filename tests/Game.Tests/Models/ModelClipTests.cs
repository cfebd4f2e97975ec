/*
 * Plays the model clips on small object trees in a headless host and measures the motion frame by
 * frame, instead of comparing curve keys. The traffic car's hit reaction must hop, spin once and
 * come back to rest; the fruit's turn must loop and bob. One test samples the curves directly to
 * compare the first and last pose, and the last runs the showcase scene that holds the models. The
 * hosts use a fixed frame time, so a step count stands for a known stretch of game time.
 */
using System.Numerics;
using NimboRacer.Game.Content;
using NimboRacer.Showcase;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Content.Models;

namespace NimboRacer.Game.Tests.Models;

public sealed class ModelClipTests
{
    /// <summary>
    /// Builds Car, Model and Body as a chain, since the clip finds its target below the animated
    /// root. Make the host first, as the objects belong to the current engine. The body's yaw is
    /// its rest turn, which the clip must respect.
    /// </summary>
    private static SceneObject Car(float bodyYaw, out Transform body)
    {
        var root = new SceneObject("Car");
        // Away from the origin, so a clip that moved the root instead of the body would show at
        // the end.
        root.Transform.Position = new Vector3(12f, 0f, 3f);
        var model = new SceneObject("Model");
        model.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        // A car in the far lane drives the other way: its model is turned round.
        model.Transform.LocalRotation = EngineMath.FromEuler(0f, 180f, 0f);
        var b = new SceneObject("Body");
        b.Transform.SetParent(model.Transform, keepWorldPlacement: false);
        b.Transform.LocalRotation = EngineMath.FromEuler(0f, bodyYaw, 0f);
        body = b.Transform;
        return root;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    public void Bump_reaction_hops_a_unit_turns_once_round_and_lands_where_it_started(float bodyYaw)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.01f });
        var car = Car(bodyYaw, out var body);
        var rest = body.LocalRotation;
        var animator = car.AddComponent<Animator>();
        // The clip is built for the same rest yaw as the body; with a different one the car would
        // jump to another heading on the first frame.
        var clip = TrafficCarModels.AccidentHit(restYaw: bodyYaw);
        Assert.Equal("AccidentHit_1", clip.Name);
        animator.AddTrigger(clip.Name, clip);
        host.Step();

        animator.SetTrigger("AccidentHit_1");
        float highest = 0f, turned = 0f;
        var lastForward = Vector3.Transform(Vector3.UnitX, rest);
        bool startsAtRest = false;
        // A quaternion and its negative are the same turn, hence the absolute dot product. Above
        // 0.9999 the two turns differ by less than about 1.7 degrees.
        foreach (var curve in clip.Curves)
            if (curve.Property == AnimatedProperty.LocalRotation)
                startsAtRest = MathF.Abs(Quaternion.Dot(curve.SampleRotation(0f), rest)) > 0.9999f;
        // 100 frames of 0.01 s give the clip one second, within which it must have ended.
        for (int frame = 0; frame < 100; frame++)
        {
            host.Step();
            highest = MathF.Max(highest, body.LocalPosition.Y);
            var forward = Vector3.Transform(Vector3.UnitX, body.LocalRotation);
            // Flattened onto the ground plane, so that pitch or roll during the hop isn't counted
            // as spin.
            forward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
            // Adds the unsigned angle between neighbouring frames, so a full round comes to about
            // 360 although the start and end headings are equal. The clamp matters: rounding can
            // push the dot product just past 1, where Acos gives NaN and spoils the sum.
            turned += MathF.Acos(Math.Clamp(Vector3.Dot(forward, lastForward), -1f, 1f)) * EngineMath.Rad2Deg;
            lastForward = forward;
            Assert.True(body.LocalPosition.Y >= -1e-4f, "the car never sinks into the road");
        }

        Assert.False(animator.IsPlaying);
        Assert.True(startsAtRest, "the spin starts from the rest turn, with no jump");
        Assert.InRange(highest, 0.9f, 1.1f);
        Assert.InRange(turned, 350f, 380f);
        // Compared exactly, not within a tolerance: a small leftover offset would stay on the car
        // after the hit.
        Assert.Equal(Vector3.Zero, body.LocalPosition);
        Assert.Equal(Vector3.One, body.LocalScale);
        Assert.True(MathF.Abs(Quaternion.Dot(body.LocalRotation, rest)) > 0.9999f);
        // The root stays where the car was hit, and the model keeps its lane turn.
        Assert.Equal(new Vector3(12f, 0f, 3f), car.Transform.Position);
        Assert.Equal(180f, car.Transform.GetChild(0).LocalEulerAngles.Y, 2);
        Assert.DoesNotContain(host.LogLines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Every_clip_ends_in_the_pose_it_starts_in()
    {
        foreach (var clip in new[] { TrafficCarModels.AccidentHit(), FruitModels.Turn() })
        {
            foreach (var curve in clip.Curves)
            {
                // Rotations are compared by dot product and the other curves by distance. A
                // mismatch would make a looping clip jump at its seam and leave a clip that plays
                // once out of its rest pose.
                if (curve.Property == AnimatedProperty.LocalRotation)
                    Assert.True(MathF.Abs(Quaternion.Dot(curve.SampleRotation(0f), curve.SampleRotation(clip.Length))) > 0.9999f, clip.Name);
                else
                    Assert.True(Vector3.Distance(curve.SampleVector(0f), curve.SampleVector(clip.Length)) < 1e-5f, clip.Name);
            }
        }
        Assert.True(FruitModels.Turn().Loop);
        Assert.False(TrafficCarModels.AccidentHit().Loop);
    }

    [Fact]
    public void Fruit_turns_slowly_and_bobs_gently_above_its_place()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.05f });
        var root = new SceneObject("Fruit");
        var body = new SceneObject("Body");
        body.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        var animation = root.AddComponent<Animation>();
        animation.Clip = FruitModels.Turn();
        animation.PlayAutomatically = true;

        float lowest = float.MaxValue, highest = float.MinValue;
        host.RunFor(FruitModels.TurnSeconds * 0.25f, 0.05f);
        var quarter = Vector3.Transform(Vector3.UnitX, body.Transform.LocalRotation);
        // After a quarter turn about the vertical, the x axis lies along z. The absolute value
        // accepts either direction, and 0.95 allows about 18 degrees of error from the frame
        // steps.
        Assert.True(MathF.Abs(quarter.Z) > 0.95f, $"a quarter of the loop turns a quarter round, not {quarter}");
        // 200 frames of 0.05 s watch ten seconds of the loop.
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, body.Transform.LocalPosition.Y);
            highest = MathF.Max(highest, body.Transform.LocalPosition.Y);
        }
        Assert.True(animation.IsPlaying, "the turn loops");
        // Frames may fall beside the exact lowest and highest points, so both ranges leave a
        // little room inward.
        Assert.InRange(lowest, -1e-4f, 0.02f);
        Assert.InRange(highest, FruitModels.BobHeight * 0.9f, FruitModels.BobHeight + 1e-4f);
    }

    [Fact]
    public void Showcase_scene_loads_every_model_and_runs_its_tour_without_a_complaint()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1f });
        GameScenes.RegisterAll(host.Engine.Scenes, ShowcaseScenes.Table);
        Scenes.Load(ModelsScene.BuildIndex);
        // 160 frames of 0.1 s cover 16 seconds of the tour.
        host.Step(160);
        foreach (var name in TrafficCarModels.Names) Assert.NotNull(SceneObject.Find(name));
        foreach (var name in FruitModels.Names) Assert.NotNull(SceneObject.Find(name));
        Assert.NotNull(SceneObject.Find("TargetMark"));
        // Stricter than a check for errors: a warning fails the test as well.
        Assert.DoesNotContain(host.LogLines, l => l.Level != LogLevel.Info);
    }
}

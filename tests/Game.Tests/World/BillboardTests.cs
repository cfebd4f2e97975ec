/*
 * Runs a marker with a billboard and one child sprite in a headless engine at 0.05 s a frame. It
 * records the child's local height frame by frame, then checks the rise, the fall and the marker's
 * rotation against the main camera's.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.World;

namespace NimboRacer.Game.Tests.World;

public sealed class BillboardTests
{
    [Fact]
    public void Sprite_bobs_up_in_one_leg_and_back_in_the_next_and_the_marker_faces_the_camera()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.05f });
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(-8f, 4f, 0f);
        eye.Transform.LookAt(new Vector3(10f, 0f, 0f));
        host.Step();

        var marker = new SceneObject("Marker");
        var sprite = new SceneObject("Sprite");
        sprite.Transform.SetParent(marker.Transform, keepWorldPlacement: false);
        marker.AddComponent<Billboard>();
        // Read before any frame has run with the marker, so heights[i] is the height after i
        // frames.
        var heights = new List<float> { sprite.Transform.LocalPosition.Y };
        for (int i = 0; i < 18; i++)
        {
            host.Step();
            heights.Add(sprite.Transform.LocalPosition.Y);
        }
        // Eight frames of 0.05 s up from 1, a frame at the top, then eight frames down from 2.
        Assert.Equal(1f, heights[0], 4);
        for (int i = 1; i < 8; i++) Assert.True(heights[i] > heights[i - 1], $"frame {i}: {heights[i]} after {heights[i - 1]}");
        Assert.Equal(2f, heights[9], 4);
        for (int i = 10; i < 17; i++) Assert.True(heights[i] < heights[i - 1], $"frame {i}: {heights[i]} after {heights[i - 1]}");
        Assert.Equal(1f, heights[18], 4);
        // A quaternion and its negative are the same rotation, so the absolute dot product is 1
        // whichever sign the two carry.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(eye.Transform.Rotation, marker.Transform.Rotation)), 4);
    }
}

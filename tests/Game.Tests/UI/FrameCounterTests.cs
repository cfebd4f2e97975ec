/*
 * Runs C_FPS at 50 frames per second with the time scale at 0, which shows that it counts in
 * unscaled time.
 */
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.UI;

namespace NimboRacer.Game.Tests.UI;

public sealed class FrameCounterTests
{
    [Fact]
    public void Frame_rate_is_written_as_plain_digits_once_a_second_even_while_paused()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 1f / 50f });
        var so = new SceneObject("fps");
        var text = so.AddComponent<TextMesh3D>();
        so.AddComponent(new C_FPS { m_text = text });
        Time.TimeScale = 0f;

        // 45 frames are 0.9 s, too early for a figure; 10 more reach 1.1 s.
        host.Step(45);
        Assert.Equal("", text.Text);
        host.Step(10);
        Assert.Matches("^5[01]$", text.Text);
    }
}

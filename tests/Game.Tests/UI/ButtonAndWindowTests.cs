/*
 * Pins down when UIButton runs its action and how windows are opened, found and switched, all in
 * simulated time. Setup builds a camera, a canvas and a button whose action notes Time.Now in a
 * list, so a test clicks, runs the host for a while and reads from that list both how often and
 * when the action ran. ToggleSetup adds the "off" picture and the renderer that shows the state.
 * Both hand over a running host, which the calling test must dispose.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.UI;

namespace NimboRacer.Game.Tests.UI;

public sealed class ButtonAndWindowTests
{
    /// <summary>
    /// At 0.01 s a frame, a 0.3 s press spans about 30 frames, fine enough for the 0.03 s margins
    /// used below.
    /// </summary>
    private const float Frame = 0.01f;

    private static (HeadlessHost Host, UIButton Button, List<float> Fired) Setup(bool isToggle = false, bool callInstantly = false, Sprite? toggleSprite = null)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = Frame });
        UiFixture.MainCamera();
        UiFixture.Canvas();
        var button = UiFixture.Button(new Vector2(0.5f, 0.5f), isToggle, toggleSprite);
        button.callInstantly = callInstantly;
        var fired = new List<float>();
        button.action = () => fired.Add(Time.Now);
        host.Step();
        return (host, button, fired);
    }

    /// <summary>A toggle with an "off" picture, and the renderer (index 1) that shows its state.</summary>
    private static (HeadlessHost Host, UIButton Button, List<float> Fired, SpriteRenderer Face, Sprite Off) ToggleSetup()
    {
        var off = UiFixture.Sprite("off");
        var (host, button, fired) = Setup(isToggle: true, toggleSprite: off);
        return (host, button, fired, button.SceneObject.GetComponentsInChildren<SpriteRenderer>()[1], off);
    }

    [Fact]
    public void Plain_button_runs_its_action_after_the_press_animation()
    {
        var (host, button, fired) = Setup();
        // The host comes from Setup undisposed; this otherwise unread variable closes it when the
        // test ends.
        using var _ = host;
        var start = Time.Now;
        var scale = button.Transform.LocalScale;
        button.Click();
        // 0.1 s is where the shrinking ends, so the scale is at its smallest, nine tenths, while
        // the press is still running.
        host.RunFor(0.1f, Frame);
        Assert.True(button.isAnimating);
        Assert.Equal(scale.X * 0.9f, button.Transform.LocalScale.X, 3);
        host.RunFor(0.25f, Frame);
        Assert.Single(fired);
        // A precision of 1 compares after rounding to one decimal, so roughly 0.25 to 0.35 s
        // passes; the action can only run on a frame, never at an exact time.
        Assert.Equal(0.3f, fired[0] - start, 1);
        Assert.False(button.isAnimating);
        Assert.Equal(scale, button.Transform.LocalScale);
    }

    [Fact]
    public void Disabled_plain_button_ignores_taps()
    {
        var (host, button, fired) = Setup();
        using var _ = host;
        // On a plain button isOn acts as the enabled flag, while on a toggle it is the state that
        // a tap flips.
        button.isOn = false;
        button.Click();
        host.RunFor(1f, Frame);
        Assert.Empty(fired);
        Assert.False(button.isAnimating);
    }

    [Fact]
    public void Toggle_flips_shows_its_pictures_and_runs_the_action_each_time()
    {
        var (host, button, fired, face, off) = ToggleSetup();
        using var _ = host;
        var on = button.defaultSprite;
        Assert.NotNull(on);

        button.Click();
        Assert.False(button.isOn);
        // State and picture change within Click itself, before a frame has run; only the action
        // waits for the animation.
        Assert.Same(off, face.Sprite);
        host.RunFor(0.5f, Frame);
        Assert.Single(fired); // after the animation, even though the tap turned it off

        button.Click();
        Assert.True(button.isOn);
        Assert.Same(on, face.Sprite);
        host.RunFor(0.5f, Frame);
        Assert.Equal(2, fired.Count);
    }

    [Theory]
    [InlineData(false, 1)] // a plain button fires in the frame of the tap
    [InlineData(true, 0)]  // a toggle the tap turned off does not fire at all
    public void Call_instantly(bool isToggle, int expectedAtOnce)
    {
        var (host, button, fired) = Setup(isToggle: isToggle, callInstantly: true);
        using var _ = host;
        button.Click();
        Assert.Equal(expectedAtOnce, fired.Count);
        host.RunFor(1f, Frame);
        // The same count a second later shows that the end of the animation adds no further call.
        Assert.Equal(expectedAtOnce, fired.Count);
    }

    [Fact]
    public void Second_tap_during_a_press_fires_at_once_and_the_first_press_fires_at_its_end()
    {
        var (host, button, fired) = Setup();
        using var _ = host;
        var start = Time.Now;
        button.Click();
        host.RunFor(0.1f, Frame);
        button.Click();
        Assert.Single(fired);
        host.RunFor(0.5f, Frame);
        Assert.Equal(2, fired.Count);
        // The second tap fired at about 0.1 s, so the later entry is the first press reaching its
        // normal end at 0.3 s.
        Assert.Equal(0.3f, fired[1] - start, 1);
    }

    [Fact]
    public void Toggle_tapped_twice_during_one_press_shows_the_picture_of_its_state()
    {
        var (host, button, fired, face, _) = ToggleSetup();
        using var __ = host;
        button.Click();
        host.RunFor(0.05f, Frame);
        button.Click(); // back on while the first press still runs
        host.RunFor(1f, Frame);
        Assert.True(button.isOn);
        // The end of the first press must show the state as it is then, not the "off" that its own
        // tap had set.
        Assert.Same(button.defaultSprite, face.Sprite);
        Assert.Equal(2, fired.Count);
    }

    [Theory]
    [InlineData(false, 0.3f)] // 0.1 s shrinking, 0.2 s growing back and waiting
    [InlineData(true, 0.7f)]  // the 0.5 s click's length + 0.2 s
    public void Action_runs_after_the_press_and_with_wait_for_audio_after_the_sound(bool waitForAudio, float after)
    {
        var (host, button, fired) = Setup();
        using var _ = host;
        new SceneObject("Sounds").AddComponent<Game.Audio.SoundsManager>();
        // A silent clip gives the button a sound length to wait for.
        button.audioClip = AudioClip.Silent("click", 0.5f, 1000);
        button.waitForAudio = waitForAudio;
        var start = Time.Now;
        button.Click();
        // The action is boxed in from both sides: for the 0.3 s case nothing may have run by 0.27
        // s and exactly one call must have come by 0.33 s.
        host.RunFor(after - 0.03f, Frame);
        Assert.Empty(fired);
        host.RunFor(0.06f, Frame);
        Assert.Single(fired);
        Assert.Equal(after, fired[0] - start, 1);
    }

    [Fact]
    public void Second_tap_during_a_press_plays_no_second_sound()
    {
        var (host, button, _) = Setup();
        using var _ = host;
        new SceneObject("Sounds").AddComponent<Game.Audio.SoundsManager>();
        // The clip lasts 1 s, so the first sound is still playing at the second tap and a
        // duplicate would be counted beside it.
        button.audioClip = AudioClip.Silent("click", 1f, 1000);
        button.Click();
        host.RunFor(0.1f, Frame);
        button.Click();
        host.Step();
        int sounding = 0;
        foreach (var source in host.Engine.Audio.Sources) if (source.SceneObject.Name == "TempAudio" && source.IsPlaying) sounding++;
        Assert.Equal(1, sounding);
    }

    [Fact]
    public void Missing_action_is_logged()
    {
        // With callInstantly the missing action is met inside Click, so the message can be checked
        // without running a frame.
        var (host, button, _) = Setup(callInstantly: true);
        using var __ = host;
        button.action = null;
        button.Click();
        Assert.Contains(host.LogLines, l => l.Message == UIButton.NoActionMessage);
    }

    [Fact]
    public void Windows_open_under_the_canvas_are_found_by_template_name_and_switch()
    {
        using var host = UiFixture.Host();
        var canvas = UiFixture.Canvas();
        var levelMap = new Template("LevelMap", () =>
        {
            var so = new SceneObject("root");
            so.AddComponent<Window>();
            return so;
        });
        // The factory's object is called "root", yet an opened window bears the template's name
        // plus "(Clone)", and Window.Find takes the template's name without that ending.
        var garage = new Template("GaragePage1", () => new SceneObject("root").AddComponent<Window>().SceneObject);
        var opened = new List<string>();
        Window.OnWindowOpened += so => opened.Add(so.Name);

        Window.Open(levelMap);
        var found = Window.Find("LevelMap");
        Assert.NotNull(found);
        Assert.Same(canvas.Transform, found!.Transform.Parent);
        Assert.Null(Window.Find("Nowhere"));

        found.GetComponent<Window>()!.Switch(garage);
        Assert.NotNull(Window.Find("LevelMap")); // both exist until the end of the frame
        host.Step();
        Assert.Null(Window.Find("LevelMap"));
        Assert.NotNull(Window.Find("GaragePage1"));
        Assert.Equal(new[] { "LevelMap(Clone)", "GaragePage1(Clone)" }, opened);

        // A null template is logged and opens nothing, so the event count stays at 2.
        Window.Open(null);
        Assert.Contains(host.LogLines, l => l.Message == "Error: Object to spawn is missing");
        Assert.Equal(2, opened.Count);
    }
}

using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Content.Audio;
using NimboRacer.Game.Content.Race;
using NimboRacer.Game.Content.Race.Cars;
using NimboRacer.Game.Content.UI;

namespace NimboRacer.Game.Tests.Launch;

public sealed class EngineAssetsTests
{
    private static (Sprite Button, Sprite Car, Sprite Light, AudioClip? Click) Take(HeadlessHost host)
    {
        host.Engine.MakeCurrent();
        return (UiAssets.Art.Button(UiIcon.Play), CarArt.CarSprite(0), StartLightArt.Bulb(1), RaceContent.SharedClip(SoundNames.ButtonClick));
    }

    [Fact]
    public void Each_engine_has_its_own_sprites_textures_and_clips_over_pixels_and_samples_painted_once()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        var a = Take(first);
        var b = Take(second);

        Assert.NotSame(a.Button, b.Button);
        Assert.NotSame(a.Button.Texture, b.Button.Texture);
        Assert.Same(a.Button.Texture.Pixels, b.Button.Texture.Pixels);
        Assert.NotSame(a.Car, b.Car);
        Assert.NotSame(a.Light, b.Light);
        Assert.NotSame(a.Click, b.Click);
        Assert.Same(a.Click!.Samples, b.Click!.Samples);

        // Asked again, an engine gets the asset it was given the first time.
        Assert.Equal(a, Take(first));
        Assert.Equal(b, Take(second));
    }

    [Fact]
    public void Each_engine_makes_the_game_templates_once_in_its_own_store()
    {
        using var first = new HeadlessHost();
        var content = RaceContent.Current;
        var manager = content.Manager;
        Assert.Same(content, RaceContent.Current);
        using var second = new HeadlessHost();
        Assert.NotSame(content, RaceContent.Current);
        Assert.NotSame(manager, RaceContent.Current.Manager);
        first.Engine.MakeCurrent();
        Assert.Same(manager, RaceContent.Current.Manager);
    }
}

using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Audio;
using NimboRacer.Game.Content.Audio;

namespace NimboRacer.Game.Tests.Audio;

/// <summary>
/// A fresh engine with the three scenes of the build. The garage makes the music from its template when
/// none is registered, as the garage controller does; the boot and race scenes run what a test puts in.
/// </summary>
public abstract class AudioTestBed : IDisposable
{
    // Sums exactly in binary, so 2 s are 32 frames on the dot.
    protected const float Dt = 1f / 16f;

    protected AudioTestBed()
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameTime = Dt });
        var scenes = Host.Engine.Scenes;
        scenes.Register("Boot", 0, () => BootScene?.Invoke());
        scenes.Register("Garage", 1, () =>
        {
            if (MusicManager.instance is null) MusicTemplate.Instantiate();
        });
        scenes.Register("Game", 2, () => GameScene?.Invoke());
    }

    protected HeadlessHost Host { get; }

    protected AudioClip MenuTrack { get; } = AudioClip.Silent("menu", 30f, 1000);

    protected AudioClip GameTrack { get; } = AudioClip.Silent("game", 30f, 1000);

    protected Template MusicTemplate => AudioTemplates.Music(MenuTrack, GameTrack);

    protected Action? BootScene { get; set; }

    protected Action? GameScene { get; set; }

    protected static AudioSource Music => MusicManager.instance!.GetComponent<AudioSource>()!;

    /// <summary>Asks for the scene and runs the frame that loads it.</summary>
    protected void Load(string scene)
    {
        Assert.True(Host.Engine.LoadScene(scene));
        Host.Step();
    }

    protected int CountObjects(string name)
    {
        int n = 0;
        foreach (var o in Host.Engine.Objects) if (o.IsAlive && o.Name == name) n++;
        return n;
    }

    public void Dispose() => Host.Dispose();
}

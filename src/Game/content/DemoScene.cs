using System.Collections;
using NimboRacer.Engine;

namespace NimboRacer.Game.Content;

/// <summary>
/// A small scene that shows every kind of thing the backend draws and plays. The desktop program starts
/// in it until the game's own scenes exist.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>Kept clear of the game's own build indices.</summary>
    public const int BuildIndex = 100;

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, BuildIndex, Build);

    private static void Build()
    {
        var sound = new SceneObject("Demo sound");
        var hum = sound.AddComponent<AudioSource>();
        hum.Clip = DemoSounds.Hum();
        hum.Loop = true;
        hum.Volume = 0.15f;
        hum.Play();
        sound.AddComponent<Chimes>().Source = sound.AddComponent<AudioSource>();
    }

    /// <summary>A soft chime every two seconds, each one half a second after it was asked for.</summary>
    private sealed class Chimes : Component
    {
        private static readonly SecondsWait Pause = new(2f);

        public AudioSource? Source { get; set; }

        protected override void OnFirstFrame()
        {
            if (Source is null) return;
            Source.Clip = DemoSounds.Chime();
            Source.Volume = 0.5f;
            StartRoutine(Ring(Source));
        }

        private static IEnumerator Ring(AudioSource source)
        {
            // The yield hands control back on each pass; without it this loop would never return.
            // Requests at 0, 2 and 4 seconds sound at 0.5, 2.5 and 4.5, and the 0.6 second clip
            // ends before the next request.
            while (true)
            {
                source.PlayDelayed(0.5f);
                yield return Pause;
            }
        }
    }
}

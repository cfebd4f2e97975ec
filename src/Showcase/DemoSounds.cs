using NimboRacer.Engine;
using NimboRacer.Game.Content;

namespace NimboRacer.Showcase;

/// <summary>The demo scene's two sounds, made in code: a looping hum and a short chime.</summary>
internal static class DemoSounds
{
    private const int Rate = 44100;

    /// <summary>One second of a soft chord whose partials fit the second exactly, so it loops without a seam.</summary>
    public static AudioClip Hum()
    {
        var samples = new float[Rate];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / Rate;
            samples[i] = (float)(0.3 * Math.Sin(2 * Math.PI * 220 * t) + 0.2 * Math.Sin(2 * Math.PI * 330 * t));
        }
        return new AudioClip("demo hum", samples, Rate);
    }

    /// <summary>A bell-like tone with a short fade-in (no click) and an exponential tail.</summary>
    public static AudioClip Chime()
    {
        var samples = new float[Rate * 6 / 10];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / Rate;
            double envelope = Math.Min(1.0, t / 0.005) * Math.Exp(-6 * t);
            samples[i] = (float)(0.8 * envelope * (Math.Sin(2 * Math.PI * 880 * t) + 0.3 * Math.Sin(2 * Math.PI * 1760 * t)) / 1.3);
        }
        return new AudioClip("demo chime", samples, Rate);
    }
}

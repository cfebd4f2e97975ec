using NimboRacer.Engine;

namespace NimboRacer.Game.Content;

/// <summary>
/// The pictures and sounds are painted and synthesised once per process, which is what start-up and the
/// tests' many hosts can afford; what a scene is given is the current engine's own texture, sprite or clip
/// over those pixels and samples, made on first use in its <see cref="AssetStore"/>. The shared pixels and
/// samples are never written after they are made. Painted pictures are kept packed, and each engine's texture
/// shares the packed form: one that reads or writes its pixels unpacks a copy of its own.
/// </summary>
public static class EngineAssets
{
    /// <summary>The current engine's sprite over the pixels of <paramref name="painted"/>.</summary>
    public static Sprite Own(Sprite painted) => EngineContext.Current.Assets.Get(painted, MakeSprite);

    /// <summary>The current engine's texture over the pixels of <paramref name="painted"/>.</summary>
    public static Texture2D Own(Texture2D painted) => EngineContext.Current.Assets.Get(painted, MakeTexture);

    /// <summary>The current engine's clip over the samples of <paramref name="synthesised"/>.</summary>
    public static AudioClip Own(AudioClip synthesised) => EngineContext.Current.Assets.Get(synthesised, MakeClip);

    private static Sprite MakeSprite(Sprite s) => new(s.Name, Own(s.Texture), s.X, s.Y, s.Width, s.Height, s.PixelsPerUnit, s.Pivot);

    private static Texture2D MakeTexture(Texture2D t) =>
        t.Packed is { } packed ? new(t.Name, t.Width, t.Height, packed) : new(t.Name, t.Width, t.Height, t.Pixels);

    private static AudioClip MakeClip(AudioClip c) => c.SharedCopy();
}

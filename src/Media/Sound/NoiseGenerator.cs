namespace NimboRacer.Media.Sound;

/// <summary>
/// A small seeded white-noise source (xorshift32). Sounds use their own generator, never the game's shared random,
/// so every build of the sound set is the same.
/// </summary>
public struct NoiseGenerator
{
    private uint state;

    public NoiseGenerator(uint seed)
    {
        // xorshift is stuck at zero, so a zero seed is moved off it.
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    public uint NextUInt()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>A value in [0, 1).</summary>
    public float NextUnit() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A value in [-1, 1).</summary>
    public float NextFloat() => NextUnit() * 2f - 1f;
}

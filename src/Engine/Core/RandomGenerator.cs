namespace NimboRacer.Engine;

/// <summary>A small seedable generator (xoshiro128**), the same sequence on every platform for a seed.</summary>
public sealed class RandomGenerator
{
    private uint s0, s1, s2, s3;

    public RandomGenerator(int seed) => Reseed(seed);

    /// <summary>A generator seeded from the clock.</summary>
    public RandomGenerator() : this(unchecked((int)DateTime.UtcNow.Ticks ^ Environment.TickCount)) { }

    public void Reseed(int seed)
    {
        // SplitMix64 spreads a small seed over the whole state.
        ulong x = unchecked((ulong)seed + 0x9E3779B97F4A7C15UL);
        s0 = (uint)Mix(ref x);
        s1 = (uint)Mix(ref x);
        s2 = (uint)Mix(ref x);
        s3 = (uint)Mix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    private static ulong Mix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>An int in [min, maxExclusive); returns <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>An int in [0, maxExclusive).</summary>
    public int Next(int maxExclusive) => Range(0, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (float)(NextUInt() / (double)uint.MaxValue);

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => NextUInt() / 4294967296.0;
}

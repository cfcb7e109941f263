namespace Brume.Platform.Timing;

/// <summary>
/// Seeded uniform random numbers (xoshiro128**), so a run with the same seed and inputs repeats exactly.
/// </summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public RandomSource(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        // SplitMix32 spreads a small seed over the whole state.
        uint x = unchecked((uint)seed);
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    private static uint SplitMix(ref uint x)
    {
        unchecked
        {
            uint z = x += 0x9E3779B9u;
            z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
            z = (z ^ (z >> 13)) * 0xC2B2AE35u;
            return z ^ (z >> 16);
        }
    }

    public uint NextUInt()
    {
        unchecked
        {
            uint result = RotL(_s1 * 5, 7) * 9;
            uint t = _s1 << 9;
            _s2 ^= _s0;
            _s3 ^= _s1;
            _s1 ^= _s2;
            _s0 ^= _s3;
            _s2 ^= t;
            _s3 = RotL(_s3, 11);
            return result;
        }
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>An integer in [min, max). Returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A float in [min, max], both ends possible.</summary>
    public float Range(float min, float max) => MapRange(NextUInt(), min, max);

    /// <summary>A float in [0, 1], both ends possible.</summary>
    public float Value => ToUnit(NextUInt());

    // The top 24 bits give every float step of [0, 1] with both ends reachable.
    internal static float ToUnit(uint raw) => (raw >> 8) / 16777215f;

    // Weighted ends, so the extremes of the raw range land exactly on min and max (min + (max - min) * 1 may not).
    internal static float MapRange(uint raw, float min, float max)
    {
        if (min == max) return min;
        float v = ToUnit(raw);
        return min * (1f - v) + max * v;
    }
}

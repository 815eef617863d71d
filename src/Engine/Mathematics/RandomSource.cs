namespace BastionRush.Engine.Mathematics;

/// <summary>
/// A small seedable generator (xoshiro128**) whose sequence is the same on every machine and .NET version,
/// so a seed replays a match exactly.
/// </summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public RandomSource(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = (uint)SplitMix(ref z);
        _s1 = (uint)SplitMix(ref z);
        _s2 = (uint)SplitMix(ref z);
        _s3 = (uint)SplitMix(ref z);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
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

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => MapToRange(NextUInt(), min, max);

    /// <summary>An int in [min, max), the upper end excluded; min when the range is empty.</summary>
    public int Range(int min, int max) => MapToRange(NextUInt(), min, max);

    /// <summary>
    /// 32 random bits to [min, max]: the top 24 bits over 2^24 - 1 steps, so that both ends are reached exactly.
    /// </summary>
    internal static float MapToRange(uint raw, float min, float max)
    {
        float t = (raw >> 8) / 16777215f;
        if (t >= 1f) return max;
        float value = min + (max - min) * t;
        // Rounding of the sum must not step outside the closed range.
        return Math.Clamp(value, MathF.Min(min, max), MathF.Max(min, max));
    }

    /// <summary>32 random bits to [min, max) by a multiply-shift, so every value is equally likely to 2^-32.</summary>
    internal static int MapToRange(uint raw, int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((raw * span) >> 32));
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}

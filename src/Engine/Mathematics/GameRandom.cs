namespace Engine.Mathematics;

/// <summary>The one seedable random source of a world (xorshift64*), so a seeded run repeats exactly.</summary>
public sealed class GameRandom
{
    private ulong state;

    public GameRandom(int seed)
    {
        Reseed(seed);
    }

    public GameRandom()
        : this(Environment.TickCount)
    {
    }

    public void Reseed(int seed)
    {
        // SplitMix64 of the seed, so small seeds still give a well-mixed, non-zero state.
        var z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        state = (z ^ (z >> 31)) | 1UL;
    }

    /// <summary>An integer in [min, max); min when max is not above min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt64() % span));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        var t = (float)((NextUInt64() >> 11) / (double)((1UL << 53) - 1));
        // Rounding can step past max; the range promises both ends inclusive and nothing beyond.
        var value = min + ((max - min) * t);
        return min <= max ? Math.Clamp(value, min, max) : Math.Clamp(value, max, min);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    private ulong NextUInt64()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 2685821657736338717UL;
    }
}

namespace Kestrova.Engine.Audio.Synthesis;

/// <summary>
/// A small seeded generator (xorshift32) for synthesis: the same seed always makes the same
/// sound, independent of the world's random service, so clips never change between runs.
/// </summary>
public struct SynthRandom
{
    private uint state;

    /// <summary>A generator whose sequence depends only on <paramref name="seed"/>.</summary>
    public SynthRandom(int seed)
    {
        state = (uint)seed * 2654435761u;
        if (state == 0)
        {
            state = 0x9E3779B9u;
        }
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;

    /// <summary>Uniform integer in [0, count).</summary>
    public int Next(int count) => count <= 1 ? 0 : (int)(NextUInt() % (uint)count);

    /// <summary>True with the given probability (0..1).</summary>
    public bool Chance(double probability) => NextFloat() < probability;
}

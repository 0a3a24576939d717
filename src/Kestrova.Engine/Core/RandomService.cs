using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kestrova.Engine.Core;

/// <summary>
/// The engine's random numbers: xoshiro128** seeded through SplitMix64 from one int, so the same
/// seed gives the same sequence on every machine and every .NET version (System.Random promises
/// neither). One instance per world; everything it does is allocation-free.
/// </summary>
public sealed class RandomService
{
    // 2^-24: floats are built from the top 24 bits, the float mantissa's full precision.
    private const float Inverse24 = 1f / 16777216f;
    private const float InverseInclusive24 = 1f / 16777215f;

    private uint s0;
    private uint s1;
    private uint s2;
    private uint s3;

    public RandomService(int seed) => Reseed(seed);

    /// <summary>Restarts the sequence; the same seed always gives the same numbers.</summary>
    public void Reseed(int seed)
    {
        ulong sm = unchecked((ulong)(uint)seed);
        ulong a = SplitMix64(ref sm);
        ulong b = SplitMix64(ref sm);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            // The all-zero state is the generator's one fixed point.
            s0 = 0x9E3779B9u;
        }
    }

    /// <summary>Uniform float in [0, 1], both ends included.</summary>
    public float value => (NextUInt() >> 8) * InverseInclusive24;

    /// <summary>
    /// Uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>), without
    /// modulo bias; returns <paramref name="minInclusive"/> when the range is empty.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        uint span = unchecked((uint)(maxExclusive - minInclusive));

        // Lemire's multiply-and-reject: unbiased, usually one draw.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = unchecked(0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }

        return unchecked(minInclusive + (int)(uint)(m >> 32));
    }

    /// <summary>Uniform float between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max)
    {
        uint bits = NextUInt() >> 8;
        if (bits == 0xFFFFFFu)
        {
            // Exactly max: min + (max - min) * 1 may round away from it.
            return max;
        }

        float r = min + ((max - min) * (bits * InverseInclusive24));

        // Rounding may step a hair past an end; keep the promise that both ends bound the result.
        float low = MathF.Min(min, max);
        float high = MathF.Max(min, max);
        return r < low ? low : r > high ? high : r;
    }

    /// <summary>A point uniformly distributed in the ball of radius 1 (by volume).</summary>
    public Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                float x = Signed();
                float y = Signed();
                float z = Signed();
                if ((x * x) + (y * y) + (z * z) <= 1f)
                {
                    return new Vector3(x, y, z);
                }
            }
        }
    }

    /// <summary>A point uniformly distributed in the disc of radius 1 (by area).</summary>
    public Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                float x = Signed();
                float y = Signed();
                if ((x * x) + (y * y) <= 1f)
                {
                    return new Vector2(x, y);
                }
            }
        }
    }

    /// <summary>The next raw 32 bits of the sequence.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5u, 7) * 9u;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    // Uniform in [-1, 1).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Signed() => ((NextUInt() >> 8) * (2f * Inverse24)) - 1f;

    private static ulong SplitMix64(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }
}

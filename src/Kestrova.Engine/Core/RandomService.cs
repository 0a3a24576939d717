using System.Numerics;

namespace Kestrova.Engine.Core;

/// <summary>The engine's random numbers, seeded from one place so runs repeat. (Placeholder generator.)</summary>
public sealed class RandomService
{
    private uint state;

    public RandomService(int seed) => Reseed(seed);

    public void Reseed(int seed) => state = (uint)seed ^ 0x9E3779B9u;

    /// <summary>Uniform in [0, 1].</summary>
    public float value => (NextUInt() >> 8) * (1f / 16777215f);

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : minInclusive + (int)(NextUInt() % (uint)(maxExclusive - minInclusive));

    public float Range(float min, float max) => min + ((max - min) * value);

    public Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }

    private uint NextUInt()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }
}

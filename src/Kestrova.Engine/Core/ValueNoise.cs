namespace Kestrova.Engine.Core;

/// <summary>Smooth value noise on a unit lattice, the same for every caller: land shapes and ground colours agree.</summary>
public static class ValueNoise
{
    /// <summary>Noise in 0..1 at (x, z), smooth between lattice points.</summary>
    public static float Sample(float x, float z)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        fx = fx * fx * (3 - (2 * fx));
        fz = fz * fz * (3 - (2 * fz));
        float a = Hash(ix, iz), b = Hash(ix + 1, iz), c = Hash(ix, iz + 1), d = Hash(ix + 1, iz + 1);
        return (((a * (1 - fx)) + (b * fx)) * (1 - fz)) + (((c * (1 - fx)) + (d * fx)) * fz);
    }

    /// <summary>A lattice point's value in 0..1.</summary>
    public static float Hash(int x, int z)
    {
        unchecked
        {
            uint h = (uint)((x * 374761393) + (z * 668265263));
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xffffff) / (float)0xffffff;
        }
    }
}

using System.Numerics;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// A square grid of ground heights: <see cref="Resolution"/> samples per side spaced
/// <see cref="CellSize"/> metres apart, starting at <see cref="Origin"/> (x, z of sample 0,0).
/// Owned by the scene that built it; the renderer reads it once to build meshes.
/// </summary>
public sealed class TerrainHeights
{
    public TerrainHeights(int resolution, float cellSize, Vector2 origin)
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution), "At least 2 samples per side.");
        if (!(cellSize > 0) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), "Cell size must be a positive number of metres.");
        Resolution = resolution;
        CellSize = cellSize;
        Origin = origin;
        Heights = new float[resolution * resolution];
    }

    public int Resolution { get; }
    public float CellSize { get; }
    public Vector2 Origin { get; }
    /// <summary>Row-major heights in metres: index = z * Resolution + x.</summary>
    public float[] Heights { get; }
    public float Size => (Resolution - 1) * CellSize;

    public float this[int x, int z]
    {
        get => Heights[Math.Clamp(z, 0, Resolution - 1) * Resolution + Math.Clamp(x, 0, Resolution - 1)];
        set => Heights[z * Resolution + x] = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Bilinear height at a world position; clamped at the edges.</summary>
    public float SampleHeight(float worldX, float worldZ)
    {
        float gx = (worldX - Origin.X) / CellSize;
        float gz = (worldZ - Origin.Y) / CellSize;
        if (!float.IsFinite(gx) || !float.IsFinite(gz)) return 0f;
        gx = Math.Clamp(gx, 0, Resolution - 1);
        gz = Math.Clamp(gz, 0, Resolution - 1);
        int x0 = Math.Min((int)gx, Resolution - 2), z0 = Math.Min((int)gz, Resolution - 2);
        float fx = gx - x0, fz = gz - z0;
        float a = this[x0, z0], b = this[x0 + 1, z0], c = this[x0, z0 + 1], d = this[x0 + 1, z0 + 1];
        return (a * (1 - fx) + b * fx) * (1 - fz) + (c * (1 - fx) + d * fx) * fz;
    }

    /// <summary>Upward unit normal of the surface at a world position.</summary>
    public Vector3 SampleNormal(float worldX, float worldZ)
    {
        float e = CellSize;
        float hl = SampleHeight(worldX - e, worldZ), hr = SampleHeight(worldX + e, worldZ);
        float hd = SampleHeight(worldX, worldZ - e), hu = SampleHeight(worldX, worldZ + e);
        return Vector3.Normalize(new Vector3(hl - hr, 2 * e, hd - hu));
    }
}

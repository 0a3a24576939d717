using System.Numerics;

namespace Kestrova.Engine.Physics;

/// <summary>
/// A square grid of terrain heights, shared by the terrain collider, the renderer and navigation
/// so all three see the same ground. Local coordinates: x in 0..<see cref="sizeX"/>, z in
/// 0..<see cref="sizeZ"/> (world units, from the terrain object's position, which is the grid's
/// corner); heights are world units above that position. Each cell is two triangles split along
/// the diagonal from its (x, z) corner to its (x + 1, z + 1) corner; <see cref="SampleHeight"/> and
/// <see cref="SampleNormal"/> follow those triangles exactly, so what is drawn is what is walked on.
/// </summary>
public sealed class HeightField
{
    private readonly float[] samples;
    private float minHeight;
    private float maxHeight;

    /// <summary>
    /// Makes a flat field. <paramref name="resolution"/> is the number of samples along each side
    /// (at least 2); sizes are world units and must be positive and finite.
    /// </summary>
    public HeightField(int resolution, float sizeX, float sizeZ)
    {
        if (resolution < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "A height field needs at least 2 samples per side.");
        }

        if (!(sizeX > 0f) || !(sizeZ > 0f) || !float.IsFinite(sizeX) || !float.IsFinite(sizeZ))
        {
            throw new ArgumentOutOfRangeException(nameof(sizeX), $"Height field sizes must be positive and finite (got {sizeX} x {sizeZ}).");
        }

        this.resolution = resolution;
        this.sizeX = sizeX;
        this.sizeZ = sizeZ;
        samples = new float[resolution * resolution];
    }

    /// <summary>Samples per side.</summary>
    public int resolution { get; }

    /// <summary>Extent along x, world units.</summary>
    public float sizeX { get; }

    /// <summary>Extent along z, world units.</summary>
    public float sizeZ { get; }

    /// <summary>Distance between samples along x, world units.</summary>
    public float cellSizeX => sizeX / (resolution - 1);

    /// <summary>Distance between samples along z, world units.</summary>
    public float cellSizeZ => sizeZ / (resolution - 1);

    /// <summary>Lowest sample, world units above the terrain's position.</summary>
    public float minimumHeight => minHeight;

    /// <summary>Highest sample.</summary>
    public float maximumHeight => maxHeight;

    /// <summary>Grows on every change to the heights; the terrain collider rebuilds when it changes.</summary>
    public int version { get; private set; }

    /// <summary>The samples, row by row: index = z * resolution + x. Read-only view; write with <see cref="SetHeight"/> or <see cref="SetHeights"/>.</summary>
    public ReadOnlySpan<float> heights => samples;

    /// <summary>Makes a field whose heights come from <paramref name="height"/>(x, z) in local world units.</summary>
    public static HeightField FromFunction(int resolution, float sizeX, float sizeZ, Func<float, float, float> height)
    {
        var field = new HeightField(resolution, sizeX, sizeZ);
        float cx = field.cellSizeX;
        float cz = field.cellSizeZ;
        for (int z = 0; z < resolution; z++)
        {
            for (int x = 0; x < resolution; x++)
            {
                float h = height(x * cx, z * cz);
                field.samples[(z * resolution) + x] = float.IsFinite(h) ? h : 0f;
            }
        }

        field.Changed();
        return field;
    }

    /// <summary>Height of sample (x, z); indices are clamped to the grid.</summary>
    public float GetHeight(int x, int z)
    {
        x = Math.Clamp(x, 0, resolution - 1);
        z = Math.Clamp(z, 0, resolution - 1);
        return samples[(z * resolution) + x];
    }

    /// <summary>Sets one sample. Non-finite heights are stored as 0.</summary>
    public void SetHeight(int x, int z, float height)
    {
        if ((uint)x >= (uint)resolution || (uint)z >= (uint)resolution)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Sample ({x}, {z}) is outside the {resolution} x {resolution} grid.");
        }

        samples[(z * resolution) + x] = float.IsFinite(height) ? height : 0f;
        Changed();
    }

    /// <summary>Replaces every sample (row by row, resolution² values).</summary>
    public void SetHeights(ReadOnlySpan<float> values)
    {
        if (values.Length != samples.Length)
        {
            throw new ArgumentException($"Expected {samples.Length} heights, got {values.Length}.", nameof(values));
        }

        for (int i = 0; i < values.Length; i++)
        {
            samples[i] = float.IsFinite(values[i]) ? values[i] : 0f;
        }

        Changed();
    }

    /// <summary>True when local (x, z) lies on the field (edges included).</summary>
    public bool Contains(float x, float z) => x >= 0f && z >= 0f && x <= sizeX && z <= sizeZ;

    /// <summary>Height of the surface at local (x, z), on the cell's triangles; points off the field take the nearest edge.</summary>
    public float SampleHeight(float x, float z)
    {
        Locate(x, z, out int ix, out int iz, out float fx, out float fz);
        float h00 = samples[(iz * resolution) + ix];
        float h11 = samples[((iz + 1) * resolution) + ix + 1];
        if (fx >= fz)
        {
            // Triangle (x0,z0) (x1,z0) (x1,z1).
            float h10 = samples[(iz * resolution) + ix + 1];
            return h00 + ((h10 - h00) * fx) + ((h11 - h10) * fz);
        }

        // Triangle (x0,z0) (x1,z1) (x0,z1).
        float h01 = samples[((iz + 1) * resolution) + ix];
        return h00 + ((h01 - h00) * fz) + ((h11 - h01) * fx);
    }

    /// <summary>Unit up-facing normal of the triangle under local (x, z).</summary>
    public Vector3 SampleNormal(float x, float z)
    {
        Locate(x, z, out int ix, out int iz, out float fx, out float fz);
        float cx = cellSizeX;
        float cz = cellSizeZ;
        float h00 = samples[(iz * resolution) + ix];
        float h11 = samples[((iz + 1) * resolution) + ix + 1];
        float dhdx;
        float dhdz;
        if (fx >= fz)
        {
            float h10 = samples[(iz * resolution) + ix + 1];
            dhdx = (h10 - h00) / cx;
            dhdz = (h11 - h10) / cz;
        }
        else
        {
            float h01 = samples[((iz + 1) * resolution) + ix];
            dhdx = (h11 - h01) / cx;
            dhdz = (h01 - h00) / cz;
        }

        return Vector3.Normalize(new Vector3(-dhdx, 1f, -dhdz));
    }

    /// <summary>Smooth normal at sample (x, z) from its neighbours (for shading); indices are clamped.</summary>
    public Vector3 GetVertexNormal(int x, int z)
    {
        float l = GetHeight(x - 1, z);
        float r = GetHeight(x + 1, z);
        float d = GetHeight(x, z - 1);
        float u = GetHeight(x, z + 1);
        float spanX = (Math.Min(x + 1, resolution - 1) - Math.Max(x - 1, 0)) * cellSizeX;
        float spanZ = (Math.Min(z + 1, resolution - 1) - Math.Max(z - 1, 0)) * cellSizeZ;
        return Vector3.Normalize(new Vector3(-(r - l) / spanX, 1f, -(u - d) / spanZ));
    }

    /// <summary>Lowest and highest sample over the cells cellX0..cellX1 by cellZ0..cellZ1 (inclusive).</summary>
    internal void HeightRange(int cellX0, int cellZ0, int cellX1, int cellZ1, out float low, out float high)
    {
        low = float.MaxValue;
        high = float.MinValue;
        for (int z = cellZ0; z <= cellZ1 + 1; z++)
        {
            int row = z * resolution;
            for (int x = cellX0; x <= cellX1 + 1; x++)
            {
                float h = samples[row + x];
                low = MathF.Min(low, h);
                high = MathF.Max(high, h);
            }
        }
    }

    /// <summary>
    /// Corners of cell (ix, iz) in local coordinates. Its triangles are (c00, c10, c11) and
    /// (c00, c11, c01).
    /// </summary>
    internal void GetCellCorners(int ix, int iz, out Vector3 c00, out Vector3 c10, out Vector3 c11, out Vector3 c01)
    {
        float cx = cellSizeX;
        float cz = cellSizeZ;
        float x0 = ix * cx;
        float x1 = (ix + 1) * cx;
        float z0 = iz * cz;
        float z1 = (iz + 1) * cz;
        int row0 = iz * resolution;
        int row1 = row0 + resolution;
        c00 = new Vector3(x0, samples[row0 + ix], z0);
        c10 = new Vector3(x1, samples[row0 + ix + 1], z0);
        c11 = new Vector3(x1, samples[row1 + ix + 1], z1);
        c01 = new Vector3(x0, samples[row1 + ix], z1);
    }

    private void Locate(float x, float z, out int ix, out int iz, out float fx, out float fz)
    {
        float gx = Math.Clamp(float.IsFinite(x) ? x : 0f, 0f, sizeX) / cellSizeX;
        float gz = Math.Clamp(float.IsFinite(z) ? z : 0f, 0f, sizeZ) / cellSizeZ;
        ix = Math.Min((int)gx, resolution - 2);
        iz = Math.Min((int)gz, resolution - 2);
        fx = gx - ix;
        fz = gz - iz;
    }

    private void Changed()
    {
        float lo = float.MaxValue;
        float hi = float.MinValue;
        foreach (float h in samples)
        {
            lo = MathF.Min(lo, h);
            hi = MathF.Max(hi, h);
        }

        minHeight = lo;
        maxHeight = hi;
        version++;
    }
}

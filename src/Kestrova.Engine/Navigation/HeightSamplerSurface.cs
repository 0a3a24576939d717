using System.Numerics;

namespace Kestrova.Engine.Navigation;

/// <summary>
/// A <see cref="INavSurfaceSource"/> over a height function, for scenes without a terrain height
/// field and for tests. Normals come from central differences of the function.
/// </summary>
public sealed class HeightSamplerSurface : INavSurfaceSource
{
    // Small against a navigation cell, large against float rounding at a few hundred units.
    private const float NormalStep = 0.05f;

    private readonly Func<float, float, float> height;

    /// <param name="height">Ground height at (x, z), in world units; called only while baking.</param>
    /// <param name="min">Lowest X and Z corner of the covered rectangle.</param>
    /// <param name="size">Extent along X and Z; both must be positive.</param>
    public HeightSamplerSurface(Func<float, float, float> height, Vector2 min, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(height);
        if (!(size.X > 0f && size.Y > 0f) || !float.IsFinite(size.X) || !float.IsFinite(size.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(size), "The surface needs a positive, finite size along X and Z.");
        }

        this.height = height;
        Min = min;
        Size = size;
    }

    /// <inheritdoc/>
    public Vector2 Min { get; }

    /// <inheritdoc/>
    public Vector2 Size { get; }

    /// <summary>A level ground at <paramref name="y"/> over the given rectangle.</summary>
    public static HeightSamplerSurface Flat(Vector2 min, Vector2 size, float y = 0f) => new((_, _) => y, min, size);

    /// <inheritdoc/>
    public float SampleHeight(float x, float z) => height(x, z);

    /// <inheritdoc/>
    public Vector3 SampleNormal(float x, float z)
    {
        float dx = height(x + NormalStep, z) - height(x - NormalStep, z);
        float dz = height(x, z + NormalStep) - height(x, z - NormalStep);
        var n = new Vector3(-dx, 2f * NormalStep, -dz);
        float length = n.Length();
        return float.IsFinite(length) && length > 0f ? n / length : Vector3.UnitY;
    }
}

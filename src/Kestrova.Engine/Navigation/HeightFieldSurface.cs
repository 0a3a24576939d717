using System.Numerics;
using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Navigation;

/// <summary>
/// A terrain's <see cref="HeightField"/> as the ground to bake from: the field's (0, 0) corner at
/// <see cref="Origin"/> and its heights added to the origin's Y, as the terrain collider places it.
/// The field is read, not copied; bake again after changing it.
/// </summary>
public sealed class HeightFieldSurface : INavSurfaceSource
{
    private readonly HeightField heights;

    public HeightFieldSurface(HeightField field, Vector3 origin)
    {
        ArgumentNullException.ThrowIfNull(field);
        heights = field;
        Origin = origin;
    }

    /// <summary>World position of the field's (0, 0) corner.</summary>
    public Vector3 Origin { get; }

    public Vector2 Min => new(Origin.X, Origin.Z);

    public Vector2 Size => new(heights.sizeX, heights.sizeZ);

    public float SampleHeight(float x, float z) => Origin.Y + heights.SampleHeight(x - Origin.X, z - Origin.Z);

    public Vector3 SampleNormal(float x, float z) => heights.SampleNormal(x - Origin.X, z - Origin.Z);
}

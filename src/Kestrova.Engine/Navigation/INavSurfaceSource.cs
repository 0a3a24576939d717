using System.Numerics;

namespace Kestrova.Engine.Navigation;

/// <summary>
/// The ground a navigation surface is baked from: a height over a rectangle of the XZ plane.
/// Implemented by the terrain's height field; <see cref="HeightSamplerSurface"/> adapts a plain function.
/// </summary>
public interface INavSurfaceSource
{
    /// <summary>Lowest X and Z corner of the covered rectangle, in world units.</summary>
    Vector2 Min { get; }

    /// <summary>Extent of the covered rectangle along X and Z, in world units (both positive).</summary>
    Vector2 Size { get; }

    /// <summary>World height of the ground at (x, z), in world units.</summary>
    float SampleHeight(float x, float z);

    /// <summary>Unit normal of the ground at (x, z), pointing up (positive Y).</summary>
    Vector3 SampleNormal(float x, float z);
}

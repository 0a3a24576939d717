namespace Kestrova.Engine.Rendering;

/// <summary>
/// The meshes a <see cref="ProceduralBody"/> is assembled from. Each has its pivot at its own
/// origin; a part's transform scales, turns and places it.
/// </summary>
public enum BodySegmentShape
{
    /// <summary>A sphere of radius 1 centred on the pivot: trunks, heads, and ellipsoids once scaled.</summary>
    Sphere = 0,

    /// <summary>A tapered rod: radius 1 at the pivot (y = 0) narrowing to 0.7 at y = -1; limbs, snouts, thin tails.</summary>
    Limb = 1,

    /// <summary>A cone: radius 1 at its base on the pivot (y = 0) to a point at y = 1; ears, horns, tusks.</summary>
    Cone = 2,
}

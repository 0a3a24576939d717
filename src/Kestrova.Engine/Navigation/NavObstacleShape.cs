namespace Kestrova.Engine.Navigation;

/// <summary>How a <see cref="NavObstacle"/> footprint is described on the XZ plane.</summary>
public enum NavObstacleShape
{
    /// <summary>Not a usable obstacle (bad numbers); bakes skip it.</summary>
    None,

    /// <summary>A convex polygon (boxes).</summary>
    Polygon,

    /// <summary>All points within a radius of a segment (spheres, cylinders, capsules; a circle when the ends meet).</summary>
    Capsule,
}

namespace Kestrova.Engine.Physics;

/// <summary>The kinds of collision shape a collider can have.</summary>
internal enum ShapeKind
{
    Box,
    Sphere,

    /// <summary>Upright capsule (axis along world Y for movers, local Y for capsule colliders).</summary>
    Capsule,

    HeightField,
}

namespace Kestrova.Engine.Rendering;

/// <summary>
/// Built-in meshes: a unit box (1 m sides), a sphere of diameter 1, a cylinder 1 wide and 2 tall,
/// a capsule 1 wide and 2 tall, and a cone 1 wide and 1 tall with its base at the origin; all
/// centred on the object's origin except the cone.
/// </summary>
public enum PrimitiveShape
{
    Box = 0,
    Sphere = 1,
    Cylinder = 2,
    Capsule = 3,
    Cone = 4,
}

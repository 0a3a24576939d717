namespace Kestrova.Engine.Core;

/// <summary>Frame of reference for <see cref="Transform.Rotate(System.Numerics.Vector3, Space)"/> and Translate.</summary>
public enum Space
{
    World,
    Self,
}

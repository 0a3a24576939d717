using System.Numerics;

namespace Kestrova.Engine.Rendering;

/// <summary>One posed part of a <see cref="ProceduralBody"/>, as <see cref="BodyPose"/> keeps it for the renderer.</summary>
public readonly struct BodySegment
{
    public BodySegment(BodySegmentShape shape, BodySegmentSize size, in Matrix4x4 transform, Vector3 color, float shine = 0f)
    {
        Shape = shape;
        Size = size;
        Transform = transform;
        Color = color;
        Shine = float.IsFinite(shine) ? Math.Clamp(shine, 0f, 1f) : 0f;
    }

    /// <summary>The mesh the part is drawn with.</summary>
    public BodySegmentShape Shape { get; }

    /// <summary>Whether the part is large or small within its body (chooses the mesh's fineness).</summary>
    public BodySegmentSize Size { get; }

    /// <summary>Row-vector matrix from the shape's own space (pivot at the origin) to world space, metres.</summary>
    public Matrix4x4 Transform { get; }

    /// <summary>Surface colour, linear RGB 0..1 (parts are opaque).</summary>
    public Vector3 Color { get; }

    /// <summary>
    /// How much the part gives back light in the dark, 0..1 (an eye's shine): the share of the part drawn at full
    /// brightness in a pale version of <see cref="Color"/>, scaled by the scene's <see cref="SkySettings.shineStrength"/>.
    /// 0 for ordinary parts.
    /// </summary>
    public float Shine { get; }
}

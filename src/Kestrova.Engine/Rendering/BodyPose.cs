using System.Numerics;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// The parts of one body in one pose, filled by <see cref="ProceduralBody.Pose"/> and read by the
/// renderer. Parts are given in body space and kept in world space: each part's transform is
/// followed by the body transform (the whole body's sway, pitch or fall; identity until set) and
/// then by the object's world matrix. The renderer owns one pose and reuses it for every body:
/// <see cref="Begin"/> clears it without freeing, so steady state allocates nothing.
/// </summary>
public sealed class BodyPose
{
    private BodySegment[] parts;
    private Matrix4x4 world = Matrix4x4.Identity;
    private Matrix4x4 frame = Matrix4x4.Identity;

    public BodyPose(int initialCapacity = 64)
    {
        parts = new BodySegment[Math.Max(1, initialCapacity)];
    }

    /// <summary>Parts added since the last <see cref="Begin"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The object's world matrix given to <see cref="Begin"/> (row-vector, metres).</summary>
    public Matrix4x4 World => world;

    /// <summary>The part at <paramref name="index"/> (0 to <see cref="Count"/> - 1), its transform in world space.</summary>
    public ref readonly BodySegment this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The pose holds {Count} parts.");
            }

            return ref parts[index];
        }
    }

    /// <summary>Starts a new pose of a body placed by <paramref name="worldMatrix"/>: no parts, no body transform.</summary>
    public void Begin(in Matrix4x4 worldMatrix)
    {
        world = worldMatrix;
        frame = worldMatrix;
        Count = 0;
    }

    /// <summary>Sets the whole-body transform that the parts added from now on follow (body space to the object's space).</summary>
    public void SetBodyTransform(in Matrix4x4 body) => frame = body * world;

    /// <summary>Adds a part: <paramref name="transform"/> takes the shape from its own space into body space.</summary>
    public void Add(BodySegmentShape shape, BodySegmentSize size, in Matrix4x4 transform, Vector3 color) => Add(shape, size, transform, color, 0f);

    /// <summary>Adds a part that shines in the dark by <paramref name="shine"/> (0..1, see <see cref="BodySegment.Shine"/>).</summary>
    public void Add(BodySegmentShape shape, BodySegmentSize size, in Matrix4x4 transform, Vector3 color, float shine)
    {
        if (Count == parts.Length)
        {
            Array.Resize(ref parts, parts.Length * 2);
        }

        parts[Count++] = new BodySegment(shape, size, transform * frame, color, shine);
    }
}

using System.Numerics;

namespace Kestrova.Desktop.Render;

/// <summary>
/// Per-instance data for one mesh in one frame: a row-vector model matrix and a linear RGBA
/// colour each (20 floats). Cleared every frame by resetting the count; grows only when a frame
/// needs more than any frame before it, so steady state allocates nothing.
/// </summary>
public sealed class InstanceBuffer
{
    public const int FloatsPerInstance = 20;

    private float[] data;

    public InstanceBuffer(int initialCapacity = 64)
    {
        data = new float[Math.Max(1, initialCapacity) * FloatsPerInstance];
    }

    public int Count { get; private set; }
    public int Capacity => data.Length / FloatsPerInstance;
    internal float[] Data => data;

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 model, Vector4 colour)
    {
        int at = Count * FloatsPerInstance;
        if (at + FloatsPerInstance > data.Length)
        {
            Array.Resize(ref data, data.Length * 2);
        }

        Span<float> dst = data.AsSpan(at, FloatsPerInstance);
        dst[0] = model.M11;
        dst[1] = model.M12;
        dst[2] = model.M13;
        dst[3] = model.M14;
        dst[4] = model.M21;
        dst[5] = model.M22;
        dst[6] = model.M23;
        dst[7] = model.M24;
        dst[8] = model.M31;
        dst[9] = model.M32;
        dst[10] = model.M33;
        dst[11] = model.M34;
        dst[12] = model.M41;
        dst[13] = model.M42;
        dst[14] = model.M43;
        dst[15] = model.M44;
        dst[16] = colour.X;
        dst[17] = colour.Y;
        dst[18] = colour.Z;
        dst[19] = colour.W;
        Count++;
    }

    /// <summary>The model matrix of instance <paramref name="index"/>.</summary>
    public Matrix4x4 MatrixAt(int index)
    {
        var d = data.AsSpan(index * FloatsPerInstance, 16);
        return new Matrix4x4(d[0], d[1], d[2], d[3], d[4], d[5], d[6], d[7], d[8], d[9], d[10], d[11], d[12], d[13], d[14], d[15]);
    }

    /// <summary>Copies instance <paramref name="index"/> of another buffer (used to split culled sets).</summary>
    public void AddFrom(InstanceBuffer other, int index)
    {
        int at = Count * FloatsPerInstance;
        if (at + FloatsPerInstance > data.Length)
        {
            Array.Resize(ref data, data.Length * 2);
        }

        Array.Copy(other.data, index * FloatsPerInstance, data, at, FloatsPerInstance);
        Count++;
    }
}

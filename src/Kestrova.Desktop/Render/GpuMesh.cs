using Raylib_cs;

namespace Kestrova.Desktop.Render;

/// <summary>
/// A mesh on the GPU drawn many times in one call: interleaved position, normal and colour,
/// 16-bit indices, and a streamed per-instance buffer (model matrix + colour) bound at
/// attribute locations 3..7. Owns its GL objects; <see cref="Dispose"/> frees them.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    private const int FloatsPerVertex = 10;
    private const int GlFloat = 0x1406;

    private readonly uint vao;
    private readonly uint vbo;
    private readonly uint ebo;
    private uint instanceVbo;
    private int instanceCapacity;
    private bool disposed;
    private readonly bool instanced;

    public GpuMesh(MeshData data, int instanceCapacity = 64, bool instanced = true, bool streamedVertices = false)
    {
        if (data.IndexCount == 0)
        {
            throw new ArgumentException("A mesh needs at least one triangle.", nameof(data));
        }

        Source = data;
        IndexCount = data.IndexCount;
        VertexCount = data.VertexCount;
        (BoundsMin, BoundsMax) = data.Bounds();

        var vertices = new float[data.VertexCount * FloatsPerVertex];
        for (int i = 0; i < data.VertexCount; i++)
        {
            int o = i * FloatsPerVertex;
            var p = data.Positions[i];
            var n = data.Normals[i];
            var c = data.Colours[i];
            vertices[o] = p.X;
            vertices[o + 1] = p.Y;
            vertices[o + 2] = p.Z;
            vertices[o + 3] = n.X;
            vertices[o + 4] = n.Y;
            vertices[o + 5] = n.Z;
            vertices[o + 6] = c.X;
            vertices[o + 7] = c.Y;
            vertices[o + 8] = c.Z;
            vertices[o + 9] = c.W;
        }
        var indices = new ushort[data.IndexCount];
        for (int i = 0; i < indices.Length; i++)
        {
            indices[i] = data.Indices[i];
        }

        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (float* v = vertices)
        {
            vbo = Rlgl.LoadVertexBuffer(v, vertices.Length * sizeof(float), streamedVertices);
        }

        const int stride = FloatsPerVertex * sizeof(float);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 3, GlFloat, false, stride, 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 4, GlFloat, false, stride, 6 * sizeof(float));
        Rlgl.EnableVertexAttribute(2);
        fixed (ushort* ix = indices)
        {
            ebo = Rlgl.LoadVertexBufferElement(ix, indices.Length * sizeof(ushort), false);
        }

        if (instanced)
        {
            CreateInstanceBuffer(Math.Max(1, instanceCapacity));
        }

        this.instanced = instanced;
        Rlgl.DisableVertexArray();
        Instances = new InstanceBuffer(Math.Max(1, instanceCapacity));
    }

    /// <summary>The geometry this mesh was made from (kept for the benchmark's plain loop).</summary>
    internal MeshData Source { get; }

    public int IndexCount { get; }
    public int VertexCount { get; }
    public System.Numerics.Vector3 BoundsMin { get; }
    public System.Numerics.Vector3 BoundsMax { get; }

    /// <summary>This frame's instances; filled by the passes, uploaded by <see cref="Upload"/>.</summary>
    public InstanceBuffer Instances { get; }

    private void CreateInstanceBuffer(int capacity)
    {
        instanceCapacity = capacity;
        instanceVbo = Rlgl.LoadVertexBuffer(null, capacity * InstanceBuffer.FloatsPerInstance * sizeof(float), true);
        const int stride = InstanceBuffer.FloatsPerInstance * sizeof(float);
        for (uint column = 0; column < 5; column++)
        {
            uint location = 3 + column;
            Rlgl.SetVertexAttribute(location, 4, GlFloat, false, stride, (int)(column * 4 * sizeof(float)));
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
    }

    /// <summary>Floats a vertex takes in <see cref="UpdateVertices"/>: position, normal and colour (RGBA).</summary>
    public const int VertexFloats = FloatsPerVertex;

    /// <summary>Overwrites the first vertices (<see cref="VertexFloats"/> floats each) with <paramref name="vertices"/>; for meshes made to be streamed.</summary>
    public void UpdateVertices(ReadOnlySpan<float> vertices)
    {
        int count = Math.Min(vertices.Length / FloatsPerVertex, VertexCount);
        if (count <= 0)
        {
            return;
        }

        fixed (float* v = vertices)
        {
            Rlgl.UpdateVertexBuffer(vbo, v, count * FloatsPerVertex * sizeof(float), 0);
        }
    }

    /// <summary>Sends this frame's instances to the GPU; call once per frame before drawing.</summary>
    public void Upload()
    {
        int count = Instances.Count;
        if (count == 0 || !instanced)
        {
            return;
        }

        if (count > instanceCapacity)
        {
            Rlgl.EnableVertexArray(vao);
            Rlgl.UnloadVertexBuffer(instanceVbo);
            int capacity = instanceCapacity;
            while (capacity < count)
            {
                capacity *= 2;
            }

            CreateInstanceBuffer(capacity);
            Rlgl.DisableVertexArray();
        }
        fixed (float* d = Instances.Data)
        {
            Rlgl.UpdateVertexBuffer(instanceVbo, d, count * InstanceBuffer.FloatsPerInstance * sizeof(float), 0);
        }
    }

    /// <summary>Triangles one <see cref="Draw"/> issues with this frame's instances.</summary>
    public int TrianglesDrawn => Instances.Count * (IndexCount / 3);

    /// <summary>Draws every uploaded instance with the shader that is currently enabled.</summary>
    public void Draw()
    {
        int count = Instances.Count;
        if (count == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);
        DrawCallCounter.Count();
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws <paramref name="indexCount"/> of the mesh's indices from <paramref name="firstIndex"/> on, once, with the shader that is currently enabled.</summary>
    public void DrawRange(int firstIndex, int indexCount)
    {
        if (indexCount <= 0 || firstIndex < 0 || firstIndex + indexCount > IndexCount)
        {
            return;
        }

        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArrayElementsInstanced(firstIndex, indexCount, null, 1);
        DrawCallCounter.Count();
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws the mesh <paramref name="count"/> times without instance data (for shaders that place by instance id).</summary>
    public void DrawById(int count)
    {
        if (count <= 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);
        DrawCallCounter.Count();
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        if (instanced)
        {
            Rlgl.UnloadVertexBuffer(instanceVbo);
        }

        Rlgl.UnloadVertexArray(vao);
    }
}

using System.Numerics;

namespace Kestrova.Desktop.Render;

/// <summary>
/// A mesh being built on the CPU: positions, normals, per-vertex colours and 16-bit triangle
/// indices. Built once at load time, uploaded into a <see cref="GpuMesh"/> and then dropped.
/// </summary>
public sealed class MeshData
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector4> colours = new();
    private readonly List<ushort> indices = new();

    public int VertexCount => positions.Count;
    public int IndexCount => indices.Count;
    public IReadOnlyList<Vector3> Positions => positions;
    public IReadOnlyList<Vector3> Normals => normals;
    public IReadOnlyList<Vector4> Colours => colours;
    public IReadOnlyList<ushort> Indices => indices;

    public int AddVertex(Vector3 position, Vector3 normal, Vector4 colour)
    {
        if (positions.Count >= ushort.MaxValue)
        {
            throw new InvalidOperationException("A mesh holds at most 65535 vertices; split it into chunks.");
        }

        positions.Add(position);
        normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
        colours.Add(colour);
        return positions.Count - 1;
    }

    /// <summary>
    /// Adds a triangle, turned so that it faces the way its vertex normals point. The world is
    /// left-handed, so a front face winds clockwise around its normal.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        Vector3 normal = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, normal) > 0)
        {
            (b, c) = (c, b);
        }

        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>Adds a triangle seen from both sides (two windings).</summary>
    public void AddDoubleSided(int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
        indices.Add((ushort)a);
        indices.Add((ushort)c);
        indices.Add((ushort)b);
    }

    /// <summary>Appends another mesh transformed by a row-vector matrix, tinted by a colour.</summary>
    public void Append(MeshData other, Matrix4x4 transform, Vector4 tint)
    {
        int baseIndex = positions.Count;
        for (int i = 0; i < other.positions.Count; i++)
        {
            Vector3 p = Vector3.Transform(other.positions[i], transform);
            Vector3 n = Vector3.TransformNormal(other.normals[i], transform);
            AddVertex(p, n, other.colours[i] * tint);
        }
        for (int i = 0; i < other.indices.Count; i++)
        {
            indices.Add((ushort)(other.indices[i] + baseIndex));
        }
    }

    /// <summary>Smallest box around every vertex, in mesh space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (positions.Count == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        Vector3 min = positions[0], max = positions[0];
        foreach (Vector3 p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}

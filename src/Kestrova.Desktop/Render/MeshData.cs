using System.Numerics;

namespace Kestrova.Desktop.Render;

/// <summary>
/// A mesh being built on the CPU: positions, normals, per-vertex colours and 16-bit triangle
/// indices. Built once at load time, uploaded into a <see cref="GpuMesh"/> and then dropped.
/// </summary>
public sealed class MeshData
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector4> _colours = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;
    public int IndexCount => _indices.Count;
    public IReadOnlyList<Vector3> Positions => _positions;
    public IReadOnlyList<Vector3> Normals => _normals;
    public IReadOnlyList<Vector4> Colours => _colours;
    public IReadOnlyList<ushort> Indices => _indices;

    public int AddVertex(Vector3 position, Vector3 normal, Vector4 colour)
    {
        if (_positions.Count >= ushort.MaxValue)
            throw new InvalidOperationException("A mesh holds at most 65535 vertices; split it into chunks.");
        _positions.Add(position);
        _normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
        _colours.Add(colour);
        return _positions.Count - 1;
    }

    /// <summary>
    /// Adds a triangle, turned so that it faces the way its vertex normals point. The world is
    /// left-handed, so a front face winds clockwise around its normal.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        Vector3 normal = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, normal) > 0) (b, c) = (c, b);
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Adds a triangle seen from both sides (two windings).</summary>
    public void AddDoubleSided(int a, int b, int c)
    {
        _indices.Add((ushort)a); _indices.Add((ushort)b); _indices.Add((ushort)c);
        _indices.Add((ushort)a); _indices.Add((ushort)c); _indices.Add((ushort)b);
    }

    /// <summary>Appends another mesh transformed by a row-vector matrix, tinted by a colour.</summary>
    public void Append(MeshData other, Matrix4x4 transform, Vector4 tint)
    {
        int baseIndex = _positions.Count;
        for (int i = 0; i < other._positions.Count; i++)
        {
            Vector3 p = Vector3.Transform(other._positions[i], transform);
            Vector3 n = Vector3.TransformNormal(other._normals[i], transform);
            AddVertex(p, n, other._colours[i] * tint);
        }
        for (int i = 0; i < other._indices.Count; i++) _indices.Add((ushort)(other._indices[i] + baseIndex));
    }

    /// <summary>Smallest box around every vertex, in mesh space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (_positions.Count == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = _positions[0], max = _positions[0];
        foreach (Vector3 p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}

using System.Numerics;

namespace Kestrova.Engine.Navigation;

/// <summary>
/// A computed path: its corners from the start to the end, on the ground, in world units. Owned by
/// whoever asked for it and refilled by each query, so a held path never allocates once its
/// buffer is large enough.
/// </summary>
public sealed class NavPath
{
    private Vector3[] corners = new Vector3[16];

    public NavPathStatus Status { get; internal set; }

    /// <summary>Number of corners, the start and the end included; 0 for an invalid path.</summary>
    public int Count { get; private set; }

    /// <summary>The corners in walking order.</summary>
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, Count);

    /// <summary>A corner by index (0 is the start).</summary>
    public Vector3 this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            return corners[index];
        }
    }

    /// <summary>Length along the corners, in world units, measured on the XZ plane.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Count; i++)
            {
                sum += PlanarDistance(corners[i - 1], corners[i]);
            }

            return sum;
        }
    }

    /// <summary>The last corner, or zero for an empty path.</summary>
    public Vector3 End => Count > 0 ? corners[Count - 1] : Vector3.Zero;

    public void Clear()
    {
        Count = 0;
        Status = NavPathStatus.Invalid;
    }

    /// <summary>Copies another path's corners and status into this one.</summary>
    public void CopyFrom(NavPath other)
    {
        ArgumentNullException.ThrowIfNull(other);
        EnsureCapacity(other.Count);
        other.corners.AsSpan(0, other.Count).CopyTo(corners);
        Count = other.Count;
        Status = other.Status;
    }

    internal static float PlanarDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X;
        float dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    internal void Add(Vector3 corner)
    {
        EnsureCapacity(Count + 1);
        corners[Count++] = corner;
    }

    private void EnsureCapacity(int needed)
    {
        if (needed > corners.Length)
        {
            Array.Resize(ref corners, Math.Max(needed, corners.Length * 2));
        }
    }
}

using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Kestrova.Engine.Physics;

/// <summary>
/// A triangle as a Jitter2 support map, with its corners relative to its centroid (place it at the
/// centroid). Lets the terrain use Jitter2's sweep, overlap and penetration tests cell by cell.
/// </summary>
internal readonly struct TriangleSupport : ISupportMappable
{
    private readonly JVector a;
    private readonly JVector b;
    private readonly JVector c;

    /// <summary>Builds the triangle from world corners and gives back its centroid.</summary>
    public TriangleSupport(in JVector worldA, in JVector worldB, in JVector worldC, out JVector centroid)
    {
        centroid = (worldA + worldB + worldC) * (1f / 3f);
        a = worldA - centroid;
        b = worldB - centroid;
        c = worldC - centroid;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SupportMap(in JVector direction, out JVector result)
    {
        float da = JVector.Dot(a, direction);
        float db = JVector.Dot(b, direction);
        float dc = JVector.Dot(c, direction);
        result = da >= db ? (da >= dc ? a : c) : (db >= dc ? b : c);
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrova.Engine.Physics;

/// <summary>
/// A terrain in the Jitter2 dynamic tree. Rather than one tree leaf per triangle, the whole grid is
/// one leaf that walks its own cells: rays step through the cells along their path; sweeps,
/// overlaps and penetration tests run Jitter2's narrow phase on the triangles of the cells a shape
/// touches, after skipping cells whose heights cannot reach it. Triangles face up: rays from below
/// pass through. Sweeps only look at the cells the full translation covers (the collision world
/// never asks for hits past one translation).
/// </summary>
internal sealed class HeightFieldProxy : IDynamicTreeProxy, IUpdatableBoundingBox, IRayCastable, ISweepTestable
{
    // Flat fields still need a box with some thickness in the tree.
    private const float BoxPadding = 0.01f;
    private const float EdgeTolerance = 1e-5f;

    public HeightFieldProxy(CollisionBody owner, HeightField field, in JVector origin)
    {
        Owner = owner;
        Field = field;
        Origin = origin;
        UpdateWorldBoundingBox(0f);
    }

    public CollisionBody Owner { get; }

    public HeightField Field { get; }

    /// <summary>World position of the grid's (0, 0) corner.</summary>
    public JVector Origin { get; private set; }

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; private set; }

    public void MoveTo(in JVector origin)
    {
        Origin = origin;
        UpdateWorldBoundingBox(0f);
    }

    public void UpdateWorldBoundingBox(float dt = 0f)
    {
        var min = new JVector(Origin.X, Origin.Y + Field.minimumHeight - BoxPadding, Origin.Z);
        var max = new JVector(Origin.X + Field.sizeX, Origin.Y + Field.maximumHeight + BoxPadding, Origin.Z + Field.sizeZ);
        WorldBoundingBox = new JBoundingBox(min, max);
    }

    /// <summary>First up-facing triangle along the ray; lambda in units of <paramref name="direction"/>.</summary>
    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        RayCast(origin, direction, float.PositiveInfinity, out normal, out lambda);

    /// <summary>
    /// First up-facing triangle along the ray within <paramref name="maxLambda"/> (inclusive): the
    /// cell walk stops there, so a short ray over a large terrain looks at a few cells only.
    /// </summary>
    public bool RayCast(in JVector origin, in JVector direction, float maxLambda, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var box = WorldBoundingBox;
        if (!ClipToBox(origin, direction, box, out float tEnter, out float tExit))
        {
            return false;
        }

        tExit = MathF.Min(tExit, maxLambda);
        if (tEnter > tExit)
        {
            return false;
        }

        var field = Field;
        float cx = field.cellSizeX;
        float cz = field.cellSizeZ;
        int last = field.resolution - 2;
        float ox = origin.X - Origin.X;
        float oz = origin.Z - Origin.Z;
        float px = ox + (direction.X * tEnter);
        float pz = oz + (direction.Z * tEnter);
        int ix = Math.Clamp((int)MathF.Floor(px / cx), 0, last);
        int iz = Math.Clamp((int)MathF.Floor(pz / cz), 0, last);

        int stepX = direction.X > 0f ? 1 : direction.X < 0f ? -1 : 0;
        int stepZ = direction.Z > 0f ? 1 : direction.Z < 0f ? -1 : 0;
        float tMaxX = stepX == 0 ? float.PositiveInfinity : ((((stepX > 0 ? ix + 1 : ix) * cx) - ox) / direction.X);
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : ((((stepZ > 0 ? iz + 1 : iz) * cz) - oz) / direction.Z);
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : cx / MathF.Abs(direction.X);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : cz / MathF.Abs(direction.Z);

        var localOrigin = new Vector3(ox, origin.Y - Origin.Y, oz);
        var dir = JitterMath.ToN(direction);
        int guard = (2 * (last + 2)) + 4;
        while (guard-- > 0)
        {
            if (RayCell(field, ix, iz, localOrigin, dir, out var n, out float t))
            {
                // Cells come in ray order: a first hit past the end means none before it.
                if (t > maxLambda)
                {
                    return false;
                }

                normal = JitterMath.ToJ(n);
                lambda = t;
                return true;
            }

            float next = MathF.Min(tMaxX, tMaxZ);
            if (next > tExit)
            {
                return false;
            }

            if (tMaxX < tMaxZ)
            {
                ix += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                iz += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (ix < 0 || iz < 0 || ix > last || iz > last)
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>
    /// Time of first contact of a support-mapped shape moving by <paramref name="sweep"/>; lambda
    /// 0 with a zero normal when it already overlaps. Normal points from the shape to the terrain.
    /// </summary>
    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda)
        where T : ISupportMappable
    {
        pointA = pointB = normal = JVector.Zero;
        lambda = float.PositiveInfinity;
        ShapeHelper.CalculateBoundingBox(support, orientation, position, out JBoundingBox start);
        var end = new JBoundingBox(start.Min + sweep, start.Max + sweep);
        JBoundingBox.CreateMerged(start, end, out JBoundingBox swept);
        bool hit = false;
        var walk = new TriangleWalk(this, swept);
        while (walk.MoveNext())
        {
            var tri = walk.Current;
            if (!NarrowPhase.Sweep(support, tri, orientation, JQuaternion.Identity, position, walk.Centre, sweep, JVector.Zero,
                    out var pa, out var pb, out var n, out float l) || l >= lambda)
            {
                continue;
            }

            hit = true;
            lambda = l;
            pointA = pa;
            pointB = pb;
            normal = n;
            if (l <= 0f)
            {
                normal = JVector.Zero;
                lambda = 0f;
                return true;
            }
        }

        return hit;
    }

    /// <summary>Whether the shape overlaps any triangle.</summary>
    public bool Overlaps<T>(in T support, in JQuaternion orientation, in JVector position)
        where T : ISupportMappable
    {
        ShapeHelper.CalculateBoundingBox(support, orientation, position, out JBoundingBox box);
        var walk = new TriangleWalk(this, box);
        while (walk.MoveNext())
        {
            var tri = walk.Current;
            if (NarrowPhase.Overlap(support, tri, orientation, JQuaternion.Identity, position, walk.Centre))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Deepest contact of the shape with the triangles within <paramref name="margin"/>: signed
    /// <paramref name="depth"/> (positive when overlapping) along <paramref name="normal"/>, which
    /// points from the shape towards the terrain.
    /// </summary>
    public bool Penetration<T>(in T support, in JQuaternion orientation, in JVector position, float margin,
        out JVector normal, out float depth)
        where T : ISupportMappable
    {
        normal = JVector.Zero;
        depth = float.NegativeInfinity;
        ShapeHelper.CalculateBoundingBox(support, orientation, position, out JBoundingBox box);
        var pad = new JVector(margin);
        box = new JBoundingBox(box.Min - pad, box.Max + pad);
        bool found = false;
        var walk = new TriangleWalk(this, box);
        while (walk.MoveNext())
        {
            var tri = walk.Current;
            if (!NarrowPhase.Collision(support, tri, orientation, JQuaternion.Identity, position, walk.Centre,
                    out _, out _, out var n, out float pen) || pen < -margin || pen <= depth)
            {
                continue;
            }

            found = true;
            depth = pen;
            normal = n;
        }

        return found;
    }

    private static bool RayCell(HeightField field, int ix, int iz, Vector3 origin, Vector3 dir, out Vector3 normal, out float t)
    {
        field.GetCellCorners(ix, iz, out var c00, out var c10, out var c11, out var c01);
        bool hitA = RayTriangle(origin, dir, c00, c10, c11, out var na, out float ta);
        bool hitB = RayTriangle(origin, dir, c00, c11, c01, out var nb, out float tb);
        if (hitA && (!hitB || ta <= tb))
        {
            normal = na;
            t = ta;
            return true;
        }

        normal = nb;
        t = tb;
        return hitB;
    }

    // Front faces only (the up side); edges count as inside so rays along cell borders still hit.
    private static bool RayTriangle(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, out Vector3 normal, out float t)
    {
        t = 0f;
        var n = Vector3.Cross(b - a, c - a);
        if (n.Y < 0f)
        {
            n = -n;
        }

        normal = Vector3.Normalize(n);
        float denom = Vector3.Dot(n, dir);
        if (!(denom < 0f))
        {
            return false;
        }

        t = Vector3.Dot(n, a - origin) / denom;
        if (!(t >= 0f))
        {
            return false;
        }

        // Barycentric test on the xz projection: heights are a function of xz, so this is exact.
        var p = origin + (dir * t);
        float d = ((b.Z - c.Z) * (a.X - c.X)) + ((c.X - b.X) * (a.Z - c.Z));
        float u = (((b.Z - c.Z) * (p.X - c.X)) + ((c.X - b.X) * (p.Z - c.Z))) / d;
        float v = (((c.Z - a.Z) * (p.X - c.X)) + ((a.X - c.X) * (p.Z - c.Z))) / d;
        float w = 1f - u - v;
        return u >= -EdgeTolerance && v >= -EdgeTolerance && w >= -EdgeTolerance;
    }

    private static bool ClipToBox(in JVector o, in JVector d, in JBoundingBox box, out float tEnter, out float tExit)
    {
        tEnter = 0f;
        tExit = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? box.Min.X : axis == 1 ? box.Min.Y : box.Min.Z;
            float hi = axis == 0 ? box.Max.X : axis == 1 ? box.Max.Y : box.Max.Z;
            if (da == 0f)
            {
                if (oa < lo || oa > hi)
                {
                    return false;
                }

                continue;
            }

            float t1 = (lo - oa) / da;
            float t2 = (hi - oa) / da;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tEnter = MathF.Max(tEnter, t1);
            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit)
            {
                return false;
            }
        }

        return true;
    }

    private bool CellRange(in JBoundingBox box, out int x0, out int z0, out int x1, out int z1)
    {
        var field = Field;
        float cx = field.cellSizeX;
        float cz = field.cellSizeZ;
        int last = field.resolution - 2;
        float minX = box.Min.X - Origin.X;
        float maxX = box.Max.X - Origin.X;
        float minZ = box.Min.Z - Origin.Z;
        float maxZ = box.Max.Z - Origin.Z;
        x0 = z0 = x1 = z1 = 0;
        if (maxX < 0f || maxZ < 0f || minX > field.sizeX || minZ > field.sizeZ || !float.IsFinite(minX + maxX + minZ + maxZ))
        {
            return false;
        }

        x0 = Math.Clamp((int)MathF.Floor(minX / cx), 0, last);
        x1 = Math.Clamp((int)MathF.Floor(maxX / cx), 0, last);
        z0 = Math.Clamp((int)MathF.Floor(minZ / cz), 0, last);
        z1 = Math.Clamp((int)MathF.Floor(maxZ / cz), 0, last);
        return true;
    }

    private void GetCellWorld(int ix, int iz, out JVector c00, out JVector c10, out JVector c11, out JVector c01)
    {
        Field.GetCellCorners(ix, iz, out var a, out var b, out var c, out var d);
        c00 = JitterMath.ToJ(a) + Origin;
        c10 = JitterMath.ToJ(b) + Origin;
        c11 = JitterMath.ToJ(c) + Origin;
        c01 = JitterMath.ToJ(d) + Origin;
    }

    /// <summary>
    /// The two triangles of every cell under a box whose heights reach the box's height band, row by
    /// row: what a shape query against the terrain has to try. A struct, so walking allocates nothing.
    /// </summary>
    private struct TriangleWalk
    {
        private readonly HeightFieldProxy proxy;
        private readonly int x0;
        private readonly int x1;
        private readonly int z1;
        private readonly float low;
        private readonly float high;
        private bool finished;
        private int ix;
        private int iz;
        private bool secondHalfDue;
        private JVector c00;
        private JVector c11;
        private JVector c01;

        public TriangleWalk(HeightFieldProxy proxy, in JBoundingBox box)
        {
            this.proxy = proxy;
            finished = !proxy.CellRange(box, out x0, out int z0, out x1, out z1);
            low = box.Min.Y - proxy.Origin.Y;
            high = box.Max.Y - proxy.Origin.Y;
            ix = x0 - 1;
            iz = z0;
            secondHalfDue = false;
            c00 = c11 = c01 = JVector.Zero;
            Current = default;
            Centre = JVector.Zero;
        }

        public TriangleSupport Current { get; private set; }

        public JVector Centre { get; private set; }

        public bool MoveNext()
        {
            if (finished)
            {
                return false;
            }

            if (secondHalfDue)
            {
                secondHalfDue = false;
                Current = new TriangleSupport(c00, c11, c01, out JVector centre);
                Centre = centre;
                return true;
            }

            while (true)
            {
                if (++ix > x1)
                {
                    ix = x0;
                    if (++iz > z1)
                    {
                        finished = true;
                        return false;
                    }
                }

                proxy.Field.HeightRange(ix, iz, ix, iz, out float cellLow, out float cellHigh);
                if (cellHigh < low || cellLow > high)
                {
                    continue;
                }

                proxy.GetCellWorld(ix, iz, out c00, out var c10, out c11, out c01);
                secondHalfDue = true;
                Current = new TriangleSupport(c00, c10, c11, out JVector first);
                Centre = first;
                return true;
            }
        }
    }
}

using System.Numerics;
using Jitter2.LinearMath;

namespace Kestrova.Engine.Physics;

/// <summary>
/// Collide-and-slide for an upright capsule over a <see cref="CollisionWorld"/>, using Jitter2
/// capsule sweeps. A move is cut into pieces no longer than the radius, so even a failed sweep
/// cannot carry the capsule through a thin wall. Each piece sweeps the capsule grown by the skin,
/// so it stops a skin away from what it meets, and slides the rest along the surface (a few
/// times, folding into creases between two surfaces). Walkable ground stops falling (standing
/// still on a slope does not creep down it) and turns the walk along its slope. Surfaces steeper
/// than the slope limit act as walls: sliding along them never gains height, while falling still
/// slides down them. When a grounded piece is stopped by such a wall, it tries again lifted by the
/// step offset and then set back down, and keeps that if it landed higher up or nearer, on
/// walkable ground (or the rim of it) no more than the step offset above where it stood.
/// Overlaps (something moved into the capsule) are pushed out before moving on.
/// </summary>
internal sealed class CharacterMotor
{
    private const int MaxSlides = 5;
    private const int MaxPieces = 64;
    private const float Tiny = 1e-5f;

    // How far past a ledge's rim the landing probe looks, world units.
    private const float Probe = 0.02f;

    // Stopping this much short of the skin (across the surface) keeps the next sweep from starting in contact.
    private const float Clearance = 2e-3f;

    // Contacts with normals tilted more than this up or down are on the caps, not the side.
    private const float CapNormalY = 0.02f;

    private readonly CollisionWorld world;
    private readonly List<CollisionBody> nearby = new(16);
    private readonly Vector3[] planes = new Vector3[3];
    private QueryFilter filter;
    private MotorShape shape;

    public CharacterMotor(CollisionWorld world) => this.world = world;

    /// <summary>
    /// Moves the capsule whose centre is <paramref name="centre"/> by <paramref name="displacement"/>
    /// among the bodies <paramref name="moveFilter"/> accepts, and says where it touched.
    /// <paramref name="wasGrounded"/> allows stepping up from the first piece.
    /// </summary>
    public CollisionFlags Move(in QueryFilter moveFilter, in MotorShape motorShape, ref Vector3 centre, Vector3 displacement, bool wasGrounded)
    {
        filter = moveFilter;
        shape = motorShape;
        var flags = CollisionFlags.None;
        float length = displacement.Length();
        if (!(length > Tiny))
        {
            return flags;
        }

        int pieces = Math.Clamp((int)MathF.Ceiling(length / shape.Radius), 1, MaxPieces);
        var piece = displacement / pieces;
        bool grounded = wasGrounded;
        for (int i = 0; i < pieces; i++)
        {
            var f = MovePiece(ref centre, piece, grounded);
            flags |= f;
            grounded = (f & CollisionFlags.Below) != 0 || (grounded && piece.Y <= 0f);
        }

        filter = default;
        return flags;
    }

    private CollisionFlags MovePiece(ref Vector3 centre, Vector3 d, bool grounded)
    {
        var start = centre;
        var flags = SlideMove(ref centre, d, out var wall);
        if (wall == Vector3.Zero || !grounded || !(shape.StepOffset > Tiny))
        {
            return flags;
        }

        var horizontal = new Vector3(d.X, 0f, d.Z);
        float reach = horizontal.Length();
        if (!(reach > Tiny))
        {
            return flags;
        }

        var raised = start;
        float rise = SweepStraight(ref raised, new Vector3(0f, shape.StepOffset, 0f), out _, out _, out _);
        if (!(rise > Tiny))
        {
            return flags;
        }

        var stepFlags = SlideMove(ref raised, horizontal, out _);
        var landing = raised;
        SweepStraight(ref landing, new Vector3(0f, -(rise + MathF.Max(0f, -d.Y)), 0f), out bool landed, out var ground, out var foothold);

        // The ground stepped onto may be at most the step offset above the ground stood on.
        float standing = start.Y - shape.HalfLength - shape.Radius - shape.Skin;
        if (!landed || !Walkable(ground, foothold, horizontal / reach, out float top) || top > standing + shape.StepOffset + Clearance)
        {
            return flags;
        }

        // Worth it when it climbed, or got nearer the wall than the plain move could: a capsule's
        // round bottom meets a kerb's rim well before its face, and only the lifted try gets closer.
        var along = horizontal / reach;
        if (!(landing.Y > start.Y + Tiny) && !(Vector3.Dot(landing - centre, along) > Tiny))
        {
            return flags;
        }

        centre = landing;
        return stepFlags | CollisionFlags.Below;
    }

    /// <summary>
    /// Whether a landing is on walkable ground, and the height of that ground. A contact on the
    /// rim of a ledge has a tilted normal however flat the ledge is, so the surface just past the
    /// rim is probed with a short ray.
    /// </summary>
    private bool Walkable(Vector3 normal, Vector3 point, Vector3 along, out float top)
    {
        top = point.Y;
        if (normal.Y >= shape.SlopeLimitCos)
        {
            return true;
        }

        float drop = shape.StepOffset + shape.Skin + (2f * Probe);
        var origin = point + (along * Probe) + new Vector3(0f, shape.StepOffset + Probe, 0f);
        if (!world.Raycast(JitterMath.ToJ(origin), new JVector(0f, -1f, 0f), drop, filter, out var below)
            || below.Normal.Y < shape.SlopeLimitCos)
        {
            return false;
        }

        top = MathF.Max(top, below.Point.Y);
        return true;
    }

    private CollisionFlags SlideMove(ref Vector3 position, Vector3 d, out Vector3 wall)
    {
        var flags = CollisionFlags.None;
        wall = Vector3.Zero;
        int planeCount = 0;
        var rest = d;
        var wantedFlat = new Vector3(d.X, 0f, d.Z);
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = rest.Length();
            if (!(len > Tiny))
            {
                break;
            }

            float moved = SweepStraight(ref position, rest, out bool hit, out var n, out _);
            if (!hit)
            {
                break;
            }

            flags |= Classify(n);
            if (n == Vector3.Zero)
            {
                // Stuck in something that could not be pushed out: stay put.
                break;
            }

            rest *= (len - moved) / len;
            Vector3 slide;
            Vector3 plane;
            if (n.Y >= shape.SlopeLimitCos)
            {
                // Walkable ground stops the fall and carries the walk along its slope at full pace.
                var h = new Vector3(rest.X, 0f, rest.Z);
                float pace = h.Length();
                var along = h - (n * Vector3.Dot(h, n));
                float alongLength = along.Length();
                slide = alongLength > Tiny ? along * (pace / alongLength) : Vector3.Zero;
                if (rest.Y > 0f)
                {
                    var up = new Vector3(0f, rest.Y, 0f);
                    slide += up - (n * MathF.Min(0f, Vector3.Dot(up, n)));
                }

                plane = n;
            }
            else if (n.Y <= -CapNormalY)
            {
                slide = rest - (n * MathF.Min(0f, Vector3.Dot(rest, n)));
                plane = n;
            }
            else
            {
                // Too steep to walk: slide sideways without gaining height; falling still slides down it.
                var flat = new Vector3(n.X, 0f, n.Z);
                plane = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : n;
                var h = new Vector3(rest.X, 0f, rest.Z);
                float into = Vector3.Dot(h, plane);
                if (into < -Tiny && wall == Vector3.Zero)
                {
                    wall = plane;
                }

                h -= plane * MathF.Min(0f, into);
                var v = new Vector3(0f, rest.Y, 0f);
                if (v.Y < 0f)
                {
                    v -= n * MathF.Min(0f, Vector3.Dot(v, n));
                }

                slide = h + v;
            }

            slide = FoldIntoCrease(slide, plane, planeCount);
            if (planeCount < planes.Length)
            {
                planes[planeCount++] = plane;
            }
            else
            {
                planes[0] = planes[1];
                planes[1] = planes[2];
                planes[2] = plane;
            }

            // Never let sliding turn the walk backwards; that is how corners make a capsule shake.
            if (Vector3.Dot(new Vector3(slide.X, 0f, slide.Z), wantedFlat) < 0f)
            {
                slide = new Vector3(0f, slide.Y, 0f);
            }

            rest = slide;
        }

        return flags;
    }

    private Vector3 FoldIntoCrease(Vector3 slide, Vector3 plane, int planeCount)
    {
        for (int k = 0; k < planeCount; k++)
        {
            var p = planes[k];
            if (Vector3.Dot(slide, p) >= -Tiny)
            {
                continue;
            }

            var crease = Vector3.Cross(p, plane);
            if (crease.LengthSquared() < 1e-8f)
            {
                slide -= p * Vector3.Dot(slide, p);
                continue;
            }

            crease = Vector3.Normalize(crease);
            slide = crease * Vector3.Dot(slide, crease);
            for (int j = 0; j < planeCount; j++)
            {
                if (Vector3.Dot(slide, planes[j]) < -Tiny)
                {
                    return Vector3.Zero;
                }
            }

            return slide;
        }

        return slide;
    }

    /// <summary>
    /// Moves straight by <paramref name="delta"/> until the skin would be breached: the sweep uses
    /// the capsule grown by the skin, so what it touches stays a skin away across the surface.
    /// Returns the distance moved. <paramref name="normal"/> faces the capsule (zero when an
    /// overlap could not be undone); <paramref name="point"/> is where it touched.
    /// </summary>
    private float SweepStraight(ref Vector3 position, Vector3 delta, out bool hit, out Vector3 normal, out Vector3 point)
    {
        hit = false;
        normal = Vector3.Zero;
        point = position;
        float len = delta.Length();
        if (!(len > Tiny))
        {
            return 0f;
        }

        var dir = delta / len;
        float grown = shape.Radius + shape.Skin;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            if (!world.SweepCapsule(JitterMath.ToJ(position), grown, shape.HalfLength, JitterMath.ToJ(delta), filter, out var sweep))
            {
                position += delta;
                return len;
            }

            hit = true;
            point = sweep.Point;
            if (sweep.Fraction <= 0f)
            {
                if (attempt == 0 && PushOut(ref position, out var pushed))
                {
                    normal = pushed;
                    continue;
                }

                normal = Vector3.Zero;
                return 0f;
            }

            normal = sweep.Normal == Vector3.Zero ? -dir : sweep.Normal;
            float facing = MathF.Max(-Vector3.Dot(dir, normal), Tiny);
            float move = Math.Clamp((sweep.Fraction * len) - (Clearance / facing), 0f, len);
            position += dir * move;
            return move;
        }

        return 0f;
    }

    /// <summary>Pushes the capsule out to a skin's distance from whatever it is closer to; false when nothing needed it.</summary>
    private bool PushOut(ref Vector3 position, out Vector3 pushedAlong)
    {
        pushedAlong = Vector3.Zero;
        float reach = shape.Skin + Clearance;
        float extent = shape.Radius + reach;
        var pad = new JVector(extent, extent + shape.HalfLength, extent);
        var centre = JitterMath.ToJ(position);
        nearby.Clear();
        world.Candidates(new JBoundingBox(centre - pad, centre + pad), nearby);
        bool pushed = false;
        for (int round = 0; round < 4; round++)
        {
            // Depth is signed: -gap while apart. Anything nearer than the skin (give or take the clearance) counts.
            float deepest = -(shape.Skin + (0.5f * Clearance));
            var along = Vector3.Zero;
            centre = JitterMath.ToJ(position);
            for (int i = 0; i < nearby.Count; i++)
            {
                var body = nearby[i];
                if (!filter.Accepts(body)
                    || !CollisionWorld.CapsulePenetration(body, centre, shape.Radius, shape.HalfLength, reach, out var n, out float depth)
                    || depth <= deepest)
                {
                    continue;
                }

                deepest = depth;
                along = -n;
            }

            if (along == Vector3.Zero)
            {
                break;
            }

            position += along * (deepest + reach);
            pushedAlong = along;
            pushed = true;
        }

        nearby.Clear();
        return pushed;
    }

    private static CollisionFlags Classify(Vector3 n)
    {
        if (n == Vector3.Zero)
        {
            return CollisionFlags.Sides;
        }

        return n.Y >= CapNormalY ? CollisionFlags.Below : n.Y <= -CapNormalY ? CollisionFlags.Above : CollisionFlags.Sides;
    }
}

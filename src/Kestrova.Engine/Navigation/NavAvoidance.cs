using System.Numerics;

namespace Kestrova.Engine.Navigation;

/// <summary>
/// Keeps agents from walking through each other, after they have walked their paths in a step:
/// agents that overlap are pushed apart along the line between them, each by its share of the
/// overlap (an agent at rest or of lower <see cref="NavMeshAgent.avoidancePriority"/> number gives
/// less). A walking agent with another on its way turns onto the line that grazes it, on the side
/// that agent is not on as they close (to its right when dead ahead; both of a pair always choose
/// opposite sides), so agents meeting head-on slide past each other even when their paths keep
/// aiming through one another; an agent at rest steps out of the way of a walker that has to get
/// past it. Walkers bound for the same place, going the same way or stopping short of the other
/// only step gently aside. A walking agent pressed
/// against an agent at rest that went to the same place holds there, so a crowd round one target
/// settles instead of jostling. Neighbours are found through a uniform spatial hash rebuilt every
/// step into buffers that only grow. Agents are visited in their list order, so the same inputs
/// give the same result.
/// </summary>
internal sealed class NavAvoidance
{
    // How far ahead, in seconds of its own speed, a walking agent looks for agents on its way.
    private const float LookAheadSeconds = 0.6f;

    // How hard a walker steps aside from another bound for the same place, as a share of its speed.
    private const float CrowdSideStepShare = 0.5f;

    // How hard an agent at rest steps out of a walker's way, as a share of its own top speed.
    private const float MakeWayShare = 0.5f;

    // An agent at rest gives this share of what a walking one gives.
    private const float RestYield = 0.25f;

    // Gap within which agents count as touching for holding in a crowd, in units.
    private const float ContactSlack = 0.05f;

    private const float GoldenAngle = 2.39996323f;

    private NavMeshAgent[] members = new NavMeshAgent[64];
    private Vector2[] positions = new Vector2[64];
    private Vector2[] velocities = new Vector2[64];
    private Vector2[] ends = new Vector2[64];
    private Vector2[] pushes = new Vector2[64];
    private float[] radii = new float[64];
    private float[] reaches = new float[64];
    private float[] paces = new float[64];
    private float[] walksLeft = new float[64];
    private float[] yields = new float[64];
    private byte[] flags = new byte[64];
    private int[] cellX = new int[64];
    private int[] cellZ = new int[64];
    private int[] next = new int[64];
    private int[] heads = new int[128];

    private const byte AtRest = 1;
    private const byte HasEnd = 2;
    private const byte Holds = 4;
    private const byte WasHeld = 8;

    /// <summary>Pushes apart the agents of <paramref name="agents"/> that avoid one another, after their walk of this step.</summary>
    public void Step(List<NavMeshAgent> agents, NavGrid? grid, float dt)
    {
        if (grid is null)
        {
            return;
        }

        int count = Gather(agents, out float cellSize);
        if (count < 2)
        {
            return;
        }

        BuildHash(count, cellSize);
        for (int i = 0; i < count; i++)
        {
            pushes[i] = Steer(i, cellSize, dt);
        }

        for (int i = 0; i < count; i++)
        {
            var agent = members[i];
            agent.Held = (flags[i] & Holds) != 0;
            if (pushes[i] != Vector2.Zero)
            {
                agent.Push(grid, pushes[i], dt);
            }

            members[i] = null!;
        }
    }

    private int Gather(List<NavMeshAgent> agents, out float cellSize)
    {
        if (members.Length < agents.Count)
        {
            Grow(agents.Count);
        }

        int count = 0;
        float widestRadius = 0f;
        float longestLook = 0f;
        for (int i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            bool held = agent.Held;
            agent.Held = false;
            if (!agent.Avoids)
            {
                continue;
            }

            var p = agent.transform.position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Z))
            {
                continue;
            }

            var v = agent.WalkVelocity;
            var end = agent.pathEndPosition;
            bool resting = v == Vector3.Zero;
            float r = agent.radius;
            float speed = float.IsFinite(agent.speed) && agent.speed > 0f ? agent.speed : 0f;
            float look = resting ? 0f : speed * LookAheadSeconds;
            int priority = Math.Clamp(agent.avoidancePriority, 0, 99);
            members[count] = agent;
            positions[count] = new Vector2(p.X, p.Z);
            velocities[count] = new Vector2(v.X, v.Z);
            ends[count] = new Vector2(end.X, end.Z);
            radii[count] = r;
            reaches[count] = look;
            paces[count] = speed;
            float stop = float.IsFinite(agent.stoppingDistance) ? MathF.Max(0f, agent.stoppingDistance) : 0f;
            walksLeft[count] = agent.Routed ? MathF.Max(0f, agent.remainingDistance - stop) : 0f;
            yields[count] = (resting ? RestYield : 1f) * MathF.Pow(2f, (priority - 50) / 25f);
            flags[count] = (byte)((resting ? AtRest : 0) | (agent.Routed ? HasEnd : 0) | (held ? WasHeld : 0));
            widestRadius = MathF.Max(widestRadius, r);
            longestLook = MathF.Max(longestLook, look);
            count++;
        }

        // Every pair that can touch or be on one another's way lies in neighbouring cells.
        cellSize = MathF.Max(2f * widestRadius + longestLook, 1e-3f);
        return count;
    }

    private void BuildHash(int count, float cellSize)
    {
        int size = heads.Length;
        if (size < count * 2)
        {
            size = (int)BitOperations.RoundUpToPowerOf2((uint)(count * 2));
            heads = new int[size];
        }

        Array.Fill(heads, -1);
        int mask = size - 1;
        for (int i = count - 1; i >= 0; i--)
        {
            int x = (int)MathF.Floor(positions[i].X / cellSize);
            int z = (int)MathF.Floor(positions[i].Y / cellSize);
            cellX[i] = x;
            cellZ[i] = z;
            int bucket = Bucket(x, z) & mask;
            next[i] = heads[bucket];
            heads[bucket] = i;
        }
    }

    private Vector2 Steer(int i, float cellSize, float dt)
    {
        var p = positions[i];
        var v = velocities[i];
        float r = radii[i];
        float look = reaches[i];
        bool walking = (flags[i] & AtRest) == 0;
        bool wasHeld = (flags[i] & WasHeld) != 0;
        bool pressed = false;
        float speed = v.Length();
        var heading = speed > 0f ? v / speed : Vector2.Zero;
        var left = new Vector2(-heading.Y, heading.X);
        var toEnd = ends[i] - p;
        bool hold = false;
        var push = Vector2.Zero;
        int mask = heads.Length - 1;
        int cx = cellX[i];
        int cz = cellZ[i];
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int x = cx + dx;
                int z = cz + dz;
                for (int j = heads[Bucket(x, z) & mask]; j >= 0; j = next[j])
                {
                    if (j == i || cellX[j] != x || cellZ[j] != z)
                    {
                        continue;
                    }

                    var toOther = positions[j] - p;
                    float sum = r + radii[j];
                    float d2 = toOther.LengthSquared();
                    // A walker looks ahead as far as its own reach; one at rest watches for walkers within theirs.
                    float reach = sum + MathF.Max(look, reaches[j]);
                    if (d2 >= reach * reach && d2 >= sum * sum)
                    {
                        continue;
                    }

                    float d = MathF.Sqrt(d2);
                    if (d < sum)
                    {
                        // Agents on the very same spot part along a direction of their own.
                        var away = d > 1e-5f ? -toOther / d : Spread(i);
                        push += away * ((sum - d) * yields[i] / (yields[i] + yields[j]));
                    }

                    bool sameEnd = (flags[j] & HasEnd) != 0 && (flags[i] & HasEnd) != 0
                        && Vector2.DistanceSquared(ends[i], ends[j]) <= sum * sum;
                    bool touching = d <= sum + ContactSlack;
                    bool restingJ = (flags[j] & AtRest) != 0;
                    if (sameEnd && touching)
                    {
                        // A held agent stays while it leans on the crowd; a walker stops at the crowd's edge.
                        hold |= restingJ && (wasHeld || (walking && Vector2.Dot(toOther, toEnd) > 0f));
                        pressed |= walking;
                    }

                    if (sameEnd && restingJ)
                    {
                        continue;
                    }

                    if (!walking)
                    {
                        if (!sameEnd && !restingJ && MustPass(j, d, sum))
                        {
                            push += MakeWay(i, j, -toOther, d, sum, dt);
                        }

                        continue;
                    }

                    float ahead = Vector2.Dot(toOther, heading);
                    float lateral = Vector2.Dot(toOther, left);
                    var closing = v - velocities[j];
                    if (look > 0f && ahead > 0f && MathF.Abs(lateral) < sum && d < sum + look && Vector2.Dot(closing, toOther) > 0f)
                    {
                        float near = 1f - MathF.Max(0f, d - sum) / look;
                        bool meeting = restingJ || Vector2.Dot(v, velocities[j]) < 0f;
                        if (sameEnd || !meeting || !MustPass(i, d, sum))
                        {
                            // Bound for one place, going the same way or stopping short of the other, they need not
                            // pass, only not collide: a gentle step aside lets a crowd settle where passing round
                            // one another would keep it stirring.
                            var side = lateral > 1e-4f ? -left : lateral < -1e-4f ? left : -left;
                            push += side * (near * speed * CrowdSideStepShare * dt);
                        }
                        else
                        {
                            // The side the other is not on as they close on each other, the right when it is dead
                            // ahead. Both of a pair see the same cross product, so they never pick the same side.
                            bool toLeft = Cross(closing, toOther) < -1e-6f * (closing.LengthSquared() + d2);
                            push += PassBy(v, speed, toOther, d, sum, toLeft) * (near * Share(i, j) * dt);
                        }
                    }
                }
            }
        }

        if (pressed && !hold)
        {
            // Walking into agents bound for the same place and pushed back by them: the crowd is full here.
            var walk = v * dt;
            float toEndLength = toEnd.Length();
            float progress = toEndLength > 0f ? Vector2.Dot(walk + push, toEnd) / toEndLength : 0f;
            hold = progress < 0.25f * speed * dt;
        }

        flags[i] = (byte)(hold ? flags[i] | Holds : flags[i] & ~Holds);
        return push;
    }

    /// <summary>
    /// How the walk of velocity <paramref name="v"/> turns, in units per second, onto the line that grazes
    /// an agent at <paramref name="toOther"/> (discs touching at <paramref name="sum"/>) on the chosen side;
    /// once they touch that line runs round the other, so a walker that the path keeps aiming at the
    /// other still slides past it instead of being stopped by the push apart.
    /// </summary>
    private static Vector2 PassBy(Vector2 v, float speed, Vector2 toOther, float d, float sum, bool toLeft)
    {
        var along = toOther / d;
        var across = toLeft ? new Vector2(-along.Y, along.X) : new Vector2(along.Y, -along.X);
        float sin = MathF.Min(1f, sum / d);
        float cos = MathF.Sqrt(1f - sin * sin);
        return (along * cos + across * sin) * speed - v;
    }

    /// <summary>
    /// The step aside of agent <paramref name="i"/>, at rest, out of the way of walker <paramref name="j"/>
    /// (<paramref name="fromOther"/> from it): to the side of its line it already stands on, to the walker's
    /// left when dead ahead, since the walker passes on its right.
    /// </summary>
    private Vector2 MakeWay(int i, int j, Vector2 fromOther, float d, float sum, float dt)
    {
        var vj = velocities[j];
        float look = reaches[j];
        float speed = vj.Length();
        if (look <= 0f || speed <= 0f || d >= sum + look)
        {
            return Vector2.Zero;
        }

        var heading = vj / speed;
        var left = new Vector2(-heading.Y, heading.X);
        float lateral = Vector2.Dot(fromOther, left);
        if (Vector2.Dot(fromOther, heading) <= 0f || MathF.Abs(lateral) >= sum)
        {
            return Vector2.Zero;
        }

        float near = 1f - MathF.Max(0f, d - sum) / look;
        var side = Cross(vj, fromOther) < -1e-6f * (vj.LengthSquared() + d * d) ? -left : left;
        return side * (near * paces[i] * MakeWayShare * Share(i, j) * dt);
    }

    // The part of a way-giving move agent i makes, against j: all of it at equal priority, less when more important.
    private float Share(int i, int j) => MathF.Min(1f, 2f * yields[i] / (yields[i] + yields[j]));

    // Whether agent i still has to walk past an agent d away to stop where it is going.
    private bool MustPass(int i, float d, float sum) => walksLeft[i] > d + sum;

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Vector2 Spread(int i)
    {
        float angle = i * GoldenAngle;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    private static int Bucket(int x, int z) => unchecked((x * 73856093) ^ (z * 19349663));

    private void Grow(int count)
    {
        int size = Math.Max(count, members.Length * 2);
        members = new NavMeshAgent[size];
        positions = new Vector2[size];
        velocities = new Vector2[size];
        ends = new Vector2[size];
        pushes = new Vector2[size];
        radii = new float[size];
        reaches = new float[size];
        paces = new float[size];
        walksLeft = new float[size];
        yields = new float[size];
        flags = new byte[size];
        cellX = new int[size];
        cellZ = new int[size];
        next = new int[size];
    }
}

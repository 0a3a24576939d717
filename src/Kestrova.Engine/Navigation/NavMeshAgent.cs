using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's navigation surface. <see cref="SetDestination"/> asks for a
/// path; it is computed in the frame's navigation step, so <see cref="pathPending"/> is true for the
/// rest of the update in which it was asked and false by the next frame. The agent then moves along
/// the path on game time at up to <see cref="speed"/>, speeding up and braking at
/// <see cref="acceleration"/>, turns towards its heading at <see cref="angularSpeed"/>, keeps its
/// object on the ground (raised by <see cref="baseOffset"/>) and stops <see cref="stoppingDistance"/>
/// short of the end. A disabled agent ignores destinations and stands still. Agents keep
/// <see cref="radius"/> apart from one another (see <see cref="obstacleAvoidanceType"/>).
/// Distances are world units measured on the ground plane (X and Z), speeds units per second.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    // Where braking counts as done, and how far inside the stopping distance an arrival lands, so
    // that remainingDistance <= stoppingDistance holds once the agent has stopped.
    private const float ArrivalTolerance = 1e-4f;
    private const float ArrivalMargin = 1e-3f;

    // How near a corner, in agent widths, an agent pushed off its path looks past it to the next one.
    private const float CornerSkipWidths = 2f;

    /// <summary>Top speed along the path, in units per second.</summary>
    public float speed = 3.5f;

    /// <summary>How fast the agent gains speed and brakes, in units per second squared.</summary>
    public float acceleration = 8f;

    /// <summary>Fastest turn towards the heading, in degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>The agent stops this far short of the end of its path, in units.</summary>
    public float stoppingDistance;

    /// <summary>Height of the object's position above the ground it stands on, in units.</summary>
    public float baseOffset;

    /// <summary>Slow down before the end of the path so as to stop there instead of at full speed.</summary>
    public bool autoBraking = true;

    /// <summary>Turn the object towards its heading while it walks.</summary>
    public bool updateRotation = true;

    /// <summary>Half the width the agent keeps clear of other agents, in units, on the ground plane.</summary>
    public float radius = 0.5f;

    /// <summary>
    /// Who gives way when agents press on each other, 0 (most important, barely moves) to 99 (moves
    /// most); equal values share the way. Values outside the range count as its nearest end.
    /// </summary>
    public int avoidancePriority = 50;

    /// <summary>Whether the agent keeps clear of other agents; off, it walks through them as if alone.</summary>
    public ObstacleAvoidanceType obstacleAvoidanceType = ObstacleAvoidanceType.Separation;

    internal int SystemIndex = -1;

    // Set by the avoidance pass for the next step: the agent is pressed against an agent at rest that
    // went to the same place, so it holds where it is instead of pushing into the crowd.
    internal bool Held;

    private readonly NavPath route = new();
    private float[] tail = new float[16];
    private NavigationSystem? system;
    private Vector3 target;
    private Vector3 pathEnd;
    private bool pending;
    private bool routed;
    private bool stopped;
    private int corner;
    private float remaining;
    private float currentSpeed;
    private Vector3 currentVelocity;
    private bool reportedNoSurface;
    private bool reportedBadDestination;
    private bool reportedBadSetup;
    private Vector3 stepStart;
    private Vector3 walkVelocity;
    private bool displaced;

    /// <summary>The last destination accepted by <see cref="SetDestination"/>; setting it calls that.</summary>
    public Vector3 destination
    {
        get => target;
        set => SetDestination(value);
    }

    /// <summary>
    /// True from an accepted <see cref="SetDestination"/> until its path has been computed; also when
    /// other agents pushed this one off its path's line and it plans again from where it stands.
    /// </summary>
    public bool pathPending => pending;

    /// <summary>The agent has a path to follow (it may have arrived at its end).</summary>
    public bool hasPath => routed;

    /// <summary>
    /// Length of the path still to walk, in units; 0 without a path. While a new path is pending it
    /// still describes the previous one.
    /// </summary>
    public float remainingDistance => remaining;

    /// <summary>How the object moved in the last navigation step, in units per second.</summary>
    public Vector3 velocity => currentVelocity;

    /// <summary>Brake to a stop and hold while set; the path is kept, and walking resumes when cleared.</summary>
    public bool isStopped
    {
        get => stopped;
        set => stopped = value;
    }

    /// <summary>Whether the current path reaches the destination or only the nearest reachable point.</summary>
    public NavPathStatus pathStatus => routed ? route.Status : NavPathStatus.Invalid;

    /// <summary>Where the current path ends, on the ground.</summary>
    public Vector3 pathEndPosition => pathEnd;

    /// <summary>The corner the agent is walking towards (its position when it has no path).</summary>
    public Vector3 steeringTarget => routed && corner < route.Count ? route[corner] : transform.position;

    /// <summary>The current path's corners. Owned by the agent; read it, do not keep or change it.</summary>
    public NavPath path => route;

    /// <summary>Whether the scene's navigation surface lies under the agent.</summary>
    public bool isOnNavMesh => HasSurfaceUnder();

    /// <summary>
    /// Asks for a path to <paramref name="target"/>, computed in this frame's navigation step (or the
    /// next one when asked after it). False, and nothing asked, when the agent is disabled or
    /// inactive (silently), when the target is not a finite position, or when there is no navigation
    /// surface under the agent (each of the last two logged once until it is put right).
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isActiveAndEnabled)
        {
            return false;
        }

        if (!Mathf.IsFinite(target))
        {
            if (!reportedBadDestination)
            {
                reportedBadDestination = true;
                Log.Error("NavMeshAgent on '" + name + "' was given a destination that is not a finite position");
            }

            return false;
        }

        reportedBadDestination = false;
        if (!HasSurfaceUnder())
        {
            ReportNoSurface();
            return false;
        }

        this.target = target;
        pending = true;
        return true;
    }

    /// <summary>Drops the path and any pending request; the agent brakes no more and stands.</summary>
    public void ResetPath()
    {
        pending = false;
        routed = false;
        route.Clear();
        corner = 0;
        remaining = 0f;
        pathEnd = default;
    }

    /// <summary>
    /// Moves the object at once to <paramref name="position"/> on the ground, dropping its path.
    /// False, and nothing moved, when the agent is disabled, the position is not finite, is off the
    /// surface or is on ground the surface blocks (an obstacle, water, a cliff).
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (!isActiveAndEnabled)
        {
            return false;
        }

        if (!Mathf.IsFinite(position))
        {
            Log.Error("NavMeshAgent on '" + name + "' was warped to a position that is not finite");
            return false;
        }

        var grid = system?.Surface;
        if (grid is null || grid.WalkableCellCount == 0 || !grid.Contains(position.X, position.Z))
        {
            ReportNoSurface();
            return false;
        }

        // Inside an obstacle, in water or on a cliff the agent could only walk out through what blocks it.
        if (!grid.IsWalkable(position))
        {
            Log.Error("NavMeshAgent on '" + name + "' was not warped: the position is not on walkable ground");
            return false;
        }

        transform.position = new Vector3(position.X, grid.SampleHeight(position.X, position.Z) + Finite(baseOffset), position.Z);
        ResetPath();
        currentSpeed = 0f;
        currentVelocity = Vector3.Zero;
        return true;
    }

    protected override void OnEnable()
    {
        // Like a fresh placement: a path from before the agent was switched off is not resumed.
        // A request made before the very first enable (from an Awake) still stands.
        bool requested = pending;
        ResetPath();
        pending = requested;
        Held = false;
        currentSpeed = 0f;
        currentVelocity = Vector3.Zero;
        system = World.GetSystem<NavigationSystem>();
        system.Register(this);
    }

    protected override void OnDisable()
    {
        // The path and remaining distance stay readable, frozen; only the request and motion stop.
        pending = false;
        currentSpeed = 0f;
        currentVelocity = Vector3.Zero;
        system?.Unregister(this);
    }

    protected override void OnDestroy() => system?.Unregister(this);

    internal void OnSurfaceChanged() => reportedNoSurface = false;

    internal void ComputePath(NavigationSystem owner)
    {
        pending = false;
        var from = GroundPosition();
        var status = Mathf.IsFinite(from) ? owner.CalculatePath(from, target, route) : NavPathStatus.Invalid;
        if (status == NavPathStatus.Invalid)
        {
            routed = false;
            route.Clear();
            remaining = 0f;
            ReportNoSurface();
            return;
        }

        routed = true;
        displaced = false;
        corner = 0;
        pathEnd = route.End;
        if (tail.Length < route.Count)
        {
            tail = new float[Math.Max(route.Count, tail.Length * 2)];
        }

        float sum = 0f;
        tail[route.Count - 1] = 0f;
        for (int i = route.Count - 2; i >= 0; i--)
        {
            sum += NavPath.PlanarDistance(route[i], route[i + 1]);
            tail[i] = sum;
        }

        remaining = RemainingFrom(from);
        if (remaining <= Math.Max(0f, Finite(stoppingDistance)) + ArrivalTolerance)
        {
            remaining = MathF.Min(remaining, Math.Max(0f, Finite(stoppingDistance)));
        }
    }

    /// <summary>Where the object stood before this step's move.</summary>
    internal Vector3 StepStart => stepStart;

    /// <summary>How the path alone moved the object this step (before agents pushed it), units per second.</summary>
    internal Vector3 WalkVelocity => walkVelocity;

    /// <summary>The agent takes part in avoidance.</summary>
    internal bool Avoids => obstacleAvoidanceType != ObstacleAvoidanceType.NoObstacleAvoidance && float.IsFinite(radius) && radius > 0f;

    /// <summary>Whether the agent has a path whose end is <see cref="pathEndPosition"/>.</summary>
    internal bool Routed => routed;

    internal void Move(NavGrid? grid, float dt)
    {
        stepStart = transform.position;
        Walk(grid, dt, Held);
        walkVelocity = currentVelocity;
    }

    /// <summary>
    /// Moves the object by <paramref name="push"/> (units on the ground plane) on top of this step's walk,
    /// shortening the walk first so the whole step stays within <see cref="speed"/>. A push that would
    /// leave walkable ground is cut to the axis that stays on it, or dropped.
    /// </summary>
    internal void Push(NavGrid grid, Vector2 push, float dt)
    {
        var now = transform.position;
        var start = stepStart;
        var from = new Vector2(start.X, start.Z);
        var walk = new Vector2(now.X - start.X, now.Z - start.Z);
        float max = SetupValue(speed) * dt;
        var total = walk + push;
        if (total.LengthSquared() > max * max)
        {
            float pushLength = push.Length();
            if (pushLength >= max)
            {
                total = pushLength > 0f ? push * (max / pushLength) : Vector2.Zero;
            }
            else
            {
                // The share t of the walk that fits: |push + t walk| = max.
                float ww = walk.LengthSquared();
                float pw = Vector2.Dot(push, walk);
                float t = ww > 0f ? (-pw + MathF.Sqrt(MathF.Max(0f, pw * pw - ww * (push.LengthSquared() - max * max)))) / ww : 0f;
                total = push + walk * Math.Clamp(t, 0f, 1f);
            }
        }

        if (total == walk)
        {
            return;
        }

        // The line check lets a segment end on the border of a blocked cell; the end must be walkable itself.
        var to = from + total;
        if (!grid.IsClearLine(from, to) || !IsWalkable(grid, to))
        {
            var alongX = from + new Vector2(total.X, 0f);
            var alongZ = from + new Vector2(0f, total.Y);
            if (grid.IsClearLine(from, alongX) && IsWalkable(grid, alongX))
            {
                to = alongX;
            }
            else if (grid.IsClearLine(from, alongZ) && IsWalkable(grid, alongZ))
            {
                to = alongZ;
            }
            else
            {
                return;
            }
        }

        var moved = new Vector3(to.X, grid.SampleHeight(to.X, to.Y) + Finite(baseOffset), to.Y);
        transform.position = moved;
        currentVelocity = (moved - start) / dt;
        displaced = true;
        if (routed)
        {
            remaining = corner >= route.Count ? 0f : RemainingFrom(new Vector3(to.X, 0f, to.Y));
        }
    }

    private void Walk(NavGrid? grid, float dt, bool hold)
    {
        if (!routed)
        {
            currentSpeed = 0f;
            currentVelocity = Vector3.Zero;
            return;
        }

        if (grid is null)
        {
            currentSpeed = 0f;
            currentVelocity = Vector3.Zero;
            ReportNoSurface();
            return;
        }

        float top = SetupValue(speed);
        float accel = SetupValue(acceleration);
        float stopAt = SetupValue(stoppingDistance);
        float offset = Finite(baseOffset);
        var transformRef = transform;
        var start = transformRef.position;
        if (!Mathf.IsFinite(start))
        {
            ReportNoSurface();
            return;
        }

        var ground = new Vector3(start.X, start.Y - offset, start.Z);
        float left = RemainingFrom(ground);
        float gap = left - stopAt;
        if (gap <= ArrivalTolerance)
        {
            currentSpeed = 0f;
            currentVelocity = Vector3.Zero;
            remaining = MathF.Min(left, stopAt);
            return;
        }

        if (hold)
        {
            currentSpeed = 0f;
            currentVelocity = Vector3.Zero;
            remaining = left;
            return;
        }

        float wanted = stopped ? 0f : top;
        if (autoBraking)
        {
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * accel * gap));
        }

        if (currentSpeed < wanted)
        {
            currentSpeed = MathF.Min(wanted, currentSpeed + accel * dt);
        }
        else if (stopped)
        {
            currentSpeed = MathF.Max(wanted, currentSpeed - accel * dt);
        }
        else
        {
            currentSpeed = wanted;
        }

        float step = currentSpeed * dt;
        bool arriving = step >= gap;
        Vector2 heading = default;
        Vector2 p = new(ground.X, ground.Z);
        if (displaced)
        {
            SkipPassedCorners(grid, p);
        }

        if (arriving)
        {
            step = stopAt > 0f ? MathF.Min(left, gap + ArrivalMargin) : left;
        }

        while (step > 0f && corner < route.Count)
        {
            var c = route[corner];
            var toCorner = new Vector2(c.X - p.X, c.Z - p.Y);
            float d = toCorner.Length();
            if (d <= step)
            {
                p = new Vector2(c.X, c.Z);
                step -= d;
                corner++;
                if (d > 0f)
                {
                    heading = toCorner;
                }
            }
            else
            {
                heading = toCorner;
                p += toCorner * (step / d);
                step = 0f;
            }
        }

        if (arriving && stopAt <= 0f)
        {
            // Land exactly on the end, whatever rounding the walk along the corners left.
            var end = route.End;
            p = new Vector2(end.X, end.Z);
            corner = route.Count;
        }

        if (displaced && !grid.IsClearLine(new Vector2(ground.X, ground.Z), p))
        {
            // Pushed to where the path's next leg runs through blocked ground: plan again from here.
            currentSpeed = 0f;
            currentVelocity = Vector3.Zero;
            pending = true;
            return;
        }

        var moved = new Vector3(p.X, grid.SampleHeight(p.X, p.Y) + offset, p.Y);
        transformRef.position = moved;
        currentVelocity = (moved - start) / dt;
        if (arriving)
        {
            currentSpeed = 0f;
        }

        remaining = RemainingFrom(new Vector3(p.X, 0f, p.Y));
        if (arriving)
        {
            remaining = MathF.Min(remaining, stopAt);
        }

        float turn = SetupValue(angularSpeed);
        if (updateRotation && turn > 0f && heading.LengthSquared() > 1e-12f)
        {
            var facing = Quat.LookRotation(new Vector3(heading.X, 0f, heading.Y));
            transformRef.rotation = Quat.RotateTowards(transformRef.rotation, facing, turn * dt);
        }
    }

    /// <summary>
    /// Pushed aside near a corner (going round another agent there), the agent may already stand where
    /// the leg after it starts in sight; walking back to the corner would take it straight into the
    /// agent it went round, so it goes on to the next corner instead. Only corners within a few of its
    /// widths are looked past, which keeps the line checks short and rare.
    /// </summary>
    private void SkipPassedCorners(NavGrid grid, Vector2 p)
    {
        float reach = CornerSkipWidths * 2f * Finite(radius);
        while (corner + 1 < route.Count)
        {
            var c = route[corner];
            float dx = c.X - p.X;
            float dz = c.Z - p.Y;
            var after = route[corner + 1];
            if (dx * dx + dz * dz > reach * reach || !grid.IsClearLine(p, new Vector2(after.X, after.Z)))
            {
                return;
            }

            corner++;
        }
    }

    private float RemainingFrom(Vector3 ground)
    {
        if (corner >= route.Count)
        {
            return 0f;
        }

        return NavPath.PlanarDistance(ground, route[corner]) + tail[corner];
    }

    private Vector3 GroundPosition()
    {
        var p = transform.position;
        return new Vector3(p.X, p.Y - Finite(baseOffset), p.Z);
    }

    private bool HasSurfaceUnder()
    {
        system ??= World.GetSystem<NavigationSystem>();
        var grid = system.Surface;
        if (grid is null || grid.WalkableCellCount == 0)
        {
            return false;
        }

        var p = transform.position;
        return grid.Contains(p.X, p.Z);
    }

    private void ReportNoSurface()
    {
        if (reportedNoSurface)
        {
            return;
        }

        reportedNoSurface = true;
        Log.Error("NavMeshAgent on '" + name + "' has no navigation surface under it");
    }

    // Scene values that are not finite or are negative would put NaN into the object; treat them as 0.
    private float SetupValue(float value)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return value;
        }

        if (!reportedBadSetup)
        {
            reportedBadSetup = true;
            Log.Error("NavMeshAgent on '" + name + "' has a speed, acceleration, angular speed or stopping distance that is negative or not finite; it counts as 0");
        }

        return 0f;
    }

    private static bool IsWalkable(NavGrid grid, Vector2 p) => grid.TryGetCell(p.X, p.Y, out int cell) && grid.IsWalkable(cell);

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;
}

using System.Numerics;
using Kestrova.Engine.Navigation;

namespace Kestrova.Game.autopilot;

/// <summary>
/// Which way to walk toward a goal over the navigation surface: straight where the surface gives a
/// clear line, else along a planned path, on to each corner once it is in clear sight, planned again when the goal moves or
/// every <see cref="ReplanSeconds"/>. An animal that has hardly moved for a second while walking is
/// caught on something: it sidesteps for a moment, alternating sides, and plans afresh. One path is
/// reused, so steering allocates nothing once it has grown.
/// </summary>
public sealed class AutopilotSteering
{
    /// <summary>Metres on the ground at which a corner counts as passed.</summary>
    public const float CornerReach = 0.3f;

    /// <summary>Game seconds a path is followed before it is planned again.</summary>
    public const float ReplanSeconds = 0.75f;

    /// <summary>Metres the goal may move before the path is planned again at once.</summary>
    public const float GoalDrift = 1.5f;

    /// <summary>Game seconds over which too little progress means the animal is caught.</summary>
    public const float StuckSeconds = 1f;

    /// <summary>Metres that count as progress within <see cref="StuckSeconds"/>.</summary>
    public const float StuckDistance = 0.35f;

    /// <summary>Game seconds of a sidestep.</summary>
    public const float DodgeSeconds = 0.6f;

    private readonly NavPath path = new();
    private int corner;
    private bool planned;
    private Vector3 plannedGoal;
    private float replanAt;
    private Vector3 checkFrom;
    private float checkAt = float.NaN;
    private float dodgeUntil = float.NegativeInfinity;
    private float dodgeSide = 1f;

    /// <summary>Paths planned so far.</summary>
    public int PathsPlanned { get; private set; }

    /// <summary>Sidesteps taken so far.</summary>
    public int Dodges { get; private set; }

    /// <summary>Whether the last direction came from a planned path (false: a straight line).</summary>
    public bool OnPath { get; private set; }

    /// <summary>The animal stands (biting, pressing, waiting): progress is measured afresh from here when it walks on.</summary>
    public void Rest(Vector3 at, float now)
    {
        checkFrom = at;
        checkAt = now + StuckSeconds;
        dodgeUntil = float.NegativeInfinity;
    }

    /// <summary>Forgets the path (a new goal).</summary>
    public void Forget()
    {
        planned = false;
        path.Clear();
        corner = 0;
    }

    /// <summary>
    /// The unit direction on the ground plane to walk from <paramref name="from"/> toward
    /// <paramref name="goal"/> at game time <paramref name="now"/> seconds, over the surface of <paramref name="navigation"/>
    /// (straight at the goal without one); zero when already there.
    /// </summary>
    public Vector3 Toward(NavigationSystem? navigation, Vector3 from, Vector3 goal, float now)
    {
        var straight = Flat(goal - from);
        if (straight.LengthSquared() < 1e-6f)
        {
            return Vector3.Zero;
        }

        var direction = straight;
        OnPath = false;
        var grid = navigation?.Surface;
        if (grid is not null && !grid.HasLineOfSight(from, goal))
        {
            if (!planned || now >= replanAt || Flat(goal - plannedGoal).Length() > GoalDrift)
            {
                Plan(navigation!, from, goal, now);
            }

            // On to the next corner once it is in clear sight, never before: cutting a corner blind runs into it.
            while (planned && corner < path.Count - 1 && grid.HasLineOfSight(from, path[corner + 1]))
            {
                corner++;
            }

            if (planned && corner < path.Count)
            {
                // A corner reached is passed even while the next is not yet in sight (it is, from the corner itself).
                var toCorner = Flat(path[corner] - from);
                if (toCorner.Length() < CornerReach && corner < path.Count - 1)
                {
                    corner++;
                    toCorner = Flat(path[corner] - from);
                }

                if (toCorner.Length() >= CornerReach * 0.5f)
                {
                    direction = toCorner;
                    OnPath = true;
                }
            }
        }

        direction = Vector3.Normalize(direction);
        return Unstick(direction, from, now);
    }

    private void Plan(NavigationSystem navigation, Vector3 from, Vector3 goal, float now)
    {
        PathsPlanned++;
        plannedGoal = goal;
        replanAt = now + ReplanSeconds;
        planned = navigation.CalculatePath(from, goal, path) != NavPathStatus.Invalid && path.Count > 0;
        corner = path.Count > 1 ? 1 : 0;
    }

    private Vector3 Unstick(Vector3 direction, Vector3 from, float now)
    {
        if (float.IsNaN(checkAt))
        {
            Rest(from, now);
        }
        else if (now >= checkAt)
        {
            if (Flat(from - checkFrom).Length() < StuckDistance && now >= dodgeUntil)
            {
                Dodges++;
                dodgeSide = -dodgeSide;
                dodgeUntil = now + DodgeSeconds;
                planned = false;
            }

            checkFrom = from;
            checkAt = now + StuckSeconds;
        }

        if (now < dodgeUntil)
        {
            // Half sideways, half on: round the corner of whatever holds it.
            var side = new Vector3(direction.Z * dodgeSide, 0f, -direction.X * dodgeSide);
            return Vector3.Normalize(side + (direction * 0.35f));
        }

        return direction;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

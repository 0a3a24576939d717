using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Navigation;

namespace Kestrova.Game.creatures;

/// <summary>
/// The waypoint step that the hostile and the neutral animals share: on to the next point of the
/// list, in order and round again, passing over the one after a point the animal stands on.
/// </summary>
internal static class WaypointRoute
{
    private const string LinePrefix = "Current Waypoint: ";

    // Closer than this to the point being left counts as standing on it.
    private const float OnPoint = 0.1f;

    // The diagnostic lines of the first indices, made once so that a step writes its line without building it.
    private static readonly string[] Lines = MakeLines(64);

    /// <summary>The diagnostic line naming waypoint <paramref name="index"/>.</summary>
    public static string Line(int index) =>
        (uint)index < (uint)Lines.Length ? Lines[index] : LinePrefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Whether a patrolling animal is near enough the end of its leg to take the next one. An agent
    /// that is switched off or has no path (its destination was refused) has not arrived, so a dead
    /// animal or a bad scene stands instead of stepping every frame.
    /// </summary>
    /// <summary>
    /// Metres from <paramref name="self"/> to <paramref name="player"/>; without a player every distance
    /// counts as beyond reach (infinity), said once in the log with <paramref name="withoutPlayer"/>.
    /// </summary>
    public static float PlayerDistance(Behaviour self, Transform? player, ref bool reportedNoPlayer, string withoutPlayer)
    {
        if (player.Alive())
        {
            return Vector3.Distance(self.transform.position, player.position);
        }

        if (!reportedNoPlayer)
        {
            reportedNoPlayer = true;
            self.World.Log.Error(self.GetType().Name + " on '" + self.name + "' has no player (no active object tagged \"Animal\"); " + withoutPlayer);
        }

        return float.PositiveInfinity;
    }

    public static bool Arrived(NavMeshAgent? agent, float within) =>
        agent.Alive() && agent.isActiveAndEnabled && !agent.pathPending && agent.hasPath && agent.remainingDistance < within;

    /// <summary>
    /// Sends <paramref name="self"/> on from waypoint <paramref name="current"/> and returns the new
    /// index. An empty list changes nothing. A missing entry is reported once (through
    /// <paramref name="reportedMissing"/>) and gets no destination, so the next arrival test passes it.
    /// </summary>
    public static int Step(Behaviour self, Transform[]? waypoints, int current, NavMeshAgent? agent, ref bool reportedMissing)
    {
        int count = waypoints?.Length ?? 0;
        if (count == 0)
        {
            return current;
        }

        // An index the scene left outside the list counts from its remainder.
        int from = Wrap(current, count);
        var here = self.transform.position;
        var leaving = waypoints![from];
        int next = (from + 1) % count;
        bool onLeaving = leaving.Alive() && Vector3.Distance(here, leaving.position) < OnPoint;
        if (onLeaving)
        {
            next = (next + 1) % count;
        }

        var target = waypoints[next];
        if (!target.Alive())
        {
            if (!reportedMissing)
            {
                reportedMissing = true;
                self.World.Log.Error(self.GetType().Name + " on '" + self.name + "' has a missing entry in waypoints; it is passed over.");
            }

            return next;
        }

        var goal = target.position;
        if (agent.Alive())
        {
            agent.SetDestination(goal);
        }

        if (!leaving.Alive() || Vector3.DistanceSquared(here, leaving.position) >= 1e-10f)
        {
            self.transform.LookAt(goal);
        }

        self.World.Log.Info(Line(next));
        return next;
    }

    /// <summary>Reports once, at start, the animator or agent an animal lacks; it goes on without it.</summary>
    public static void ReportMissingParts(LogService log, Behaviour self, bool hasAnimator, bool hasAgent)
    {
        if (!hasAnimator)
        {
            log.Error(self.GetType().Name + " on '" + self.name + "' has no Animator; it goes on without animation.");
        }

        if (!hasAgent)
        {
            log.Error(self.GetType().Name + " on '" + self.name + "' has no NavMeshAgent; it stays where it stands.");
        }
    }

    private static int Wrap(int index, int count)
    {
        int r = index % count;
        return r < 0 ? r + count : r;
    }

    private static string[] MakeLines(int count)
    {
        var lines = new string[count];
        for (int i = 0; i < count; i++)
        {
            lines[i] = LinePrefix + i.ToString(CultureInfo.InvariantCulture);
        }

        return lines;
    }
}

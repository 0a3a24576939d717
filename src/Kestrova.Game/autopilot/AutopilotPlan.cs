using Kestrova.Engine.Core;

namespace Kestrova.Game.autopilot;

/// <summary>
/// The autopilot's choice of what to do from what it sees, in order: stop once the level has ended
/// or the animal is down; wait while paused; press a panel button that moves the level on, then a
/// hand button a place offers; run for a place that wins by being reached; hunt the nearest quarry;
/// walk into a place that starts something; wake a spawner the kill goal needs; follow the marker.
/// </summary>
public static class AutopilotPlan
{
    /// <summary>The intent for this moment of <paramref name="sight"/>.</summary>
    public static AutopilotIntent Decide(AutopilotSight sight)
    {
        ArgumentNullException.ThrowIfNull(sight);
        if (sight.Ended)
        {
            return AutopilotIntent.Stopped;
        }

        if (sight.Down || !sight.Player.Alive())
        {
            return AutopilotIntent.Down;
        }

        if (sight.Paused)
        {
            return AutopilotIntent.Waiting;
        }

        if (sight.PanelButton.Alive())
        {
            return AutopilotIntent.PressingPanel;
        }

        if (sight.HandButton.Alive())
        {
            return AutopilotIntent.PressingHand;
        }

        if (sight.WinPlace.Alive())
        {
            return AutopilotIntent.Reaching;
        }

        if (sight.Quarry.Alive())
        {
            return AutopilotIntent.Hunting;
        }

        if (sight.GatePlace.Alive())
        {
            return AutopilotIntent.Visiting;
        }

        if (sight.KillsNeeded > 0 && sight.Spawner.Alive())
        {
            return AutopilotIntent.Waking;
        }

        return sight.Marker.Alive() ? AutopilotIntent.Following : AutopilotIntent.Waiting;
    }

    /// <summary>Where <paramref name="intent"/> takes the animal; null for the intents that stand still.</summary>
    public static Transform? Destination(AutopilotIntent intent, AutopilotSight sight)
    {
        ArgumentNullException.ThrowIfNull(sight);
        return intent switch
        {
            AutopilotIntent.Reaching => sight.WinPlace,
            AutopilotIntent.Hunting => sight.Quarry,
            AutopilotIntent.Visiting => sight.GatePlace,
            AutopilotIntent.Waking => sight.Spawner,
            AutopilotIntent.Following => sight.Marker,
            _ => null,
        };
    }
}

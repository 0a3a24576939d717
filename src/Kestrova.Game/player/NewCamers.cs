/*
 * Turns its object towards the player a fraction at a time and never moves it.
 */
using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Game.player;

/// <summary>A camera that turns smoothly to look at the player's animal; its position is the rig's.</summary>
public class NewCamers : Behaviour
{
    public Transform? player;
    public float lookAtSpeed = 2f;
    private Quaternion desiredRotation = Quaternion.Identity;
    private bool reportedMissing;

    /// <summary>
    /// Runs after the Update calls, so it aims at the position the player reached in this frame.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!player.Alive())
        {
            if (!reportedMissing)
            {
                reportedMissing = true;
                Log.Error($"NewCamers on '{name}' needs player set in the scene; the camera does not turn.");
            }

            return;
        }

        var look = Quat.LookRotation(player.position - transform.position, Vector3.UnitY);
        // Covers a share of the remaining angle, about 3% per frame at 60 frames per second and
        // speed 2, so the turn slows as it nears the player.
        desiredRotation = Quat.Slerp(transform.rotation, look, Time.deltaTime * lookAtSpeed);
        transform.rotation = desiredRotation;
    }
}

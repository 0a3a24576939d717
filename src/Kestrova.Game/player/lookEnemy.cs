/*
 * Turns playerTransform towards foes when AttackBtn calls lookAi, searching tag by tag and
 * measuring each foe's distance.
 */
using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Game.player;

/// <summary>Turns the animal to face every tagged foe within reach, in turn; it ends facing the last one found.</summary>
public class lookEnemy : Behaviour
{
    public List<string> targetTags = [];
    public float radius = 5f;
    public Transform? playerTransform;

    /// <summary>
    /// Reused between searches to avoid a new list per tag; it is cleared before each one so that
    /// it holds just that tag's foes.
    /// </summary>
    private readonly List<GameObject> found = [];
    private bool reportedMissing;

    public void lookAi()
    {
        if (!playerTransform.Alive())
        {
            if (!reportedMissing)
            {
                reportedMissing = true;
                Log.Error($"lookEnemy on '{name}' needs playerTransform set in the scene; the animal faces no foe.");
            }

            return;
        }

        foreach (var tag in targetTags)
        {
            found.Clear();
            World.FindGameObjectsWithTag(tag, found);
            foreach (var foe in found)
            {
                if (Vector3.Distance(playerTransform.position, foe.transform.position) <= radius)
                {
                    Log.Info("Look Ai");
                    // Each call replaces the previous facing, so the order of targetTags matters:
                    // a later tag with a foe in reach wins over an earlier one, even if its foe is
                    // farther away.
                    playerTransform.LookAt(foe.transform.position);
                }
            }
        }
    }
}

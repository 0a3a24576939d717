using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;
using Kestrova.Game.creatures;

namespace Kestrova.Bench.Missions;

/// <summary>
/// Plays a mission as a player would, from outside the world before each frame: walks the animal
/// at the nearest living hostile animal with the stick axes (relative to the camera, as the
/// controller reads them) and presses the attack button once within biting range. It keeps the
/// player's health topped up so the fight goes on for the whole measurement. Allocates nothing per frame.
/// </summary>
public sealed class MissionPilot
{
    /// <summary>Distance from a hostile animal at which the pilot stops walking and bites, metres.</summary>
    public const float BiteRange = 2.2f;

    private readonly GameWorld world;
    private readonly EnemyDeamge[] hostiles;
    private readonly Button? attack;
    private readonly float fullHealth;
    private Transform? player;
    private Transform? eye;

    public MissionPilot(GameWorld world, IEnumerable<EnemyDeamge> hostiles)
    {
        this.world = world;
        this.hostiles = [.. hostiles];
        attack = world.Find("AttackButton")?.GetComponent<Button>();
        fullHealth = playerHealth.instance.Alive() ? playerHealth.instance.maxHealth : 50f;
    }

    /// <summary>Bites pressed so far.</summary>
    public int Presses { get; private set; }

    /// <summary>Frames the pilot stood within biting range of a hostile animal.</summary>
    public int FramesInRange { get; private set; }

    /// <summary>Sets this frame's input; call before the world's step.</summary>
    public void Drive()
    {
        if (!player.Alive() || !player.gameObject.activeInHierarchy)
        {
            player = world.FindWithTag("Animal")?.transform;
        }

        if (!eye.Alive())
        {
            eye = Camera.MainOf(world)?.transform;
        }

        if (playerHealth.instance is { } health && health.Alive())
        {
            health.maxHealth = fullHealth;
        }

        var target = Nearest();
        if (player is null || eye is null || target is null)
        {
            Stick(0f, 0f);
            return;
        }

        var to = target.position - player.position;
        to.Y = 0f;
        float distance = to.Length();
        if (distance <= BiteRange)
        {
            // Face it, then bite; the button's own lock spaces the bites.
            FramesInRange++;
            Steer(to, 0.15f);
            if (attack is not null && attack.interactable && world.GetSystem<UISystem>().Click(attack))
            {
                Presses++;
            }

            return;
        }

        Steer(to, 1f);
    }

    private void Steer(Vector3 to, float strength)
    {
        float heading = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
        float relative = (heading - eye!.eulerAngles.Y) * Mathf.Deg2Rad;
        Stick(MathF.Sin(relative) * strength, MathF.Cos(relative) * strength);
    }

    private void Stick(float h, float v)
    {
        world.Input.SetAxis("Horizontal", h);
        world.Input.SetAxis("Vertical", v);
    }

    private Transform? Nearest()
    {
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < hostiles.Length; i++)
        {
            var h = hostiles[i];
            if (!h.Alive() || h.die || !h.gameObject.activeInHierarchy)
            {
                continue;
            }

            float d = player is null ? 0f : Vector3.DistanceSquared(h.transform.position, player.position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = h.transform;
            }
        }

        return best;
    }
}

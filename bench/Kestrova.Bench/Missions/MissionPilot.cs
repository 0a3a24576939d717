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
/// player's health topped up so the fight goes on for the whole measurement, and, when asked, the
/// hostile animals' too, so nobody dies and the fight stays as busy as it is. Allocates nothing per frame.
/// </summary>
public sealed class MissionPilot
{
    /// <summary>Distance from a hostile animal at which the pilot stops walking and bites, metres.</summary>
    public const float BiteRange = 2.2f;

    /// <summary>How far off straight ahead a hostile animal may stand for a bite to be pressed, degrees.</summary>
    public const float FacingDegrees = 15f;

    private readonly GameWorld world;
    private readonly Button? attack;
    private readonly float fullHealth;
    private readonly bool keepHostilesAlive;
    private readonly Dictionary<EnemyDeamge, int> firstHealth = [];
    private EnemyDeamge[] hostiles = [];
    private int[] hostileHealth = [];
    private Transform? player;
    private Transform? eye;

    public MissionPilot(GameWorld world, IEnumerable<EnemyDeamge> hostiles, bool keepHostilesAlive = false)
    {
        this.world = world;
        this.keepHostilesAlive = keepHostilesAlive;
        attack = world.Find("AttackButton")?.GetComponent<Button>();
        fullHealth = playerHealth.instance.Alive() ? playerHealth.instance.maxHealth : 50f;
        Follow(hostiles);
    }

    /// <summary>Bites pressed so far.</summary>
    public int Presses { get; private set; }

    /// <summary>Frames the pilot stood within biting range of a hostile animal.</summary>
    public int FramesInRange { get; private set; }

    /// <summary>Frames on which the player's health had fallen and was put back (0: it never needed keeping alive).</summary>
    public int PlayerTopUps { get; private set; }

    /// <summary>Frames on which a hostile animal's health had fallen and was put back.</summary>
    public int HostileTopUps { get; private set; }

    /// <summary>Hostile animals followed now that are alive, active and not dying.</summary>
    public int Alive
    {
        get
        {
            int n = 0;
            foreach (var h in hostiles)
            {
                if (Living(h))
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Follows <paramref name="animals"/> from now on (animals a spawner made since); the health each had when first followed is the one kept.</summary>
    public void Follow(IEnumerable<EnemyDeamge> animals)
    {
        hostiles = [.. animals];
        foreach (var h in hostiles)
        {
            firstHealth.TryAdd(h, h.maxHealth);
        }

        hostileHealth = [.. hostiles.Select(h => firstHealth[h])];
    }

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

        KeepHealth();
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
            // Face it, then bite standing still: the stick's walk would cancel the bite. The button's own lock spaces the bites.
            FramesInRange++;
            float heading = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
            float off = MathF.Abs(Mathf.DeltaAngle(player.eulerAngles.Y, heading));
            if (attack is not null && !attack.interactable)
            {
                Stick(0f, 0f);
            }
            else if (off > FacingDegrees)
            {
                Steer(to, 0.15f);
            }
            else
            {
                Stick(0f, 0f);
                if (attack is not null && world.GetSystem<UISystem>().Click(attack))
                {
                    Presses++;
                }
            }

            return;
        }

        Steer(to, 1f);
    }

    private void KeepHealth()
    {
        // The player's health lives in two counts: a strike takes from both, the cold from the current one.
        if (playerHealth.instance is { } health && health.Alive() && (health.maxHealth < fullHealth || health.currentHealth < fullHealth))
        {
            PlayerTopUps++;
            health.maxHealth = fullHealth;
            health.currentHealth = fullHealth;
        }

        if (!keepHostilesAlive)
        {
            return;
        }

        bool any = false;
        for (int i = 0; i < hostiles.Length; i++)
        {
            var h = hostiles[i];
            if (Living(h) && (h.maxHealth < hostileHealth[i] || h.currentHealth < hostileHealth[i]))
            {
                any = true;
                h.maxHealth = hostileHealth[i];
                h.currentHealth = hostileHealth[i];
            }
        }

        if (any)
        {
            HostileTopUps++;
        }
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

    private static bool Living(EnemyDeamge h) => h.Alive() && !h.die && h.maxHealth > 0 && h.gameObject.activeInHierarchy;

    private Transform? Nearest()
    {
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < hostiles.Length; i++)
        {
            var h = hostiles[i];
            if (!Living(h))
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

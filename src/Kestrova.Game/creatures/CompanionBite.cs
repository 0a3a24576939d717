using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;

namespace Kestrova.Game.creatures;

/// <summary>
/// A companion's share of a fight, beside its following behaviour: while a living hostile animal is within
/// <see cref="reach"/> of the companion and within <see cref="guardRadius"/> of the player's animal, the
/// companion turns to it and holds the attack bool. The bite itself is the attack clip's event on the
/// companion's <see cref="PlayerDemage"/>, a strike like the player's. It never moves the companion:
/// <see cref="CompanionAI"/> keeps it at the player's side, so it fights only what comes at the player.
/// </summary>
public class CompanionBite : Behaviour
{
    public Animator? anim;
    public Transform? player;
    public float reach = 2.6f;
    public float guardRadius = 7f;

    /// <summary>The layers hostile animals are on.</summary>
    public LayerMask enemyLayer;

    /// <summary>The hostile animal being bitten; null while none is near.</summary>
    public Transform? target;

    private readonly List<Collider> found = new(8);
    private PhysicsWorld? physics;
    private bool biting;

    protected override void Start() => anim ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>();

    protected override void OnDisable() => Bite(false);

    // After the agent has moved and turned the companion this frame, so the turn to the quarry holds for the bite.
    protected override void LateUpdate()
    {
        if (!player.Alive())
        {
            player = World.FindWithTag("Animal")?.transform;
        }

        target = player.Alive() ? Nearest(player.position) : null;
        if (target is not null)
        {
            var to = target.position - transform.position;
            if ((to.X * to.X) + (to.Z * to.Z) > 1e-6f)
            {
                transform.rotation = Quat.Euler(0f, MathF.Atan2(to.X, to.Z) * 180f / MathF.PI, 0f);
            }
        }

        Bite(target is not null);
    }

    // The nearest living hostile animal within reach of the companion that is also close to the player.
    private Transform? Nearest(Vector3 playerAt)
    {
        physics ??= World.GetSystem<PhysicsWorld>();
        var here = transform.position;
        physics.OverlapSphere(here, reach, found, enemyLayer);
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < found.Count; i++)
        {
            var other = found[i].gameObject;
            if (!other.CompareTag("Enemy") || !other.TryGetComponent<EnemyDeamge>(out var health) || health.maxHealth <= 0)
            {
                continue;
            }

            var at = other.transform.position;
            float d = Vector3.DistanceSquared(at, here);
            if (d < bestDistance && Vector3.Distance(at, playerAt) <= guardRadius)
            {
                best = other.transform;
                bestDistance = d;
            }
        }

        found.Clear();
        return best;
    }

    private void Bite(bool on)
    {
        if (on == biting || !anim.Alive())
        {
            return;
        }

        biting = on;
        anim.SetBool("Attack", on);
    }
}

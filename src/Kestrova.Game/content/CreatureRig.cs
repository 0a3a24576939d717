using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Game.bodies;
using Kestrova.Game.creatures;

namespace Kestrova.Game.content;

/// <summary>
/// Builds a hostile animal: the object tagged "Enemy" on the enemy layer with its capsule, navigation
/// agent, animator, strike and health (with the fill over its head and a hit effect); its body drawn
/// from the species as a child, posed by the animator. Its origin stands at mid-body height over its
/// feet, so its strike ray and the player's meet the other's body, not the ground. Then one of the
/// waypoint behaviours is added with <see cref="Patrol"/>, <see cref="Plain"/>, <see cref="Guard"/>, <see cref="Alert"/> or
/// <see cref="Prowl"/> (on a chain of trigger points made by <see cref="Chain"/>). A hunted animal (the cat of a hunt)
/// is built the same way by <see cref="Quarry"/>.
/// </summary>
public static class CreatureRig
{
    public sealed record Parts(GameObject Animal, AnimalKind Species, Animator Animator, NavMeshAgent Agent, EnemyDeamge Health, AttackToPlayer Strike);

    /// <summary>Height of the object's origin over the animal's feet, metres.</summary>
    public static float BodyHeight(AnimalKind species)
    {
        ArgumentNullException.ThrowIfNull(species);
        return PlayerRig.BodyHeight(species.build);
    }

    /// <summary>Walking pace of the species, metres per second: bigger animals are heavier on their feet.</summary>
    public static float Pace(AnimalKind species)
    {
        ArgumentNullException.ThrowIfNull(species);
        return species == AnimalKind.Bear ? 1.5f : species == AnimalKind.Hyena ? 2.2f : 1.9f;
    }

    /// <summary>
    /// A hostile animal of <paramref name="species"/> standing with its feet at <paramref name="feet"/>,
    /// turned <paramref name="yaw"/> degrees, under <paramref name="parent"/>. <paramref name="controller"/>
    /// is the creatures' shared animator controller (<see cref="AnimalControllers.CreateCreature"/>).
    /// </summary>
    public static Parts Build(GameWorld world, AnimalKind species, string name, Vector3 feet, float yaw, Transform parent, AnimatorController controller)
    {
        var (animal, animator, agent) = Frame(world, species, name, "Enemy", feet, yaw, parent, controller);

        var strike = animal.AddComponent<AttackToPlayer>();
        strike.enemyLayer = 1 << GameLayers.Player;

        var spark = Spark(world, species, animal);
        var health = animal.AddComponent<EnemyDeamge>();
        health.animator = animator;
        health.hitEffexts = spark;
        health.HealthImage = MissionScreen.AddHealthFill(world, animal, species.build.shoulderHeight - BodyHeight(species) + 0.55f);

        return new Parts(animal, species, animator, agent, health, strike);
    }

    /// <summary>
    /// A hunted animal (the cat of a hunt): tagged "cat", built like a hostile one but with no strike of
    /// its own and <see cref="CatDemage"/> for its health, wandering <paramref name="route"/> with
    /// <see cref="NonAttackAnimals"/>: it never comes at the player and bolts from one who comes near.
    /// The health's end-of-hunt references (<c>Ui</c>, <c>TimeLine</c>...) are the level's to set.
    /// </summary>
    public static QuarryParts Quarry(GameWorld world, AnimalKind species, string name, Vector3 feet, float yaw, Transform parent,
        AnimatorController controller, Transform[] route)
    {
        var (animal, animator, agent) = Frame(world, species, name, "cat", feet, yaw, parent, controller);

        var spark = Spark(world, species, animal);
        var health = animal.AddComponent<CatDemage>();
        health.animator = animator;
        health.hitEffexts = spark;
        health.HealthImage = MissionScreen.AddHealthFill(world, animal, species.build.shoulderHeight - BodyHeight(species) + 0.45f);

        var wander = animal.AddComponent<NonAttackAnimals>();
        wander.waypoints = route;
        wander.anim = animator;
        wander.agent = agent;
        return new QuarryParts(animal, species, animator, agent, health, wander);
    }

    /// <summary>The parts of a hunted animal made by <see cref="Quarry"/>.</summary>
    public sealed record QuarryParts(GameObject Animal, AnimalKind Species, Animator Animator, NavMeshAgent Agent, CatDemage Health, NonAttackAnimals Wander);

    /// <summary>
    /// The object every animal of the levels stands on: tagged <paramref name="tag"/> on the enemy layer, its
    /// capsule, its body drawn from the species as a child, its navigation agent and its animator.
    /// </summary>
    private static (GameObject Animal, Animator Animator, NavMeshAgent Agent) Frame(GameWorld world, AnimalKind species, string name, string tag,
        Vector3 feet, float yaw, Transform parent, AnimatorController controller)
    {
        ArgumentNullException.ThrowIfNull(species);
        var build = species.build;
        float bodyY = BodyHeight(species);
        float radius = Math.Clamp(build.bodyLength * 0.45f, 0.3f, 0.6f);
        float height = build.shoulderHeight + 0.2f;

        var animal = new GameObject(name, world) { tag = tag, layer = GameLayers.Enemy };
        animal.transform.SetParent(parent, false);
        animal.transform.position = feet + new Vector3(0, bodyY, 0);
        animal.transform.rotation = Quat.Euler(0, yaw, 0);

        // A bite is a straight ray from the hunter's mid-body, which passes over a small animal's back from a
        // tall one a little uphill of it: every body reaches up to the tallest hunter's bite.
        var capsule = animal.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        float top = MathF.Max(height, PlayerRig.TallestBodyHeight + 0.15f);
        capsule.height = MathF.Max(top, radius * 2f);
        capsule.center = new Vector3(0, (capsule.height * 0.5f) - bodyY, 0);

        var model = new GameObject(name + " Body", world) { layer = GameLayers.Enemy };
        model.transform.SetParent(animal.transform, false);
        model.transform.localPosition = new Vector3(0, -bodyY, 0);
        var body = model.AddComponent<AnimalRenderer>();
        body.species = species.id;
        body.build = build;

        var agent = animal.AddComponent<NavMeshAgent>();
        agent.baseOffset = bodyY;
        agent.radius = radius + 0.15f;
        agent.speed = Pace(species);
        agent.acceleration = 10f;
        agent.angularSpeed = 360f;
        agent.stoppingDistance = 1.2f;

        var animator = animal.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return (animal, animator, agent);
    }

    /// <summary>A red spark at the snout, shown by each hit and gone a moment later; hidden.</summary>
    private static GameObject Spark(GameWorld world, AnimalKind species, GameObject animal)
    {
        var build = species.build;
        var spark = new GameObject("Hit Effect", world);
        spark.transform.SetParent(animal.transform, false);
        spark.transform.localPosition = new Vector3(0, build.shoulderHeight - BodyHeight(species) + 0.1f, build.bodyLength * 0.45f);
        var shape = spark.AddComponent<ShapeRenderer>();
        shape.shape = PrimitiveShape.Sphere;
        shape.color = new Kestrova.Engine.UI.Color(0.85f, 0.08f, 0.05f);
        var flash = spark.AddComponent<MissionHitFlash>();
        flash.size = 0.25f + (build.shoulderHeight * 0.25f);
        spark.AddComponent<HitEffectTimer>().showFor = flash.seconds;
        spark.SetActive(false);
        return spark;
    }

    /// <summary>A bare point of a route or a home: an object with nothing but its place, on the ground.</summary>
    public static Transform Point(GameWorld world, string name, Vector3 position, Transform parent)
    {
        var point = new GameObject(name, world);
        point.transform.SetParent(parent, false);
        point.transform.position = position;
        return point.transform;
    }

    /// <summary>Walks <paramref name="waypoints"/> in order, chasing and attacking the player who comes near.</summary>
    public static EnemyAnimal Patrol(Parts creature, Transform[] waypoints, float chaseRadius = 10f, float attackRadius = 2f)
    {
        ArgumentNullException.ThrowIfNull(creature);
        var patrol = creature.Animal.AddComponent<EnemyAnimal>();
        patrol.waypoints = waypoints;
        patrol.chaseRadius = chaseRadius;
        patrol.attackRadius = attackRadius;
        return patrol;
    }

    /// <summary>
    /// Loops <paramref name="waypoints"/> with <see cref="EnemyAI"/>, paying the player no mind. It walks
    /// each leg right to its point (the arrival test is tighter than the rig's stopping distance) and
    /// shows its walk all the while, as that behaviour sets no animator bools of its own.
    /// </summary>
    public static EnemyAI Plain(Parts creature, Transform[] waypoints)
    {
        ArgumentNullException.ThrowIfNull(creature);
        creature.Agent.stoppingDistance = 0f;
        creature.Animator.SetBool("Walk", true);
        var plain = creature.Animal.AddComponent<EnemyAI>();
        plain.waypoints = waypoints;
        plain.navMeshAgent = creature.Agent;
        return plain;
    }

    /// <summary>Stands guard at <paramref name="home"/>, chases the player who comes near and goes home when it escapes.</summary>
    public static SimpleWolf Guard(Parts creature, Transform home, float chaseRadius = 10f, float attackRadius = 2f)
    {
        ArgumentNullException.ThrowIfNull(creature);
        var guard = creature.Animal.AddComponent<SimpleWolf>();
        guard.Firstpoints = home;
        guard.chaseRadius = chaseRadius;
        guard.attackRadius = attackRadius;
        return guard;
    }

    /// <summary>Keeps to <paramref name="home"/>, watching, chasing and attacking within its three ranges.</summary>
    public static AnimalAI Alert(Parts creature, Transform home, float alertArea, float chaseArea, float attackArea)
    {
        ArgumentNullException.ThrowIfNull(creature);
        var alert = creature.Animal.AddComponent<AnimalAI>();
        alert.anim = creature.Animator;
        alert.agent = creature.Agent;
        alert.waypointtt = home;
        alert.alertArea = alertArea;
        alert.chaseArea = chaseArea;
        alert.attackArea = attackArea;
        return alert;
    }

    /// <summary>
    /// A closed chain of <see cref="AiWayPoint"/> trigger points with their feet at <paramref name="feet"/>,
    /// named "<paramref name="name"/> 1"..., under <paramref name="parent"/>: each sends the hostile animal
    /// that walks in on to the next, the last back to the first. Only the first waits at the start; each
    /// hands its turn on as it is passed, so one animal walks a chain.
    /// </summary>
    public static Transform[] Chain(GameWorld world, string name, IReadOnlyList<Vector3> feet, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(feet);
        var points = new Transform[feet.Count];
        for (int k = 0; k < points.Length; k++)
        {
            points[k] = Point(world, name + " " + (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), feet[k], parent);
            var zone = points[k].gameObject.AddComponent<BoxCollider>();
            zone.isTrigger = true;
            zone.size = new Vector3(ChainPointSize, ChainPointSize, ChainPointSize);
            zone.center = new Vector3(0f, ChainPointSize * 0.5f, 0f);
        }

        for (int k = 0; k < points.Length; k++)
        {
            points[k].gameObject.AddComponent<AiWayPoint>().nxtpoint = points[(k + 1) % points.Length];
            points[k].gameObject.SetActive(k == 0);
        }

        return points;
    }

    /// <summary>Width of a chain point's trigger volume, metres: wider than an animal stops short of its destination.</summary>
    public const float ChainPointSize = 3f;

    /// <summary>
    /// Walks <paramref name="chain"/> (from <see cref="Chain"/>), sent into it at its first point, and fights as an
    /// <see cref="AnimalAI"/> within its three ranges. After a chase it goes back to the first point and keeps
    /// watch there: its round goes on only if that point is the one waiting for it.
    /// </summary>
    public static AnimalAI Prowl(Parts creature, Transform[] chain, float alertArea, float chaseArea, float attackArea)
    {
        ArgumentNullException.ThrowIfNull(creature);
        ArgumentNullException.ThrowIfNull(chain);
        var enter = creature.Animal.AddComponent<movee>();
        enter.waypointtt = chain[0];
        return Alert(creature, chain[0], alertArea, chaseArea, attackArea);
    }
}

using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Physics;
using Kestrova.Game.bodies;
using Kestrova.Game.creatures;

namespace Kestrova.Game.content;

/// <summary>
/// The two companions of the open world: young grey wolves that run with the player's animal, one
/// after the point tagged "companion" (<see cref="CompanionAI"/>), one after "companion1"
/// (<see cref="Campanion1"/>). They start at their points beside the spawn on the walkable ground,
/// jog and idle on the creatures' animator with their legs kept to their pace
/// (<see cref="OpenWorldCompanionGait"/>), and have no collider, so they never block the player.
/// The missions' finale builds the same pair on its own ground through the general <see cref="Build(GameWorld, HeightField, Vector3, NavGrid, int, Vector3, float, Transform, AnimatorController)"/>.
/// </summary>
public static class OpenWorldCompanions
{
    public const string CompanionName = "Companion Wolf";
    public const string Companion1Name = "Companion Wolf 1";

    /// <summary>Size of a companion against a grown grey wolf.</summary>
    public const float Scale = 0.8f;

    /// <summary>Top pace, metres per second: over the player's run, so they keep beside it and catch up after a turn.</summary>
    public const float Speed = 7.5f;

    /// <summary>How near its point a companion stops, metres.</summary>
    public const float StoppingDistance = 0.6f;

    /// <summary>
    /// The two companions beside <paramref name="feet"/> facing <paramref name="yaw"/> degrees, at the
    /// follow points' offsets, under <paramref name="parent"/>.
    /// </summary>
    public static GameObject[] Build(GameWorld world, HeightField ground, NavGrid grid, Vector3 feet, float yaw, Transform parent, AnimatorController creatures) =>
        Build(world, ground, OpenWorldLand.Corner, grid, OpenWorldWildlife.ReachableRegion(grid), feet, yaw, parent, creatures);

    /// <summary>
    /// The two companions on a ground <paramref name="ground"/> whose corner stands at <paramref name="corner"/>:
    /// a point off the walkable surface moves to the nearest walkable one of <paramref name="region"/>.
    /// </summary>
    public static GameObject[] Build(GameWorld world, HeightField ground, Vector3 corner, NavGrid grid, int region, Vector3 feet, float yaw,
        Transform parent, AnimatorController creatures)
    {
        var turn = Quat.Euler(0f, yaw, 0f);
        var land = new Land(ground, corner, grid, region);
        return
        [
            One<CompanionAI>(world, CompanionName, land, feet + Vector3.Transform(OpenWorldScene.CompanionOffset, turn), yaw, parent, creatures, 0),
            One<Campanion1>(world, Companion1Name, land, feet + Vector3.Transform(OpenWorldScene.Companion1Offset, turn), yaw, parent, creatures, 1),
        ];
    }

    /// <summary>
    /// The points the companions follow, children of a player's <paramref name="animal"/> (built as
    /// <paramref name="build"/>) at its feet, behind it to either side, so they move with it.
    /// </summary>
    public static void AddFollowPoints(GameWorld world, GameObject animal, AnimalBuild build)
    {
        var down = new Vector3(0, PlayerRig.BodyHeight(build), 0);
        FollowPoint(world, animal, OpenWorldScene.CompanionPointName, OpenWorldScene.CompanionTag, OpenWorldScene.CompanionOffset - down);
        FollowPoint(world, animal, OpenWorldScene.Companion1PointName, OpenWorldScene.Companion1Tag, OpenWorldScene.Companion1Offset - down);
    }

    /// <summary>A young wolf's body: the grey wolf's, a little smaller, the second one's coat a shade warmer.</summary>
    public static AnimalBuild Body(int which)
    {
        var b = AnimalKind.GreyWolf.build.Scaled(Scale);
        if (which == 1)
        {
            b.coatColor = new Vector3(0.56f, 0.50f, 0.43f);
            b.backColor = new Vector3(0.36f, 0.32f, 0.28f);
        }
        else
        {
            b.coatColor = new Vector3(0.45f, 0.44f, 0.43f);
            b.backColor = new Vector3(0.22f, 0.22f, 0.22f);
        }

        return b;
    }

    /// <summary>Ground a trot covers per second at the animator's normal speed, metres (a trot covers 1.6 strides).</summary>
    public static float TrotPace => AnimalKind.GreyWolf.stride * Scale * 1.6f / TrotSeconds;

    /// <summary>Seconds of the creatures' trot clip.</summary>
    private const float TrotSeconds = 0.7f;

    private static GameObject One<T>(GameWorld world, string name, Land land, Vector3 at, float yaw, Transform parent,
        AnimatorController creatures, int which)
        where T : CompanionAI, new()
    {
        var build = Body(which);
        float bodyY = PlayerRig.BodyHeight(build);
        if (!land.Grid.IsWalkable(at) && land.Grid.FindNearestWalkable(at, land.Region, out var nearest))
        {
            at = nearest;
        }

        var feet = new Vector3(at.X, land.Ground.SampleHeight(at.X - land.Corner.X, at.Z - land.Corner.Z), at.Z);
        var animal = new GameObject(name, world);
        animal.transform.SetParent(parent, false);
        animal.transform.position = feet + new Vector3(0f, bodyY, 0f);
        animal.transform.rotation = Quat.Euler(0f, yaw, 0f);

        var model = new GameObject(name + " Body", world);
        model.transform.SetParent(animal.transform, false);
        model.transform.localPosition = new Vector3(0f, -bodyY, 0f);
        var body = model.AddComponent<AnimalRenderer>();
        body.species = AnimalKind.GreyWolf.id;
        body.build = build;

        var agent = animal.AddComponent<NavMeshAgent>();
        agent.baseOffset = bodyY;
        agent.radius = 0.45f;
        agent.speed = Speed;
        agent.acceleration = 14f;
        agent.angularSpeed = 540f;
        agent.stoppingDistance = StoppingDistance;

        var animator = animal.AddComponent<Animator>();
        animator.runtimeAnimatorController = creatures;

        var follow = animal.AddComponent<T>();
        follow.ai = agent;
        follow.aiAnim = animator;

        var gait = animal.AddComponent<OpenWorldCompanionGait>();
        gait.agent = agent;
        gait.animator = animator;
        gait.trotPace = TrotPace;
        return animal;
    }

    private static void FollowPoint(GameWorld world, GameObject animal, string name, string tag, Vector3 offset)
    {
        var point = new GameObject(name, world) { tag = tag };
        point.transform.SetParent(animal.transform, false);
        point.transform.localPosition = offset;
    }

    // The ground the companions stand on and the part of its walkable surface they keep to.
    private readonly record struct Land(HeightField Ground, Vector3 Corner, NavGrid Grid, int Region);
}

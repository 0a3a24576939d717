using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Physics;
using Kestrova.Game.creatures;

namespace Kestrova.Game.content;

/// <summary>
/// Puts the open world's animals of <see cref="OpenWorldLayout"/> on the land: hostile patrols on
/// their loops, guards at their homes, watchers, and deer and rabbits wandering their own loops (huntable,
/// never biting back). Every place is put on the walkable ground the player can reach from the start;
/// one that lies off it is moved to the nearest such spot.
/// </summary>
public static class OpenWorldWildlife
{
    /// <summary>Points on a group's loop.</summary>
    private const int LoopPoints = 5;

    /// <summary>Builds every group under <paramref name="parent"/>; returns the animals, for the sleeper of far ones.</summary>
    public static List<GameObject> Build(GameWorld world, HeightField ground, NavGrid grid, Transform parent, AnimatorController creatures, int seed)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var land = new Land(world, ground, grid, ReachableRegion(grid));
        var rnd = new Random(seed);
        var animals = new List<GameObject>(OpenWorldLayout.AnimalCount);
        foreach (var group in OpenWorldLayout.Patrols)
        {
            var root = Root(world, group.Name, parent);
            foreach (var (foe, route) in OnLoop(world, land, rnd, group, root, creatures))
            {
                CreatureRig.Patrol(foe, route, chaseRadius: 10f, attackRadius: 2f);
                animals.Add(foe.Animal);
            }
        }

        foreach (var group in OpenWorldLayout.Herds)
        {
            var root = Root(world, group.Name, parent);
            foreach (var (animal, route) in OnLoop(world, land, rnd, group, root, creatures))
            {
                Prey(animal, route);
                animals.Add(animal.Animal);
            }
        }

        foreach (var group in OpenWorldLayout.Guards)
        {
            var root = Root(world, group.Name, parent);
            for (int i = 0; i < group.Count; i++)
            {
                var (name, home) = Home(world, land, rnd, group, i, root);
                var guard = CreatureRig.Build(world, group.Species, name, home.position, (float)rnd.NextDouble() * 360f, root, creatures);
                CreatureRig.Guard(guard, home, chaseRadius: 12f, attackRadius: 2f);
                animals.Add(guard.Animal);
            }
        }

        foreach (var group in OpenWorldLayout.Watchers)
        {
            var root = Root(world, group.Name, parent);
            for (int i = 0; i < group.Count; i++)
            {
                var (name, home) = Home(world, land, rnd, group, i, root);
                var bear = CreatureRig.Build(world, group.Species, name, home.position, (float)rnd.NextDouble() * 360f, root, creatures);
                bear.Health.maxHealth = 70;
                CreatureRig.Alert(bear, home, alertArea: 20f, chaseArea: 15f, attackArea: 2.6f);
                animals.Add(bear.Animal);
            }
        }

        return animals;
    }

    /// <summary>Makes <paramref name="animal"/> prey on <paramref name="route"/>: it can be hunted, but its strike never fires; it grows wary, then bolts.</summary>
    public static NonAttackAnimals Prey(CreatureRig.Parts animal, Transform[] route)
    {
        ArgumentNullException.ThrowIfNull(animal);
        bool deer = animal.Species == AnimalKind.Deer;
        animal.Strike.enabled = false;
        animal.Health.maxHealth = deer ? 30 : 10;
        var wander = animal.Animal.AddComponent<NonAttackAnimals>();
        wander.waypoints = route;
        wander.chaseRadius = deer ? 14f : 9f;
        wander.attackRadius = deer ? 6f : 4f;
        return wander;
    }

    /// <summary>
    /// The spawner sites of <see cref="OpenWorldLayout.SpawnerSites"/>, each an object named
    /// "Spawner Site " + its name standing on the ground with its route as children "Waypoint 1"...,
    /// ready for an <c>AttackSpwaner</c> ("attack") or an <c>EnemySpwaner</c> ("enemy") on it.
    /// </summary>
    public static List<GameObject> BuildSpawnerSites(GameWorld world, HeightField ground, NavGrid grid, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var land = new Land(world, ground, grid, ReachableRegion(grid));
        var sites = new List<GameObject>(OpenWorldLayout.SpawnerSites.Length);
        foreach (var site in OpenWorldLayout.SpawnerSites)
        {
            string name = "Spawner Site " + site.Name;
            var anchor = new GameObject(name, world);
            anchor.transform.SetParent(parent, false);
            anchor.transform.position = Feet(land, name, site.Centre);
            for (int k = 0; k < LoopPoints; k++)
            {
                float angle = k * MathF.Tau / LoopPoints;
                var at = site.Centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * site.Radius);
                string label = "Waypoint " + (k + 1).ToString(CultureInfo.InvariantCulture);
                CreatureRig.Point(world, label, Feet(land, name + " " + label, at), anchor.transform);
            }

            sites.Add(anchor);
        }

        return sites;
    }

    /// <summary>The region of the walkable surface around the start: every animal is put where the player can reach it.</summary>
    public static int ReachableRegion(NavGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var spawn = OpenWorldLayout.Spawn;
        return grid.TryGetCell(spawn.X, spawn.Y, out int cell) ? grid.RegionOf(cell) : 0;
    }

    /// <summary>A group's loop of points and its animals, each starting at its own point and walking the loop from there.</summary>
    private static List<(CreatureRig.Parts Animal, Transform[] Route)> OnLoop(GameWorld world, Land land, Random rnd, OpenWorldGroup group,
        Transform root, AnimatorController creatures)
    {
        var points = new Transform[LoopPoints];
        float turn = (float)rnd.NextDouble() * MathF.Tau;
        for (int k = 0; k < LoopPoints; k++)
        {
            float angle = turn + (k * MathF.Tau / LoopPoints);
            float reach = group.Radius * (0.7f + (0.3f * (float)rnd.NextDouble()));
            var at = group.Centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach);
            string label = group.Name + " Waypoint " + (k + 1).ToString(CultureInfo.InvariantCulture);
            points[k] = CreatureRig.Point(world, label, Feet(land, label, at), root);
        }

        var made = new List<(CreatureRig.Parts, Transform[])>(group.Count);
        for (int i = 0; i < group.Count; i++)
        {
            int first = i * LoopPoints / Math.Max(group.Count, 1);
            var route = new Transform[LoopPoints];
            for (int k = 0; k < LoopPoints; k++)
            {
                route[k] = points[(first + k) % LoopPoints];
            }

            var from = route[0].position;
            var to = route[1].position;
            float yaw = MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;
            var animal = CreatureRig.Build(world, group.Species, Name(group, i), from, yaw, root, creatures);
            made.Add((animal, route));
        }

        return made;
    }

    private static (string Name, Transform Home) Home(GameWorld world, Land land, Random rnd, OpenWorldGroup group, int index, Transform root)
    {
        string name = Name(group, index);
        float angle = (index * MathF.Tau / Math.Max(group.Count, 1)) + ((float)rnd.NextDouble() * 0.8f);
        float reach = group.Count == 1 ? 0f : group.Radius * (0.6f + (0.4f * (float)rnd.NextDouble()));
        var at = group.Centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach);
        return (name, CreatureRig.Point(world, name + " Home", Feet(land, name + " Home", at), root));
    }

    private static string Name(OpenWorldGroup group, int index) =>
        group.Count == 1 ? group.Name : group.Name + " " + (index + 1).ToString(CultureInfo.InvariantCulture);

    private static Transform Root(GameWorld world, string name, Transform parent)
    {
        var root = new GameObject(name, world);
        root.transform.SetParent(parent, false);
        return root.transform;
    }

    /// <summary>A place's feet on the ground; one off the reachable walkable ground moves to the nearest spot on it.</summary>
    private static Vector3 Feet(Land land, string what, Vector2 at)
    {
        var feet = new Vector3(at.X, OpenWorldLand.GroundAt(land.Ground, at.X, at.Y), at.Y);
        bool onIt = land.Grid.TryGetCell(at.X, at.Y, out int cell) && land.Grid.IsWalkable(cell)
            && (land.Region == 0 || land.Grid.RegionOf(cell) == land.Region);
        if (onIt || !land.Grid.FindNearestWalkable(feet, land.Region, out var nearest))
        {
            return feet;
        }

        land.World.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Open world: '{what}' at ({at.X:0.#}, {at.Y:0.#}) is off the walkable ground; moved to ({nearest.X:0.#}, {nearest.Z:0.#})."));
        return new Vector3(nearest.X, OpenWorldLand.GroundAt(land.Ground, nearest.X, nearest.Z), nearest.Z);
    }

    /// <summary>What places are put on: the world to report to, the ground, its walkable surface and the region reached from the start.</summary>
    private readonly record struct Land(GameWorld World, HeightField Ground, NavGrid Grid, int Region);
}

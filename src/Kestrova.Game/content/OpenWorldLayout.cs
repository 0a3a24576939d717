using System.Numerics;

namespace Kestrova.Game.content;

/// <summary>
/// Where things are in the open world: the start, the regions by name, the animals of each region
/// (hostile patrols, guards and watchers, wandering deer and rabbits) and the spawner sites. All
/// places are (X, Z) on the land of <see cref="OpenWorldLand"/>.
/// </summary>
public static class OpenWorldLayout
{
    /// <summary>The player's start on the South Meadow track, facing north up it.</summary>
    public static readonly Vector2 Spawn = new(0f, -180f);

    /// <summary>Heading of the start, degrees (0 is north, along +Z).</summary>
    public const float SpawnYaw = 0f;

    /// <summary>The regions a player can tell apart, each by a spot well inside it.</summary>
    public static readonly (string Name, Vector2 Centre)[] Regions =
    [
        ("South Meadow", new(0f, -130f)),
        ("Whispering Forest", new(-160f, -40f)),
        ("Grey Crags", new(-150f, 185f)),
        ("Mirror Lake", new(70f, 95f)),
        ("Birch Heath", new(215f, -90f)),
    ];

    /// <summary>Hostile animals walking loops (<c>EnemyAnimal</c>).</summary>
    public static readonly OpenWorldGroup[] Patrols =
    [
        new("Meadow Boars West", AnimalKind.Boar, new(-45f, -120f), 12f, 2),
        new("Meadow Boars East", AnimalKind.Boar, new(55f, -125f), 14f, 2),
        new("Meadow Boar North", AnimalKind.Boar, new(35f, -60f), 10f, 1),
        new("Forest Boars South", AnimalKind.Boar, new(-150f, -85f), 14f, 2),
        new("Forest Boars West", AnimalKind.Boar, new(-195f, 25f), 12f, 2),
        new("Forest Boar North", AnimalKind.Boar, new(-115f, 60f), 12f, 1),
        new("Crag Hyenas West", AnimalKind.Hyena, new(-175f, 135f), 12f, 2),
        new("Crag Hyenas North", AnimalKind.Hyena, new(-95f, 195f), 12f, 2),
        new("Lake Boars West", AnimalKind.Boar, new(45f, 140f), 12f, 2),
        new("Lake Boars East", AnimalKind.Boar, new(185f, 170f), 12f, 2),
        new("Heath Hyenas South", AnimalKind.Hyena, new(215f, -135f), 14f, 2),
        new("Heath Hyenas North", AnimalKind.Hyena, new(225f, 40f), 12f, 2),
    ];

    /// <summary>Hostile animals each guarding a home near the centre (<c>SimpleWolf</c>).</summary>
    public static readonly OpenWorldGroup[] Guards =
    [
        new("Forest Den Hyenas", AnimalKind.Hyena, new(-205f, -125f), 8f, 3),
        new("Forest Glade Hyenas", AnimalKind.Hyena, new(-140f, -5f), 7f, 2),
        new("Heath Den Hyenas", AnimalKind.Hyena, new(235f, -10f), 7f, 2),
        new("Heath Boars", AnimalKind.Boar, new(230f, -225f), 7f, 2),
        new("Meadow Copse Boar", AnimalKind.Boar, new(-95f, -175f), 5f, 1),
    ];

    /// <summary>Watchful hostile animals keeping to a home (<c>AnimalAI</c>).</summary>
    public static readonly OpenWorldGroup[] Watchers =
    [
        new("Crag Bears", AnimalKind.Bear, new(-160f, 190f), 40f, 4),
        new("High Crag Bear", AnimalKind.Bear, new(-225f, 225f), 8f, 1),
        new("Lake Bears", AnimalKind.Bear, new(130f, 205f), 30f, 2),
        new("Deep Forest Bear", AnimalKind.Bear, new(-230f, -185f), 8f, 1),
    ];

    /// <summary>Neutral animals wandering loops (<c>NonAttackAnimals</c>).</summary>
    public static readonly OpenWorldGroup[] Herds =
    [
        new("Meadow Rabbits South-West", AnimalKind.Rabbit, new(-70f, -190f), 8f, 4),
        new("Meadow Rabbits South-East", AnimalKind.Rabbit, new(60f, -205f), 8f, 4),
        new("Meadow Rabbits Middle", AnimalKind.Rabbit, new(-25f, -100f), 8f, 3),
        new("Meadow Rabbits East", AnimalKind.Rabbit, new(85f, -95f), 8f, 3),
        new("Meadow Deer West", AnimalKind.Deer, new(-75f, -60f), 15f, 4),
        new("Meadow Deer North", AnimalKind.Deer, new(45f, -10f), 15f, 3),
        new("Forest Deer South", AnimalKind.Deer, new(-165f, -150f), 14f, 4),
        new("Forest Deer West", AnimalKind.Deer, new(-235f, -20f), 12f, 3),
        new("Forest Deer North", AnimalKind.Deer, new(-135f, 100f), 12f, 3),
        new("Forest Rabbits", AnimalKind.Rabbit, new(-100f, -95f), 8f, 3),
        new("Lake Deer West", AnimalKind.Deer, new(40f, 100f), 12f, 4),
        new("Lake Deer South", AnimalKind.Deer, new(95f, 55f), 10f, 3),
        new("Lake Deer East", AnimalKind.Deer, new(195f, 120f), 12f, 3),
        new("Lake Rabbits", AnimalKind.Rabbit, new(30f, 170f), 8f, 3),
        new("Heath Deer", AnimalKind.Deer, new(235f, -65f), 14f, 4),
        new("Heath Deer South", AnimalKind.Deer, new(200f, -245f), 10f, 3),
        new("Heath Rabbits South", AnimalKind.Rabbit, new(190f, -160f), 8f, 4),
        new("Heath Rabbits North", AnimalKind.Rabbit, new(240f, 100f), 8f, 3),
        new("Crag Rabbits", AnimalKind.Rabbit, new(-60f, 160f), 8f, 3),
    ];

    /// <summary>Where the spawners stand: at forest clearings, the crag pass, the lake shore, the fords and the heath.</summary>
    public static readonly OpenWorldSpawnerSite[] SpawnerSites =
    [
        new("Forest Clearing", OpenWorldSpawnerSite.Attack, new(-175f, -60f), 10f, [AnimalKind.Boar, AnimalKind.Hyena]),
        new("Crag Pass", OpenWorldSpawnerSite.Attack, new(-115f, 150f), 9f, [AnimalKind.Hyena, AnimalKind.Bear]),
        new("High Crags", OpenWorldSpawnerSite.Attack, new(-200f, 210f), 9f, [AnimalKind.Bear, AnimalKind.Hyena]),
        new("Heath Ridge", OpenWorldSpawnerSite.Attack, new(225f, -170f), 10f, [AnimalKind.Hyena, AnimalKind.Boar]),
        new("Lake Shore", OpenWorldSpawnerSite.Enemy, new(65f, 125f), 10f, [AnimalKind.Deer, AnimalKind.Rabbit]),
        new("Meadow Crossroads", OpenWorldSpawnerSite.Enemy, new(-30f, -25f), 12f, [AnimalKind.Rabbit, AnimalKind.Deer]),
        new("East Ford", OpenWorldSpawnerSite.Enemy, new(160f, -35f), 9f, [AnimalKind.Deer, AnimalKind.Rabbit]),
        new("South-East Meadow", OpenWorldSpawnerSite.Enemy, new(105f, -205f), 10f, [AnimalKind.Rabbit, AnimalKind.Deer]),
    ];

    /// <summary>Every animal placed by the scene itself, not counting spawners.</summary>
    public static int AnimalCount
    {
        get
        {
            int n = 0;
            foreach (var list in new[] { Patrols, Guards, Watchers, Herds })
            {
                foreach (var g in list)
                {
                    n += g.Count;
                }
            }

            return n;
        }
    }

    /// <summary>Places to keep free of trees and stones (X, Z, radius): the start, every group's ground and every spawner site.</summary>
    public static List<Vector3> Clearings()
    {
        var list = new List<Vector3>(64) { new(Spawn.X, Spawn.Y, 10f) };
        foreach (var list2 in new[] { Patrols, Guards, Herds })
        {
            foreach (var g in list2)
            {
                list.Add(new Vector3(g.Centre.X, g.Centre.Y, g.Radius + 3f));
            }
        }

        foreach (var g in Watchers)
        {
            list.Add(new Vector3(g.Centre.X, g.Centre.Y, MathF.Min(g.Radius, 10f)));
        }

        foreach (var s in SpawnerSites)
        {
            list.Add(new Vector3(s.Centre.X, s.Centre.Y, s.Radius + 3f));
        }

        return list;
    }
}

using System.Globalization;
using Kestrova.Engine.Core;
using Kestrova.Game.creatures;
using Kestrova.Game.frontend;
using Kestrova.Game.levels;

namespace Kestrova.Bench.Missions;

/// <summary>
/// What the active level holds, read as a player sees it and not from its plan: its root's hostile
/// animals (hidden ones too), its spawners, its trigger places, its kill goal and the place the quest
/// marker aims at. Read again after anything changes it.
/// </summary>
public sealed class LevelContents
{
    private LevelContents(GameObject root, int goal)
    {
        Root = root;
        Goal = goal;
    }

    public GameObject Root { get; }

    /// <summary>The level's kill goal (`enemycount`).</summary>
    public int Goal { get; }

    public List<EnemyDeamge> Hostiles { get; } = [];

    public List<WaveSpawner> Spawners { get; } = [];

    /// <summary>The trigger places: <see cref="Finish"/>, <see cref="task"/>, <see cref="WaterScene"/> and <see cref="ChallangeLevel"/>.</summary>
    public List<Behaviour> Places { get; } = [];

    /// <summary>What the quest marker aims at, when it shows one other than the player's animal.</summary>
    public Transform? Target { get; private set; }

    /// <summary>The contents of the level the world plays now; the level must have been started (its OK pressed).</summary>
    public static LevelContents Read(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var manager = LevelManager.instance ?? throw new InvalidOperationException("the mission scene has no LevelManager");
        int level = LevelSelection.currentLevel;
        var items = (uint)level < (uint)manager.levelData.Length ? manager.levelData[level] : null;
        var root = items?.level ?? throw new InvalidOperationException("level " + level.ToString(CultureInfo.InvariantCulture) + " has no root");
        var contents = new LevelContents(root, items.enemycount);
        root.GetComponentsInChildren(contents.Hostiles, includeInactive: true);
        root.GetComponentsInChildren(contents.Spawners, includeInactive: true);
        AddPlaces<Finish>(root, contents.Places);
        AddPlaces<task>(root, contents.Places);
        AddPlaces<WaterScene>(root, contents.Places);
        AddPlaces<ChallangeLevel>(root, contents.Places);

        var marker = world.FindObjectOfType<QuestIndicator>();
        var player = world.FindWithTag("Animal");
        if (marker is { showIndicator: true, currentTarget: { } target } && target.Alive() && target.gameObject != player)
        {
            contents.Target = target;
        }

        return contents;
    }

    /// <summary>Hostile animals alive now: the root's and those its spawners made, active, not dying.</summary>
    public List<EnemyDeamge> LivingHostiles()
    {
        var list = new List<EnemyDeamge>();
        foreach (var h in Hostiles)
        {
            AddLiving(list, h);
        }

        foreach (var spawner in Spawners)
        {
            foreach (var made in spawner.enemies)
            {
                if (made.Alive() && made.TryGetComponent<EnemyDeamge>(out var h))
                {
                    AddLiving(list, h);
                }
            }
        }

        return list;
    }

    /// <summary>One line: the counts of each kind of thing and the marker's target.</summary>
    public string Summary()
    {
        var parts = new List<string>
        {
            Count(Hostiles.Count, "hostile"),
            Count(Hostiles.Count(h => h.gameObject.activeInHierarchy), "active"),
            Count(Spawners.Count, "spawner"),
        };
        foreach (var kind in Places.GroupBy(p => p.GetType().Name))
        {
            parts.Add(Count(kind.Count(), kind.Key));
        }

        parts.Add("goal " + Goal.ToString(CultureInfo.InvariantCulture));
        parts.Add("target " + (Target is null ? "none" : "'" + Target.name + "'"));
        return string.Join(", ", parts);
    }

    private static string Count(int n, string what) => n.ToString(CultureInfo.InvariantCulture) + " " + what;

    private static void AddLiving(List<EnemyDeamge> list, EnemyDeamge h)
    {
        if (h.Alive() && !h.die && h.maxHealth > 0 && h.gameObject.activeInHierarchy && !list.Contains(h))
        {
            list.Add(h);
        }
    }

    private static void AddPlaces<T>(GameObject root, List<Behaviour> places)
        where T : Behaviour
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        places.AddRange(found);
    }
}

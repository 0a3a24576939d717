using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Physics;
using Kestrova.Engine.UI;
using Kestrova.Game.creatures;

namespace Kestrova.Game.content;

/// <summary>
/// Puts a spawner on each open-world site: an <see cref="AttackSpwaner"/> on an "attack" site, an
/// <see cref="EnemySpwaner"/> on an "enemy" one, with the spawner's defaults (set off at 50 m, five
/// animals, 2 s or 5 s apart) and the site's route. Their templates are built once per species, as
/// prefabs: hostile ones walk a route and come at a player within <see cref="HostileChaseRadius"/>,
/// neutral ones are the herds' prey. A copy gets its own health fill and joins the far-animal sleeper
/// when it wakes (<see cref="OpenWorldSpawnedAnimal"/>).
/// </summary>
public static class OpenWorldSpawners
{
    public const string TemplatesName = "Spawner Templates";

    /// <summary>How near a spawned hostile animal comes at the player, metres: the wave is sent at whoever set it off.</summary>
    public const float HostileChaseRadius = 25f;

    /// <summary>Builds the sites under <paramref name="parent"/> with their spawners; returns the sites.</summary>
    public static List<GameObject> Build(GameWorld world, HeightField ground, NavGrid grid, Transform parent, AnimatorController creatures)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var sites = OpenWorldWildlife.BuildSpawnerSites(world, ground, grid, parent);
        var store = GameObject.CreatePrefab(TemplatesName, world).transform;
        var hostile = new Dictionary<AnimalKind, GameObject>();
        var neutral = new Dictionary<AnimalKind, GameObject>();
        for (int i = 0; i < sites.Count; i++)
        {
            var site = OpenWorldLayout.SpawnerSites[i];
            var anchor = sites[i];
            var route = new Transform[anchor.transform.childCount];
            for (int k = 0; k < route.Length; k++)
            {
                route[k] = anchor.transform.GetChild(k);
            }

            bool attack = site.Kind == OpenWorldSpawnerSite.Attack;
            var templates = new List<GameObject>(site.Species.Length);
            foreach (var species in site.Species)
            {
                var made = attack ? hostile : neutral;
                if (!made.TryGetValue(species, out var template))
                {
                    template = Template(world, species, attack, store, creatures);
                    made[species] = template;
                }

                templates.Add(template);
            }

            if (attack)
            {
                var spawner = anchor.AddComponent<AttackSpwaner>();
                spawner.enemyTemplates = templates;
                spawner.waypoints = route;
            }
            else
            {
                var spawner = anchor.AddComponent<EnemySpwaner>();
                spawner.enemyTemplates = templates;
                spawner.waypoints = route;
            }
        }

        return sites;
    }

    /// <summary>
    /// A template of <paramref name="species"/> under the prefab <paramref name="store"/>, hostile (an
    /// <see cref="EnemyAnimal"/> for an <see cref="AttackSpwaner"/>) or prey (for an <see cref="EnemySpwaner"/>);
    /// its route is handed over by the spawner. The mission levels' spawners take theirs from here too.
    /// </summary>
    public static GameObject Template(GameWorld world, AnimalKind species, bool hostile, Transform store, AnimatorController creatures)
    {
        var parts = CreatureRig.Build(world, species, species.displayName, default, 0f, store, creatures);

        // The rig's fill would hang over the template; each copy makes its own when it wakes.
        if (parts.Health.HealthImage is { } fill && fill.GetComponentInParent<WorldAnchor>() is { } holder)
        {
            world.DestroyImmediate(holder.gameObject);
        }

        parts.Health.HealthImage = null;
        if (hostile)
        {
            if (species == AnimalKind.Bear)
            {
                parts.Health.maxHealth = 70;
            }

            CreatureRig.Patrol(parts, [], HostileChaseRadius, species == AnimalKind.Bear ? 2.6f : 2f);
        }
        else
        {
            OpenWorldWildlife.Prey(parts, []);
        }

        parts.Animal.AddComponent<OpenWorldSpawnedAnimal>().fillHeight = species.build.shoulderHeight - CreatureRig.BodyHeight(species) + 0.55f;
        return parts.Animal;
    }
}

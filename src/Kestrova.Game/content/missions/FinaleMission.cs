using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Game.creatures;

namespace Kestrova.Game.content.missions;

/// <summary>
/// Level 9, the finale, in the open country north of the middle, west of the stream: two young wolves
/// run beside the player and bite what comes at it. Walking north wakes a pack's lair, which sends
/// hyenas and boars at the player one after another (an <see cref="AttackSpwaner"/>), and beyond it a
/// herd's grazing ground fills with deer and hares (an <see cref="EnemySpwaner"/>). Any eight kills win.
/// Several quarries, so no marker.
/// </summary>
public sealed class FinaleMission : MissionPlan
{
    public const int KillGoal = 8;

    public const string LairName = "Pack Lair";
    public const string PastureName = "Herd Pasture";
    public const string TemplatesName = "Finale Templates";

    /// <summary>How many animals the lair and the pasture send over the level.</summary>
    public const int LairCount = 5;
    public const int PastureCount = 4;

    /// <summary>Seconds between the lair's animals: one after another, so a player who bites each as it comes is not swamped.</summary>
    public const float LairDelay = 4f;

    /// <summary>Health of the lair's hyenas and boars (a full-grown animal has 50).</summary>
    public const int PackHealth = 20;

    /// <summary>How near the player sets off the lair and the pasture, metres.</summary>
    public const float LairRadius = 16f;
    public const float PastureRadius = 12f;

    public static readonly Vector2 LairAt = new(-16f, 70f);
    public static readonly Vector2 PastureAt = new(-22f, 87f);

    private const int RoutePoints = 6;

    public override Vector2 Start => new(-14f, 46f);

    public override string Statement => "The last hunt of the valley. Two young wolves run with you and bite whatever comes at you. "
        + "North of here a pack has its lair, and hyenas and boars will pour out of it as you come near; "
        + "beyond them deer and hares graze. Bring down any eight of them, with your pack beside you.";

    public override int Goal => KillGoal;

    public override void AddClearings(List<Vector3> list)
    {
        list.Add(new Vector3(LairAt.X, LairAt.Y, 10f));
        list.Add(new Vector3(PastureAt.X, PastureAt.Y, 9f));
    }

    public override void Build(MissionSite site)
    {
        var store = GameObject.CreatePrefab(TemplatesName, site.World).transform;
        var hostile = new List<GameObject>(2);
        foreach (var species in new[] { AnimalKind.Hyena, AnimalKind.Boar })
        {
            var template = OpenWorldSpawners.Template(site.World, species, hostile: true, store, site.Creatures);
            template.GetComponent<EnemyDeamge>()!.maxHealth = PackHealth;
            hostile.Add(template);
        }

        var lair = Site(site, LairName, LairAt, LairRadius - 8f).AddComponent<AttackSpwaner>();
        lair.enemyTemplates = hostile;
        lair.waypoints = Route(lair.transform);
        lair.spawnRadius = LairRadius;
        lair.maxEnemyCount = LairCount;
        lair.respawnDelay = LairDelay;

        var pasture = Site(site, PastureName, PastureAt, PastureRadius - 7f).AddComponent<EnemySpwaner>();
        pasture.enemyTemplates =
        [
            OpenWorldSpawners.Template(site.World, AnimalKind.Deer, hostile: false, store, site.Creatures),
            OpenWorldSpawners.Template(site.World, AnimalKind.Rabbit, hostile: false, store, site.Creatures),
        ];
        pasture.waypoints = Route(pasture.transform);
        pasture.spawnRadius = PastureRadius;
        pasture.maxEnemyCount = PastureCount;

        AddCompanions(site);
    }

    /// <summary>
    /// The two young wolves at the start, beside the follow points of the chosen animal, on a controller
    /// of their own whose bite lands through a strike like the player's.
    /// </summary>
    private void AddCompanions(MissionSite site)
    {
        var feet = site.Feet("Companions", Start);
        int region = site.Grid.TryGetCell(feet.X, feet.Z, out int cell) ? site.Grid.RegionOf(cell) : 0;
        var controller = AnimalControllers.CreateCreature(biteEvent: nameof(PlayerDemage.TryDamageEnemy), biteEndEvent: null);
        var pack = new GameObject(OpenWorldScene.CompanionsName, site.World);
        pack.transform.SetParent(site.Root, false);
        foreach (var companion in OpenWorldCompanions.Build(site.World, site.Ground, MissionLand.Corner, site.Grid, region, feet, 0f,
            pack.transform, controller))
        {
            var strike = companion.AddComponent<PlayerDemage>();
            strike.raycastRange = 3f;
            var bite = companion.AddComponent<CompanionBite>();
            bite.anim = companion.GetComponent<Kestrova.Engine.Animation.Animator>();
            bite.enemyLayer = 1 << GameLayers.Enemy;
        }
    }

    // A spawner's place on the ground with its route round it, "Waypoint 1"... as children.
    private static GameObject Site(MissionSite site, string name, Vector2 at, float routeRadius)
    {
        var anchor = site.Point(name, at).gameObject;
        for (int k = 0; k < RoutePoints; k++)
        {
            float angle = k * MathF.Tau / RoutePoints;
            var p = at + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * routeRadius);
            string label = MissionSite.Numbered("Waypoint", k);
            CreatureRig.Point(site.World, label, site.Feet(name + " " + label, p), anchor.transform);
        }

        return anchor;
    }

    private static Transform[] Route(Transform anchor)
    {
        var route = new Transform[anchor.childCount];
        for (int k = 0; k < route.Length; k++)
        {
            route[k] = anchor.GetChild(k);
        }

        return route;
    }
}

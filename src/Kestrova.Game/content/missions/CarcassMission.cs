using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Game.bodies;
using Kestrova.Game.creatures;
using Kestrova.Game.levels;

namespace Kestrova.Game.content.missions;

/// <summary>
/// Level 4: a dead red deer in a clearing of the north-eastern forest, and the hyena clan that claims it.
/// An <c>AttackSpwaner</c> by the carcass sends five hyenas, 2 s apart, once the player comes near;
/// five kills win. The marker aims at the carcass until the first hyena comes.
/// </summary>
public sealed class CarcassMission : MissionPlan
{
    public const int KillGoal = 5;
    public const string SpawnerName = "Hyena Clan";
    public const string CarcassName = "Deer Carcass";

    /// <summary>How near the carcass the player sets the clan off, metres; they come from within as far round it.</summary>
    public const float WakeRadius = 14f;

    /// <summary>Health of each hyena of the clan: six bites.</summary>
    public const int HyenaHealth = 30;

    /// <summary>How near a hyena of the clan comes at the player, metres.</summary>
    public const float HyenaChaseRadius = 18f;

    private const float RouteRadius = 7f;
    private const int RoutePoints = 6;

    private static readonly Vector2 CarcassAt = new(72f, 60f);

    public override Vector2 Start => new(70f, 36f);

    public override string Statement => "A red deer lies dead in a clearing of the north-eastern forest, ahead of you, "
        + "and a clan of spotted hyenas is never far from a kill. Go up to the carcass and they will come for you one after another. "
        + "Bite down all five, and keep moving so they cannot all bite at once.";

    public override int Goal => KillGoal;

    public override void AddClearings(List<Vector3> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Add(new Vector3(CarcassAt.X, CarcassAt.Y, RouteRadius + 5f));
    }

    /// <summary>A few stones at the clearing's rim, on the far side from where the player comes.</summary>
    public override void AddRocks(List<FoliageInstance> plants, HeightField ground, Random rnd)
    {
        ArgumentNullException.ThrowIfNull(plants);
        ArgumentNullException.ThrowIfNull(rnd);
        var away = Vector2.Normalize(CarcassAt - Start);
        float facing = MathF.Atan2(away.Y, away.X);
        for (int k = 0; k < 5; k++)
        {
            float angle = facing + ((k - 2f) * 0.45f);
            float reach = RouteRadius + 3.5f + ((float)rnd.NextDouble() * 1.5f);
            var at = CarcassAt + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach);
            float scale = 1.0f + ((float)rnd.NextDouble() * 0.9f);
            float y = MissionLand.GroundAt(ground, at.X, at.Y) - (scale * 0.2f);
            plants.Add(new FoliageInstance(k % 2 == 0 ? FoliageKind.Boulder : FoliageKind.Rock, new Vector3(at.X, y, at.Y), scale, (float)rnd.NextDouble() * 360f));
        }
    }

    public override void Build(MissionSite site)
    {
        ArgumentNullException.ThrowIfNull(site);
        var feet = site.Feet(CarcassName, CarcassAt);

        // The deer lies where it fell, across the way the player comes.
        var carcass = new GameObject(CarcassName, site.World);
        carcass.transform.SetParent(site.Root, false);
        carcass.transform.SetPositionAndRotation(feet, Quat.Euler(0f, Heading(Start, CarcassAt) + 90f, 0f));
        var body = carcass.AddComponent<AnimalRenderer>();
        body.species = AnimalKind.Deer.id;
        body.build = AnimalKind.Deer.build;
        body.motion = AnimalMotion.Death;

        var place = new GameObject(SpawnerName, site.World);
        place.transform.SetParent(site.Root, false);
        place.transform.position = feet;
        var route = new Transform[RoutePoints];
        for (int k = 0; k < RoutePoints; k++)
        {
            float angle = k * MathF.Tau / RoutePoints;
            var at = CarcassAt + (new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * RouteRadius);
            string label = "Waypoint " + (k + 1).ToString(CultureInfo.InvariantCulture);
            route[k] = CreatureRig.Point(site.World, label, site.Feet(SpawnerName + " " + label, at), place.transform);
        }

        // The clan's template is made once, as the open world's are, in a prefab store of the level's own.
        var store = GameObject.CreatePrefab(SpawnerName + " Templates", site.World).transform;
        var hyena = OpenWorldSpawners.Template(site.World, AnimalKind.Hyena, hostile: true, store, site.Creatures);
        hyena.GetComponent<EnemyDeamge>()!.maxHealth = HyenaHealth;
        hyena.GetComponent<EnemyAnimal>()!.chaseRadius = HyenaChaseRadius;

        var spawner = place.AddComponent<AttackSpwaner>();
        spawner.enemyTemplates = [hyena];
        spawner.waypoints = route;
        spawner.spawnRadius = WakeRadius;
        spawner.maxEnemyCount = KillGoal;

        var mark = new GameObject(CarcassName + " Marker", site.World);
        mark.transform.SetParent(carcass.transform, false);
        mark.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        mark.AddComponent<WaveMarker>().spawner = spawner;
        site.Target = mark.transform;
    }
}

using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.levels;

namespace Kestrova.Game.content.missions;

/// <summary>
/// Level 3: a task spot at the edge of the south field; accepting its task lets a ginger cat loose on
/// the field, running its rounds and bolting from the player (<c>NonAttackAnimals</c>). Its death
/// (<c>CatDemage</c>) plays a closing shot over it and wins the level 15 s after the killing bite. Two
/// boars root along the field's far side and charge a hunter who runs the chase into them. The marker
/// aims at the spot, then at the cat.
/// </summary>
public sealed class TaskMission : MissionPlan
{
    public const string QuarryName = "Ginger Cat";
    public const string Title = "The Henhouse Thief";
    public const string HuntText = "Catch the henhouse thief";
    public const string ClosingShotName = "Hunt Closing Shot";
    public const string Caption = "The thief is caught!";

    /// <summary>The field's boars, named apart from the other levels' wild boars.</summary>
    public const string BoarName = "Field Boar";

    /// <summary>Health of the young boars on the field's far side.</summary>
    public const int BoarHealth = 20;

    private const string Description = "A ginger cat slips into the farm's henhouse every night and carries off the eggs. "
        + "Accept, and it will show itself on the field to the north. It never fights, but it is quick: run it down and bite.";

    private static readonly Vector2 SpotAt = new(12f, -85f);
    private static readonly Vector2 FieldCentre = new(14f, -69f);
    private const float RoundRadius = 10f;
    private const int RoundPoints = 6;

    // The boars' beats along the field's far (north) side.
    private static readonly Vector2[][] Beats =
    [
        [new(2f, -54f), new(12f, -52f)],
        [new(18f, -53f), new(28f, -56f)],
    ];

    public override Vector2 Start => new(12f, -91f);

    public override string Statement => "Someone has set a marker at the edge of the south field, just ahead of you. "
        + "Walk into its ring, press the hand button and hear what needs doing.";

    public override int Goal => 0;

    public override void AddClearings(List<Vector3> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Add(new Vector3(SpotAt.X, SpotAt.Y, 5f));
        // Stones keep out of a smaller share of a clearing than trees: this one leaves the cat's whole round clear of both.
        list.Add(new Vector3(FieldCentre.X, FieldCentre.Y, RoundRadius + 8f));
        foreach (var beat in Beats)
        {
            foreach (var p in beat)
            {
                list.Add(new Vector3(p.X, p.Y, 5f));
            }
        }
    }

    public override void Build(MissionSite site)
    {
        ArgumentNullException.ThrowIfNull(site);
        var round = new Transform[RoundPoints];
        for (int k = 0; k < RoundPoints; k++)
        {
            float angle = k * MathF.Tau / RoundPoints;
            var at = FieldCentre + (new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * RoundRadius);
            round[k] = site.Point(MissionSite.Numbered(QuarryName + " Waypoint", k), at);
        }

        var cat = CreatureRig.Quarry(site.World, AnimalKind.HouseCat, QuarryName, round[0].position, 90f, site.Root, site.Creatures, round);
        // Wary from twelve metres, bolting at full pace within six: a running hunter gains on it only slowly.
        cat.Wander.chaseRadius = 12f;
        cat.Wander.attackRadius = 6f;

        var hunt = MissionTriggers.HuntBadge(site.World, QuarryName + " Hunt Text", site.Screen.ControlsRoot, HuntText);
        site.EnableItems.Add(hunt);
        var health = cat.Health;
        health.Ui = site.Screen.Controls;
        health.huntText = hunt;
        health.TimeLine = ClosingShot(site, cat.Animal.transform);

        // Its own fill goes with the player's animal at the end, so none hangs over the closing shot.
        health.currentPlayer = health.HealthImage?.GetComponentInParent<WorldAnchor>()?.gameObject;
        cat.Animal.SetActive(false);

        for (int b = 0; b < Beats.Length; b++)
        {
            string name = MissionSite.Numbered(BoarName, b);
            var points = new[]
            {
                site.Point(MissionSite.Numbered(name + " Waypoint", 0), Beats[b][0]),
                site.Point(MissionSite.Numbered(name + " Waypoint", 1), Beats[b][1]),
            };
            var boar = site.Creature(AnimalKind.Boar, name, points[0].position, Heading(Beats[b][0], Beats[b][1]));
            boar.Health.maxHealth = BoarHealth;
            CreatureRig.Patrol(boar, points, chaseRadius: 8f);
        }

        var spot = MissionTriggers.TaskSpot(site.World, site.Screen, site.Feet("Task Spot", SpotAt), Title, Description, cat.Animal, site.Root);

        // The marker shows the spot, the cat once the task has let it loose, and nothing over the closing shot.
        var mark = new GameObject(QuarryName + " Marker", site.World);
        mark.transform.SetParent(site.Root, false);
        mark.transform.position = spot.transform.position;
        var follow = mark.AddComponent<MarkerTarget>();
        follow.places = [cat.Animal.transform, spot.transform];
        follow.endsWith = health.TimeLine;
        site.Target = mark.transform;
    }

    /// <summary>The closing shot's camera, circling the fallen cat, with its caption; both hidden until the cat's death shows them.</summary>
    private static GameObject ClosingShot(MissionSite site, Transform cat)
    {
        var world = site.World;
        var canvas = UiBuilder.Canvas(world, ClosingShotName + " Canvas", MissionTriggers.CutsceneSortingOrder);
        canvas.referenceResolution = new Vector2(1920f, 1080f);
        canvas.matchWidthOrHeight = 0.5f;
        var words = UiBuilder.Label(world, ClosingShotName + " Caption", canvas.transform, UiBuilder.BottomCentre, new Vector2(0f, 60f), new Vector2(1200f, 90f),
            Caption, 56, MissionScreen.Gold);
        words.bold = true;
        words.raycastTarget = false;
        canvas.gameObject.SetActive(false);

        var shot = new GameObject(ClosingShotName, world) { tag = "MainCamera" };
        shot.transform.SetParent(site.Root, false);
        var camera = shot.AddComponent<Kestrova.Engine.Rendering.Camera>();
        camera.fieldOfView = 50f;
        camera.farClipPlane = 600f;
        var framing = shot.AddComponent<HuntClosingShot>();
        framing.target = cat;
        framing.caption = canvas.gameObject;
        shot.SetActive(false);
        return shot;
    }
}

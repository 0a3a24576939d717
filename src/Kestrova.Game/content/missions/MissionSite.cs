using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Physics;

namespace Kestrova.Game.content.missions;

/// <summary>
/// What a level is built with, and what it hands back: the world, the ground and its walkable
/// surface, the creatures' animator controller, the in-game screen and the level's root; back come
/// the marker's target, the objects switched on with the level and the water crossing, if any.
/// </summary>
public sealed class MissionSite(GameWorld world, HeightField ground, NavGrid grid, AnimatorController creatures, MissionScreen.Parts screen, Transform root)
{
    public GameWorld World { get; } = world;

    public HeightField Ground { get; } = ground;

    public NavGrid Grid { get; } = grid;

    /// <summary>The creatures' shared animator controller.</summary>
    public AnimatorController Creatures { get; } = creatures;

    public MissionScreen.Parts Screen { get; } = screen;

    /// <summary>The level's root, switched on at the statement's OK.</summary>
    public Transform Root { get; } = root;

    /// <summary>What the quest marker aims at; null for a level with several quarries.</summary>
    public Transform? Target { get; set; }

    /// <summary>Objects the level manager switches on with the level.</summary>
    public List<GameObject> EnableItems { get; } = [];

    /// <summary>The level's water crossing, which the scene gives the chosen animal's camera and controller.</summary>
    public MissionTriggers.WaterCrossingParts? Crossing { get; set; }

    /// <summary>A place's feet on the ground, checked against the walkable surface: one off it moves to the nearest walkable spot, with an error line.</summary>
    public Vector3 Feet(string what, Vector2 at)
    {
        var feet = new Vector3(at.X, MissionLand.GroundAt(Ground, at.X, at.Y), at.Y);
        if (Grid.IsWalkable(feet) || !Grid.FindNearestWalkable(feet, 0, out var nearest))
        {
            return feet;
        }

        World.Log.Error(string.Create(CultureInfo.InvariantCulture,
            $"Missions: '{what}' at ({at.X:0.#}, {at.Y:0.#}) is off the walkable ground; moved to ({nearest.X:0.#}, {nearest.Z:0.#})."));
        return new Vector3(nearest.X, MissionLand.GroundAt(Ground, nearest.X, nearest.Z), nearest.Z);
    }

    /// <summary>A named point on the ground under the level's root (a waypoint, a den, a watch point).</summary>
    public Transform Point(string name, Vector2 at) => CreatureRig.Point(World, name, Feet(name, at), Root);

    /// <summary>A hostile animal of <paramref name="species"/> with its feet at <paramref name="feet"/>, turned <paramref name="yaw"/> degrees.</summary>
    public CreatureRig.Parts Creature(AnimalKind species, string name, Vector3 feet, float yaw) =>
        CreatureRig.Build(World, species, name, feet, yaw, Root, Creatures);

    /// <summary>"Name 1", "Name 2"...: the numbered name of one of several animals or points.</summary>
    public static string Numbered(string name, int index) => name + " " + (index + 1).ToString(CultureInfo.InvariantCulture);
}

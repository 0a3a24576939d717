using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Physics;
using Kestrova.Game.content;
using Kestrova.Game.creatures;
using Kestrova.Game.levels;

namespace Kestrova.Bench.Missions;

/// <summary>
/// Brings a started level to its busiest moment from what it holds (<see cref="LevelContents"/>), so
/// a new layout needs no change here: places that hide hostile animals (a task's quarry, a challenge's
/// fighter) are opened as their buttons open them, then the player's animal is put where most of the
/// level is within reach: among the hostile animals so they chase, at the spawners so their waves
/// fire, or, in a level without either, a few metres short of the marker's place (not in it: walking
/// in ends the level).
/// </summary>
public static class BusiestMoment
{
    /// <summary>Distance within which a hostile animal or a spawner counts as in reach of a spot, metres.</summary>
    public const float Reach = 14f;

    /// <summary>Nearer than this to a hostile animal the spot is moved <see cref="StandOff"/> south, metres.</summary>
    public const float Clearance = 3f;

    /// <summary>How far short of a place the animal stands, metres (south of it: a level's camera starts looking north).</summary>
    public const float StandOff = 6f;

    /// <summary>What the moment is, how it was made, and the contents it was made from.</summary>
    public sealed record Moment(string Kind, string Opened, Vector3 Spot, LevelContents Contents);

    /// <summary>Opens the hiding places, reads the level again and puts the animal at the spot.</summary>
    public static Moment Make(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var contents = LevelContents.Read(world);
        string opened = Open(contents);
        if (opened.Length > 0)
        {
            world.Step(WindowFrames.FrameSeconds);
            contents = LevelContents.Read(world);
        }

        var (kind, spot) = Choose(world, contents);
        Place(world, spot);
        return new Moment(kind, opened.Length > 0 ? opened : "nothing", spot, contents);
    }

    /// <summary>The level's spawners that set off with the animal at <paramref name="spot"/>.</summary>
    public static List<WaveSpawner> SetOff(LevelContents contents, Vector3 spot) =>
        [.. contents.Spawners.Where(s => s.isActiveAndEnabled && Planar(s.transform.position, spot) <= s.spawnRadius)];

    /// <summary>Presses what a player would press at each place that keeps a hostile animal hidden; the names of those opened.</summary>
    private static string Open(LevelContents contents)
    {
        var opened = new List<string>();
        foreach (var place in contents.Places)
        {
            if (!place.isActiveAndEnabled)
            {
                continue;
            }

            if (place is task spot && Hides(spot.Cat))
            {
                spot.btnFun();
                spot.OkBtn();
                opened.Add(nameof(task) + " '" + spot.name + "'");
            }
            else if (place is ChallangeLevel zone && Hides(zone.enemyAi))
            {
                // The hand button, then Continue through every line; the last one sends the fighter in.
                zone.handbtnFun();
                for (int i = 0; i <= zone.lines.Length + 1 && zone.gameObject.activeSelf; i++)
                {
                    zone.ContinueBtn();
                }

                opened.Add(nameof(ChallangeLevel) + " '" + zone.name + "'");
            }
        }

        return string.Join(", ", opened);
    }

    private static bool Hides(GameObject? released) =>
        released.Alive() && !released.activeSelf && released.GetComponentInChildren<EnemyDeamge>(includeInactive: true) is not null;

    private static (string Kind, Vector3 Spot) Choose(GameWorld world, LevelContents contents)
    {
        var hostiles = contents.LivingHostiles();
        var spawners = contents.Spawners.Where(s => s.isActiveAndEnabled).ToList();
        if (hostiles.Count > 0 || spawners.Count > 0)
        {
            // Each animal counts once and each spawner as the animals it will make; the best crowd's middle is the spot.
            var things = hostiles.Select(h => (At: h.transform.position, Weight: 1f))
                .Concat(spawners.Select(s => (At: s.transform.position, Weight: (float)Math.Max(1, s.maxEnemyCount)))).ToList();
            var best = things.MaxBy(c => things.Where(t => Planar(t.At, c.At) <= Reach).Sum(t => t.Weight)).At;
            var crowd = things.Where(t => Planar(t.At, best) <= Reach).ToList();
            float weight = crowd.Sum(t => t.Weight);
            var middle = crowd.Aggregate(Vector3.Zero, (sum, t) => sum + (t.At * t.Weight)) / weight;

            // Not on an animal's back: a crowd of one has its middle inside it.
            if (hostiles.Any(h => Planar(h.transform.position, middle) < Clearance))
            {
                middle -= new Vector3(0f, 0f, StandOff);
            }

            bool waves = spawners.Any(s => Planar(s.transform.position, best) <= Reach);
            string kind = waves ? (hostiles.Count > 0 ? "fight and waves" : "waves") : "fight";
            return (kind, middle);
        }

        var place = contents.Target ?? contents.Places.FirstOrDefault(p => p.isActiveAndEnabled)?.transform;
        if (place is not null)
        {
            return ("place '" + place.name + "'", place.position - new Vector3(0f, 0f, StandOff));
        }

        var player = world.FindWithTag("Animal")?.transform;
        return ("start", player?.position ?? Vector3.Zero);
    }

    /// <summary>Puts the player's animal on the walkable ground nearest <paramref name="spot"/>, facing north as a level starts.</summary>
    private static void Place(GameWorld world, Vector3 spot)
    {
        var animal = world.FindWithTag("Animal")?.transform ?? throw new InvalidOperationException("the level has no player's animal");
        var grid = world.GetSystem<NavigationSystem>().Surface;
        if (grid is not null && !grid.IsWalkable(spot) && grid.FindNearestWalkable(spot, 0, out var nearest))
        {
            spot = nearest;
        }

        var heights = world.FindObjectOfType<TerrainCollider>()?.terrainData;
        float ground = heights is null ? spot.Y : MissionLand.GroundAt(heights, spot.X, spot.Z);
        animal.SetPositionAndRotation(new Vector3(spot.X, ground + MissionLevels.StartHeight, spot.Z), Quat.Euler(0f, 0f, 0f));
    }

    private static float Planar(Vector3 a, Vector3 b) => MathF.Sqrt(((a.X - b.X) * (a.X - b.X)) + ((a.Z - b.Z) * (a.Z - b.Z)));
}

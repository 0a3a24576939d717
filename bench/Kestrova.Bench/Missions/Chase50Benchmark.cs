/*
 * Runs level 0 headless three times, with no added boars, with 50 that stand idle and with 50 that
 * chase, and writes one JSON line comparing the game time per frame. Each run loads its own world,
 * presses OK, places the boars, plays the warm-up frames unmeasured and then records the phase
 * timings after every step. The level's own hostile animals are present in all three runs, so
 * subtracting one median from another leaves the cost of the added boars. The pilot keeps the
 * player alive throughout, while its walking is overridden.
 */
using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Game.content;
using Kestrova.Game.creatures;

namespace Kestrova.Bench.Missions;

/// <summary>
/// 50 boars built by <see cref="CreatureRig"/> in a ring round the player of level 0, all chasing and
/// biting it at once, headless: the game update of each frame (fixed steps, behaviours, timed calls,
/// agents, animators) beside the same world with the 50 standing idle and the level with none added.
/// </summary>
public static class Chase50Benchmark
{
    private const string Name = "missions.chase_50";
    private const int Animals = 50;
    private const int WarmUpFrames = 240;
    private const int Frames = 600;

    /// <summary>
    /// The phases summed into a frame's game time; input, tweens and rendering stay out of the
    /// figure.
    /// </summary>
    private static readonly FramePhase[] GamePhases =
        [FramePhase.FixedSteps, FramePhase.Update, FramePhase.TimedCallsAndRoutines, FramePhase.Agents, FramePhase.Animators, FramePhase.LateUpdate];

    public static void Run(TextWriter output)
    {
        var (none, _, _) = Measure(0, chase: false);
        var (idle, _, _) = Measure(Animals, chase: false);
        var (chase, chasing, strikes) = Measure(Animals, chase: true);
        // Differences are between medians: a chase median of 1.4 ms over 0.6 ms with none added
        // gives a cost of 0.8 ms. The goal is only printed beside it and nothing here enforces it.
        output.WriteLine(Json.Line(
            Name,
            ("animals", Animals), ("frames", Frames),
            ("game_update_median_ms", chase.Median), ("game_update_p99_ms", chase.P99),
            ("agents_median_ms", chase.Agents), ("update_median_ms", chase.Update), ("animators_median_ms", chase.Animators),
            ("idle_game_update_median_ms", idle.Median), ("no_animals_game_update_median_ms", none.Median),
            ("fifty_chasing_cost_ms", chase.Median - none.Median),
            ("chasing_over_idle_ms", chase.Median - idle.Median),
            ("goal_fifty_chasing_cost_ms_max", 1),
            ("chasing_or_biting_at_end", chasing), ("player_strikes_taken", strikes),
            ("allocated_bytes_per_frame", chase.Bytes)));
    }

    /// <summary>
    /// Times are milliseconds per frame and Bytes is a mean. Each phase median is taken on its own,
    /// so they need not add up to Median.
    /// </summary>
    private readonly record struct Figures(double Median, double P99, double Agents, double Update, double Animators, double Bytes);

    private static (Figures Figures, int Chasing, int Strikes) Measure(int count, bool chase)
    {
        var world = MissionWorld.Load(0);
        var hostiles = MissionWorld.PressOk(world);
        var player = world.FindWithTag("Animal")!.transform;
        var added = Add(world, player.position, count, chase);
        // Must be made before the first step, since it takes the player's health at this moment as
        // the full value to restore. It follows the level's own hostiles, not the added boars.
        var pilot = new MissionPilot(world, hostiles);
        var health = playerHealth.instance!;

        // The pilot only tops the health up: the player stands still and the animals come to it.
        int strikes = 0;
        float last = health.maxHealth;
        for (int i = 0; i < WarmUpFrames; i++)
        {
            Step(world, pilot);
        }

        var times = new double[Frames];
        var agents = new double[Frames];
        var update = new double[Frames];
        var animators = new double[Frames];
        // Read after the arrays are made, so they don't count towards the bytes per frame. Only
        // this thread's allocations are seen.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            last = health.maxHealth;
            Step(world, pilot);
            // Compares health across the whole step, so a frame adds at most one strike however
            // many boars bite in it.
            if (health.maxHealth < last)
            {
                strikes++;
            }

            var t = world.Timings;
            double sum = 0;
            foreach (var phase in GamePhases)
            {
                sum += t.PhaseMilliseconds(phase);
            }

            times[i] = sum;
            agents[i] = t.PhaseMilliseconds(FramePhase.Agents);
            update[i] = t.PhaseMilliseconds(FramePhase.Update);
            animators[i] = t.PhaseMilliseconds(FramePhase.Animators);
        }

        double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Frames;
        // Counts only the added boars, in any state but patrolling.
        int chasing = added.Count(a => a.currentState != EnemyAnimal.AgentState.Patrolling);
        var (median, p99) = MissionWorld.Spread(times);
        return (new Figures(median, p99, MissionWorld.Median(agents), MissionWorld.Median(update), MissionWorld.Median(animators), bytes), chasing, strikes);
    }

    /// <summary>
    /// The axes are zeroed after the pilot has set them and before the world reads them; in another
    /// order the player would walk off towards the level's hostiles.
    /// </summary>
    private static void Step(GameWorld world, MissionPilot pilot)
    {
        pilot.Drive();
        world.Input.SetAxis("Horizontal", 0f);
        world.Input.SetAxis("Vertical", 0f);
        world.Step(MissionWorld.FrameSeconds);
    }

    /// <summary>Boars in a ring 8 to 20 m round <paramref name="centre"/>, on the walkable ground; chasers see the player from anywhere in it.</summary>
    private static List<EnemyAnimal> Add(GameWorld world, Vector3 centre, int count, bool chase)
    {
        var grid = world.GetSystem<NavigationSystem>().Surface!;
        var heights = world.FindObjectOfType<Kestrova.Engine.Physics.TerrainCollider>()!.terrainData!;
        var root = new GameObject("Bench Boars", world).transform;
        var controller = AnimalControllers.CreateCreature();
        var patrols = new List<EnemyAnimal>();
        for (int i = 0; i < count; i++)
        {
            float angle = i * 2.39996f;
            // Grows evenly with the index: of 50, boar 0 stands at 8 m, boar 25 at about 14.1 m
            // and boar 49 at 20 m. The Max avoids dividing zero by zero when there is a single
            // boar.
            float radius = 8f + (12f * (i / (float)Math.Max(1, count - 1)));
            float x = centre.X + (MathF.Sin(angle) * radius);
            float z = centre.Z + (MathF.Cos(angle) * radius);
            var feet = new Vector3(x, MissionLand.GroundAt(heights, x, z), z);
            // A spot off the walkable ground moves to the nearest walkable one, with its height
            // read again there; if none is found the boar keeps its first spot.
            if (!grid.IsWalkable(feet) && grid.FindNearestWalkable(feet, 0, out var nearest))
            {
                feet = new Vector3(nearest.X, MissionLand.GroundAt(heights, nearest.X, nearest.Z), nearest.Z);
            }

            string name = "Bench Boar " + i.ToString(CultureInfo.InvariantCulture);
            var boar = CreatureRig.Build(world, AnimalKind.Boar, name, feet, angle * Mathf.Rad2Deg, root, controller);
            var home = CreatureRig.Point(world, name + " Home", feet, root);
            // The only patrol point is the boar's own starting place, so an idle one has no route
            // to walk. A chase radius of 40 m covers the 20 m ring with room for boars that were
            // moved.
            var patrol = CreatureRig.Patrol(boar, [home], chaseRadius: chase ? 40f : 0f, attackRadius: 2f);
            patrols.Add(patrol);
        }

        return patrols;
    }
}

/*
 * Tests the hostile AttackSpwaner and the neutral EnemySpwaner: when they set off, how far apart
 * animals appear, where they stand and when the total stops them. Each test sets up a spawner and
 * usually a player in a SpawnerArena, moves the player in or out of the radius, steps frames at 60
 * a second and reads the spawner's enemies list, whose growth marks each creation. CreationFrames
 * turns that growth into frame numbers and AssertFrames compares them with the expected ones. The
 * two kinds differ in where they test their total: the hostile one before each animal, the neutral
 * one between passes over its templates.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Game.creatures;

namespace Kestrova.Game.Tests.creatures;

public class SpawnerTests : IDisposable
{
    // Frames a routine's pause may land off its mark, from the rounding of 1/60 s steps.
    private const int Slack = 1;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's
    /// world, and Dispose ends that world after the case.
    /// </summary>
    private readonly SpawnerArena a = new();

    public void Dispose() => a.Dispose();

    [Fact]
    public void A_hostile_spawner_with_defaults_sets_off_at_50_units_makes_five_2_s_apart_and_no_more_after_they_die()
    {
        // Open-world panels make the bodies go 5 s after death and count the kills, and the last
        // two assertions rest on both.
        var ui = a.OpenWorldPanels();
        var route = Route();
        var spawner = a.Spawner<AttackSpwaner>(Vector3.Zero, s =>
        {
            s.enemyTemplates = [a.Template<EnemyAnimal>("Boar", withHealth: true)];
            s.waypoints = route;
        });
        var player = a.Inner.Player(new Vector3(0f, 0f, -50.01f));

        // At 50.01 units the player is just outside the default radius of 50, so a full second
        // must bring nothing.
        a.Run(1f);
        Assert.Empty(spawner.enemies);

        // Exactly at the radius counts as inside: the first animal comes in the same frame.
        player.position = new Vector3(0f, 0f, -50f);
        // Twelve seconds are 720 frames, while the fifth animal is due at frame 480. The remaining
        // 240 frames are two more pauses in which a sixth would show itself.
        var frames = CreationFrames(spawner.enemies, 12f);
        AssertFrames([0, 120, 240, 360, 480], frames);
        Assert.All(spawner.enemies, e =>
        {
            Assert.Equal("Boar(Clone)", e.name);
            Assert.Same(spawner.waypoints, e.GetComponent<EnemyAnimal>()!.waypoints);
        });
        Assert.Same(route, spawner.waypoints);

        // Using up maxHealth is what kills a hostile animal, so this fells all five without a
        // single strike.
        foreach (var e in spawner.enemies)
        {
            e.GetComponent<EnemyDeamge>()!.maxHealth = 0;
        }

        // Away and back again: the dead still count, so no visit brings more.
        a.Run(1f);
        player.position = new Vector3(0f, 0f, -90f);
        a.Run(1f);
        player.position = new Vector3(0f, 0f, -5f);
        a.Run(10f);

        // The list keeps its entries after the bodies are destroyed, and that is why the total
        // stays used up. The 12 s run since the deaths are well past the 5 s a body stays.
        Assert.Equal(5, spawner.enemies.Count);
        Assert.Equal(5, ui.killCount);
        Assert.Empty(a.World.FindObjectsOfType<EnemyAnimal>());
    }

    /// <summary>
    /// With a total of 5 and two templates, the count is 2 after the first pass and 4 after the
    /// second. As 4 is still below 5 a third pass begins and runs to its end, giving 6 animals, 300
    /// frames apart.
    /// </summary>
    [Fact]
    public void A_neutral_spawner_with_two_templates_makes_A_B_A_B_A_B_5_s_apart_since_the_total_is_tested_between_passes()
    {
        var spawner = a.Spawner<EnemySpwaner>(Vector3.Zero, s =>
        {
            s.enemyTemplates = [a.Template<NonAttackAnimals>("A"), a.Template<NonAttackAnimals>("B")];
            s.waypoints = Route();
        });
        a.Inner.Player(new Vector3(10f, 0f, 0f));

        var frames = CreationFrames(spawner.enemies, 40f);

        AssertFrames([0, 300, 600, 900, 1200, 1500], frames);
        Assert.Equal(["A(Clone)", "B(Clone)", "A(Clone)", "B(Clone)", "A(Clone)", "B(Clone)"], spawner.enemies.Select(e => e.name));
        Assert.All(spawner.enemies, e => Assert.Same(spawner.waypoints, e.GetComponent<NonAttackAnimals>()!.waypoints));
    }

    // The player leaves after the second animal and is back 3 s (hostile) or 7 s (neutral) after the first.
    [Theory]
    [InlineData(true, 5, 150, 180, new[] { 0, 120, 180, 240, 300 })]
    [InlineData(false, 3, 330, 420, new[] { 0, 300, 420, 720 })]
    public void A_return_starts_a_second_routine_the_hostile_total_still_holds_and_each_neutral_routine_finishes_its_pass(
        bool hostile, int max, int leaveAt, int backAt, int[] expected)
    {
        // Hostile case: the first routine creates at 0, 120 and 240, the second starts at 180 and
        // creates again at 300, and the shared count of 5 then stops both. Neutral case: the first
        // routine makes A at 0 and B at 300, and the second starts at 420 with the count at 2 of
        // 3. At 600 the first finds 3 and stops, but the second is in mid-pass and still makes B
        // at 720, giving 4.
        var player = a.Inner.Player(new Vector3(10f, 0f, 0f));
        List<GameObject> enemies;
        if (hostile)
        {
            enemies = a.Spawner<AttackSpwaner>(Vector3.Zero, s =>
            {
                s.enemyTemplates = [a.Template<EnemyAnimal>("Boar")];
                s.maxEnemyCount = max;
            }).enemies;
        }
        else
        {
            enemies = a.Spawner<EnemySpwaner>(Vector3.Zero, s =>
            {
                s.enemyTemplates = [a.Template<NonAttackAnimals>("A"), a.Template<NonAttackAnimals>("B")];
                s.maxEnemyCount = max;
            }).enemies;
        }

        var frames = new List<int>();
        int frame = 0;
        // The loop steps frames itself because the player must be moved before each step, while
        // the callback of Run comes after it. At 80 units the player is outside the default
        // radius, at 10 inside.
        while (frame < 1500)
        {
            player.position = new Vector3(frame >= leaveAt && frame < backAt ? 80f : 10f, 0f, 0f);
            a.Host.Step();
            for (int i = frames.Count; i < enemies.Count; i++)
            {
                frames.Add(frame);
            }

            frame++;
        }

        AssertFrames(expected, frames);
        if (!hostile)
        {
            Assert.Equal(["A(Clone)", "B(Clone)", "A(Clone)", "B(Clone)"], enemies.Select(e => e.name));
        }
    }

    // By the pond: every animal on walkable ground, raised by its agent's offset, on the hills rather than at height 0.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Spawned_animals_stand_on_the_ground_and_on_the_surface_within_the_radius_facing_forward(bool hostile)
    {
        // The pond's middle is about 28 units from here, so a radius of 30 reaches over deep water
        // as well as hills.
        var at = new Vector3(25f, 0f, 25f);
        a.Inner.Player(at);
        const int Max = 12;
        List<GameObject> enemies = hostile
            ? a.Spawner<AttackSpwaner>(at, s => Setup(s, [a.Template<EnemyAnimal>("Boar")])).enemies
            : a.Spawner<EnemySpwaner>(at, s => Setup(s, [a.Template<NonAttackAnimals>("Boar")])).enemies;

        // This index lives on between frames, so each animal is checked once, in the frame it
        // appears.
        int seen = 0;
        bool offLevel = false;
        a.Run(3f, () =>
        {
            // Checked in the frame of creation, before the animal's first step.
            for (; seen < enemies.Count; seen++)
            {
                var animal = enemies[seen];
                var p = animal.transform.position;
                float ground = SpawnerArena.Ground.SampleHeight(p.X, p.Z);
                // The 0.4 is the base offset that the arena's template gives its agent.
                Assert.Equal(ground + 0.4f, p.Y, 3);
                Assert.True(SpawnerArena.Ground.IsWalkable(p), $"animal {seen} at {p} is not on walkable ground");
                Assert.True(animal.GetComponent<NavMeshAgent>()!.isOnNavMesh);
                Assert.True(new Vector2(p.X - at.X, p.Z - at.Z).Length() <= 30f, $"animal {seen} at {p} is beyond the radius");
                Assert.Equal(Quaternion.Identity, animal.transform.rotation);
                // Guards the height check: had all animals landed on ground near height 0, a
                // spawner that ignored the ground could have passed too.
                offLevel |= MathF.Abs(ground) > 0.5f;
            }
        });

        Assert.True(offLevel, "no animal stood where the ground is off level");
        // A skipped animal uses up its place, so those created and those skipped add up to the
        // total. Twelve places 0.1 s apart take 72 frames of the 180 run.
        Assert.Equal(Max, enemies.Count + SkipLines());

        // The static type is Behaviour, so the fields of the two spawner kinds are reached through
        // a type switch that gives both the same settings.
        static void Setup(Behaviour s, List<GameObject> templates)
        {
            switch (s)
            {
                case AttackSpwaner h:
                    (h.enemyTemplates, h.spawnRadius, h.maxEnemyCount, h.respawnDelay) = (templates, 30f, Max, 0.1f);
                    break;
                case EnemySpwaner n:
                    (n.enemyTemplates, n.spawnRadius, n.maxEnemyCount, n.respawnDelay) = (templates, 30f, Max, 0.1f);
                    break;
            }
        }
    }

    [Theory]
    [InlineData(true, "AttackSpwaner")]
    [InlineData(false, "EnemySpwaner")]
    public void A_spot_in_deep_water_is_drawn_again_then_skipped_with_one_line_and_uses_up_its_place(bool hostile, string kind)
    {
        // Within 4 units of the pond's centre the ground lies more than 10 units down, far below
        // the water level of -5, so no drawn spot can be walkable.
        var player = a.Inner.Player(SpawnerArena.Pond);
        List<GameObject> enemies = hostile
            ? a.Spawner<AttackSpwaner>(SpawnerArena.Pond, s => (s.enemyTemplates, s.spawnRadius, s.maxEnemyCount, s.respawnDelay) =
                ([a.Template<EnemyAnimal>("Boar")], 4f, 3, 1f)).enemies
            : a.Spawner<EnemySpwaner>(SpawnerArena.Pond, s => (s.enemyTemplates, s.spawnRadius, s.maxEnemyCount, s.respawnDelay) =
                ([a.Template<NonAttackAnimals>("Boar")], 4f, 3, 1f)).enemies;

        a.Run(5f);
        // Thirty units away is outside the radius of 4, so coming back counts as a new visit.
        player.position = SpawnerArena.Pond + new Vector3(0f, 0f, 30f);
        a.Run(1f);
        player.position = SpawnerArena.Pond;
        a.Run(5f);

        Assert.Empty(enemies);
        // Three places give three lines, all from the first visit. A fourth line would mean that
        // the return had tried again, and a running routine would mean that one was still waiting.
        Assert.Equal(3, a.Count(kind + " on 'Spawner' found no walkable ground near 9 drawn spots; one 'Boar' is skipped."));
        Assert.Equal(0, a.World.Routines.RunningCount);
    }

    [Theory]
    [InlineData("no templates", "AttackSpwaner on 'Spawner' has no enemyTemplates; it creates nothing.")]
    [InlineData("no neutral templates", "EnemySpwaner on 'Spawner' has no enemyTemplates; it creates nothing.")]
    [InlineData("a missing template", "AttackSpwaner on 'Spawner' has a missing entry in enemyTemplates; that animal is skipped.")]
    [InlineData("no player", "EnemySpwaner on 'Spawner' has no player (no active object tagged \"Animal\"); it never sets off.")]
    public void A_spawner_missing_what_it_needs_says_so_once_and_creates_nothing(string missing, string line)
    {
        // The last two cases build the same bare neutral spawner and differ in whether a player
        // exists. Without one the spawner never sets off, so the missing player is reported and
        // not the missing templates.
        a.Host.ExpectError(line, times: 1);
        if (missing != "no player")
        {
            a.Inner.Player(new Vector3(5f, 0f, 0f));
        }

        List<GameObject> enemies = missing switch
        {
            "no templates" => a.Spawner<AttackSpwaner>(Vector3.Zero).enemies,
            "a missing template" => a.Spawner<AttackSpwaner>(Vector3.Zero, s => (s.enemyTemplates, s.respawnDelay) = ([null!, null!], 0.5f)).enemies,
            _ => a.Spawner<EnemySpwaner>(Vector3.Zero).enemies,
        };

        // Four seconds leave room for several pauses of 0.5 s, so a second missing entry would
        // have had time to log its line again.
        a.Run(4f);

        Assert.Empty(enemies);
        Assert.Empty(a.World.FindObjectsOfType<EnemyAnimal>());
    }

    [Fact]
    public void Spawners_that_are_done_allocate_nothing_per_frame_as_the_animal_comes_and_goes()
    {
        var player = a.Inner.Player(Vector3.Zero);
        var hostile = a.Spawner<AttackSpwaner>(new Vector3(-10f, 0f, 0f), s => (s.enemyTemplates, s.waypoints, s.spawnRadius, s.respawnDelay) =
            ([a.Template<EnemyAnimal>("Boar")], Route(), 20f, 0.2f));
        var neutral = a.Spawner<EnemySpwaner>(new Vector3(10f, 0f, 0f), s => (s.enemyTemplates, s.waypoints, s.spawnRadius, s.respawnDelay) =
            ([a.Template<NonAttackAnimals>("Deer")], Route(), 20f, 0.2f));
        // Five animals 0.2 s apart are done within about a second, so both totals are used up
        // before anything is measured.
        a.Run(3f);
        Assert.Equal(5, hostile.enemies.Count);
        Assert.Equal(5, neutral.enemies.Count);

        float t = 0f;
        a.Host.BeforeFrame = _ =>
        {
            t += 1f / 60f;
            // The path swings between -40 and 40. The hostile spawner reaches from -30 to 10 and
            // the neutral one from -10 to 30, so the player leaves each of them on both sides.
            player.position = new Vector3(40f * MathF.Sin(t), 0f, 0f);
        };

        // A whole swing of the player's path first (2 pi seconds), so every way the animal comes and goes has run
        // once before the measure: a first run may make what later runs reuse.
        a.Run(6.5f);

        bool left = false;
        // The delegate is made before the measurement starts, so its own allocation is not
        // counted.
        Action watch = () => left |= !hostile.hasPlayerEntered;
        long bytes = ThreadAllocations.During(() => a.Run(5f, watch));

        Assert.Equal(0, bytes);
        // Without this the zero could come from a stretch in which the player never crossed the
        // edge of the radius.
        Assert.True(left, "the animal should leave and come back while measured");
        Assert.Equal(5, hostile.enemies.Count);
    }

    /// <summary>
    /// Each call makes four new points, the corners of a 20 x 20 square around the origin.
    /// </summary>
    private Transform[] Route() =>
    [
        a.Inner.Point("wp0", new Vector3(-10f, 0f, -10f)), a.Inner.Point("wp1", new Vector3(10f, 0f, -10f)),
        a.Inner.Point("wp2", new Vector3(10f, 0f, 10f)), a.Inner.Point("wp3", new Vector3(-10f, 0f, 10f)),
    ];

    /// <summary>
    /// Counts the skip lines of either spawner kind in the world's log, matching the part of the
    /// text they share.
    /// </summary>
    private int SkipLines()
    {
        int n = 0;
        foreach (var entry in a.World.Log.Memory.ToList())
        {
            n += entry.Text.Contains("found no walkable ground", StringComparison.Ordinal) ? 1 : 0;
        }

        return n;
    }

    // The frame of each creation, counted from the frame of the first.
    private List<int> CreationFrames(List<GameObject> enemies, float seconds)
    {
        // Frame 0 is the first frame stepped by this call. It is also the frame of the first
        // creation when the player is already in reach, which AssertFrames demands.
        var frames = new List<int>();
        int frame = 0;
        a.Run(seconds, () =>
        {
            // The number of frames noted so far serves as the cursor into the list, so two animals
            // made in one frame are noted twice.
            for (int i = frames.Count; i < enemies.Count; i++)
            {
                frames.Add(frame);
            }

            frame++;
        });
        return frames;
    }

    // The first creation comes in the very frame the player arrives; the others may land a frame either side of their pause.
    private static void AssertFrames(int[] expected, List<int> actual)
    {
        string seen = "[" + string.Join(", ", actual) + "]";
        // The counts are compared first, so an empty list fails with a readable message and not on
        // the index below.
        Assert.True(expected.Length == actual.Count, $"expected {expected.Length} creations, got frames {seen}");
        Assert.True(actual[0] == expected[0], $"the first animal came late: {seen}");
        for (int i = 1; i < expected.Length; i++)
        {
            // Each frame is held against its absolute mark and not against the creation before it,
            // so the slack does not add up: the fifth at 480 may land at 479 to 481.
            Assert.True(Math.Abs(actual[i] - expected[i]) <= Slack, $"creation {i} at frame {actual[i]}, expected {expected[i]}: {seen}");
        }
    }
}

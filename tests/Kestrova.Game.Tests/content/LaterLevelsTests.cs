/*
 * Tests the later mission levels in two ways. Tests that call Load inspect only the layout:
 * counts, distances and navigation paths. Tests that call Play step the host through the goal,
 * most of them by writing the animal's transform directly, and then read the win or fail panel.
 * The waits are tied to the game's own delays, and scripted fights have a limit on their rounds,
 * so a broken level ends in a failed assertion and not in an endless loop.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Game.content;
using Kestrova.Game.content.missions;
using Kestrova.Game.creatures;
using Kestrova.Game.levels;
using Kestrova.Game.player;

namespace Kestrova.Game.Tests.content;

/// <summary>Levels 5, 6, 8 and 9: what each holds, that its goal can be reached from its start, and scripted runs of their goals.</summary>
public class LaterLevelsTests : MissionLevelFixture
{
    // A running player's pace, metres per second, and the seconds the cold takes from full health.
    private const float RunPace = 6f;
    private const float ColdSeconds = 50f;

    /// <summary>
    /// Collects components from the level's root object downwards, inactive ones included, so items
    /// still waiting to be switched on are counted too. The level's root must be set.
    /// </summary>
    private static List<T> Under<T>(LevelItems level)
        where T : Component
    {
        var list = new List<T>();
        level.level!.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>
    /// Returns the path whatever its outcome; callers check Status or use the corners and end point
    /// themselves.
    /// </summary>
    private NavPath PathFrom(Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        Host.World.GetSystem<NavigationSystem>().CalculatePath(from, to, path);
        return path;
    }

    /// <summary>
    /// Drops the height, so that slopes and the StartHeight offset do not count in distances
    /// measured over the ground.
    /// </summary>
    private static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);

    /// <summary>
    /// Projects p onto the line through a and b and clamps t to the segment, so beyond an end the
    /// distance is to that end. With a = (0,0,0), b = (2,0,0) and p = (3,0,1), t is 6 / 4 = 1.5,
    /// clamped to 1, and the result is about 1.41. The small floor avoids dividing by zero when a
    /// equals b.
    /// </summary>
    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector3.Distance(p, a + (ab * t));
    }

    /// <summary>
    /// Each row gives the level, the kills it asks for and the foes placed in advance. A goal of 0
    /// belongs to levels won by something other than kills; the finale places no foe because its
    /// spawners send them.
    /// </summary>
    [Theory]
    [InlineData(MissionLevels.CrossingLevel, 0, 3)]
    [InlineData(MissionLevels.FinishLevel, 0, 2)]
    [InlineData(MissionLevels.CragRoundsLevel, CragRoundsMission.KillGoal, 6)]
    [InlineData(MissionLevels.FinaleLevel, FinaleMission.KillGoal, 0)]
    public void Each_level_holds_its_goal_and_foes_and_every_one_of_them_is_reachable_along_the_surface_from_the_start(int index, int goal, int placed)
    {
        var level = Load(index).levelData[index];
        var start = level.playerPos!.position;

        Assert.Equal(goal, level.enemycount);
        var foes = Under<EnemyDeamge>(level);
        Assert.Equal(placed, foes.Count);
        var places = foes.Select(f => f.transform).Concat(Under<Finish>(level).Select(f => f.transform))
            .Concat(Under<WaterScene>(level).Select(w => w.transform)).Concat(Under<WaveSpawner>(level).Select(s => s.transform)).ToList();
        // An empty list would let the loop below pass without checking a single path.
        Assert.NotEmpty(places);
        foreach (var place in places)
        {
            var path = PathFrom(start, place.position);
            Assert.True(path.Status == NavPathStatus.Complete, $"'{place.name}' of level {index} cannot be reached ({path.Status}).");
        }

        // The crags' foes are all on watch: each one turns on a player it sees, so a careless hunter draws several at once.
        Assert.True(index != MissionLevels.CragRoundsLevel || foes.All(f => f.GetComponent<AnimalAI>() is not null), "Level 8 holds foes that are not on watch.");
    }

    [Fact]
    public void The_crossing_is_guarded_on_the_near_shore_between_the_start_and_the_ring()
    {
        var level = Load(MissionLevels.CrossingLevel).levelData[MissionLevels.CrossingLevel];
        var ring = Under<WaterScene>(level).Single().transform.position;
        var start = level.playerPos!.position;

        var guards = Under<SimpleWolf>(level);
        Assert.Equal(2, guards.Count);
        Assert.Single(Under<EnemyAnimal>(level));
        foreach (var foe in Under<EnemyDeamge>(level))
        {
            var p = foe.transform.position;
            // StreamX gives the stream's X at the foe's own Z, so a winding stream is handled; the
            // near shore is the side of larger X.
            Assert.True(p.X > MissionLand.StreamX(p.Z), $"'{foe.name}' is not on the near shore.");
            // Together the two distances hold the foes in a band: under 12 m from the ring, yet
            // more than 8 m from the start.
            Assert.True(Vector3.Distance(Flat(p), Flat(ring)) < 12f, $"'{foe.name}' is far from the ring.");
            Assert.True(Vector3.Distance(Flat(p), Flat(start)) > 8f, $"'{foe.name}' stands at the start.");
        }

        // The guards see a player who waits at the ring.
        Assert.All(guards, g => Assert.True(Vector3.Distance(Flat(g.transform.position), Flat(ring)) < g.chaseRadius, $"'{g.name}' does not watch the ring."));
    }

    [Fact]
    public void The_guards_come_at_a_player_who_walks_up_to_the_ring_and_the_crossing_still_wins()
    {
        var manager = Play(MissionLevels.CrossingLevel);
        var level = manager.levelData[MissionLevels.CrossingLevel];
        var ring = Under<WaterScene>(level).Single();
        var animal = manager.player[0];
        // The animal is set straight onto the ring, lifted by StartHeight, and the 2 s that follow
        // are the time the guards have to close in.
        animal.transform.position = ring.transform.position + new Vector3(0f, MissionLevels.StartHeight, 0f);
        Host.RunSeconds(2f);

        var near = Under<EnemyDeamge>(level).Count(f => Vector3.Distance(f.transform.position, animal.transform.position) < 4f);
        Assert.True(near >= 1, "No guard came at the player waiting at the ring.");
        var hand = Host.World.FindObjectsOfType<Kestrova.Engine.UI.Button>(includeInactive: true).Single(b => b.name == MissionScreen.HandButtonName);
        // The button is looked up even if inactive, so it is the result of Press that shows it can
        // be used by now.
        Assert.True(hand.Press());
        // The win panel comes only after WinDelaySeconds; the extra 2.5 s is a margin.
        Host.RunSeconds(WaterScene.WinDelaySeconds + 2.5f);

        Assert.True(Ui.levelComPannel!.activeSelf);
    }

    [Fact]
    public void The_cold_route_bends_round_both_ridges_too_far_to_walk_before_the_cold_wins_and_short_enough_to_run()
    {
        var level = Load(MissionLevels.FinishLevel).levelData[MissionLevels.FinishLevel];
        var start = level.playerPos!.position;
        var finish = Under<Finish>(level).Single().transform.position;

        var path = PathFrom(start, finish);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        float straight = Vector3.Distance(Flat(start), Flat(finish));
        // A straight way gives a ratio of 1, so 1.6 demands a real detour round the ridges.
        Assert.True(path.Length > straight * 1.6f, $"The route is {path.Length:0} m against {straight:0} m straight: the ridges do not bar the way.");
        // At a walk of 2 m/s this is 2 * 50 * 0.8 = 80 m, so a walker needs more than 40 of the 50
        // s.
        Assert.True(path.Length > 2f * ColdSeconds * 0.8f, $"A walker covers the {path.Length:0} m route well inside the cold's {ColdSeconds} s.");
        // Here the limit is 6 * 50 * 0.5 = 150 m, which leaves a runner at least half of the
        // cold's time.
        Assert.True(path.Length < RunPace * ColdSeconds * 0.5f, $"The {path.Length:0} m route leaves a runner no time to fight.");

        // Snow falls while the level plays, and the way is white with drifts.
        var snow = Assert.Single(Under<Transform>(level), t => t.name == ColdMission.SnowName && t.parent == level.level!.transform);
        // The pattern fails for a missing particle system as well as for one that emits nothing.
        Assert.True(snow.GetComponentInChildren<Kestrova.Engine.Effects.ParticleSystem>(includeInactive: true) is { EmissionRate: > 0f }, "the snow is a falling particle system");
        Assert.True(Under<Kestrova.Engine.Rendering.ShapeRenderer>(level).Count >= 6);
    }

    [Fact]
    public void Standing_still_in_the_cold_kills_the_animal_well_before_the_finish_is_reached()
    {
        var manager = Play(MissionLevels.FinishLevel);
        var health = Host.World.FindObjectOfType<playerHealth>()!;

        // This stops 10 s short of ColdSeconds: little health may be left, but the lower bound of
        // 1 makes sure the animal is still alive.
        Host.RunSeconds(40f);
        Assert.InRange(health.currentHealth, 1f, 15f);
        Assert.False(Ui.levelFailPannel!.activeSelf);

        // The total is now 60 s, past the 50 s of the cold, so the level must have been lost.
        Host.RunSeconds(20f);
        Assert.True(health.currentHealth <= 0f);
        Assert.True(Ui.levelFailPannel!.activeSelf, "The cold did not end the level.");
        Assert.False(Ui.levelComPannel!.activeSelf);
        // A finish goes inactive once it is reached, so an active one shows that the flag played
        // no part in the ending.
        Assert.True(Under<Finish>(manager.levelData[MissionLevels.FinishLevel]).Single().gameObject.activeSelf);
    }

    [Fact]
    public void Running_the_route_past_the_hyenas_reaches_the_flag_with_health_to_spare_and_wins()
    {
        var manager = Play(MissionLevels.FinishLevel);
        var level = manager.levelData[MissionLevels.FinishLevel];
        var animal = manager.player[0];
        var finish = Under<Finish>(level).Single();
        var path = PathFrom(animal.transform.position, finish.transform.position);
        var health = Host.World.FindObjectOfType<playerHealth>()!;

        // Along the route at a run, a frame at a time, as the stick and Shift would carry it.
        float dt = 1f / 60f;
        // Corner 0 is where the animal already stands, so the run starts with corner 1. Both loops
        // also stop once the finish goes inactive.
        var corners = path.Corners.ToArray();
        float seconds = 0f;
        for (int c = 1; c < corners.Length && finish.gameObject.activeSelf; c++)
        {
            var from = animal.transform.position;
            var to = corners[c] + new Vector3(0f, MissionLevels.StartHeight, 0f);
            // A frame covers 6 / 60 = 0.1 m, so a 12 m leg takes about 120 frames. The minimum of
            // one still puts the animal on the corner when a leg has no length.
            int frames = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(Flat(from), Flat(to)) / (RunPace * dt)));
            for (int f = 1; f <= frames && finish.gameObject.activeSelf; f++)
            {
                animal.transform.position = Vector3.Lerp(from, to, f / (float)frames);
                Host.Step();
                seconds += dt;
            }
        }

        Host.RunSeconds(0.5f);
        Assert.False(finish.gameObject.activeSelf, $"The flag was not reached after {seconds:0} s.");
        // The lower bound proves a margin for the runner; the upper one proves that the route
        // still costs at least half of a health of 100.
        Assert.InRange(health.currentHealth, 15f, 50f);
        Host.RunSeconds(2.5f);
        Assert.True(Ui.levelComPannel!.activeSelf);
    }

    [Fact]
    public void In_the_crags_the_bears_keep_watch_and_the_hyenas_walk_their_rounds_of_trigger_points()
    {
        var manager = Play(MissionLevels.CragRoundsLevel);
        var level = manager.levelData[MissionLevels.CragRoundsLevel];

        var alert = Under<AnimalAI>(level);
        Assert.Equal(6, alert.Count);
        // The movee component tells the two kinds apart: foes that have it walk a round, the
        // others stay on watch.
        var walkers = alert.Where(a => a.GetComponent<movee>() is not null).ToList();
        Assert.Equal(4, walkers.Count);
        Assert.All(alert.Except(walkers), a => Assert.Equal("bear", a.GetComponentInChildren<Kestrova.Game.bodies.AnimalRenderer>()!.species));
        var points = Under<AiWayPoint>(level);
        // Four walkers with four points each make 16; the loop below proves that no round is
        // shorter or longer.
        Assert.Equal(16, points.Count);
        foreach (var walker in walkers)
        {
            // Its first point waits for it, and the chain closes back on it.
            var first = walker.GetComponent<movee>()!.waypointtt!;
            var point = first.GetComponent<AiWayPoint>()!;
            Assert.True(point.gameObject.activeSelf);
            var seen = new HashSet<AiWayPoint>();
            // Add returns false at the first point met twice, which ends the walk there. A chain
            // a, b, c, d, a ends on a with four seen; one that led back to b would end on b and
            // fail the check that follows.
            while (seen.Add(point))
            {
                point = point.nxtpoint!.GetComponent<AiWayPoint>()!;
            }

            Assert.Same(first, point.transform);
            Assert.Equal(4, seen.Count);
        }

        // Far from the player, each hyena hands its round on from point to point.
        Host.RunSeconds(12f);
        // Hand-overs are counted by their log entry, matched exactly as "triger", so changing that
        // text in the game breaks this count.
        Assert.True(Host.World.Log.Memory.ToList().Count(e => e.Text == "triger") >= 6, "The hyenas do not walk their rounds.");
        // Points are matched to their walker by name. The space after the prefix keeps a walker
        // numbered 1 from also claiming the points of one numbered 10.
        foreach (var walker in walkers)
        {
            // One point of its round waits for it at a time, and that is where it is going.
            var waiting = Under<AiWayPoint>(level).Where(p => p.name.StartsWith(walker.name + " ", StringComparison.Ordinal) && p.gameObject.activeSelf).ToList();
            var point = Assert.Single(waiting);
            // Height is left out on both sides, so only the place on the ground has to agree.
            Assert.Equal(Flat(point.transform.position), Flat(walker.GetComponent<NavMeshAgent>()!.destination));
        }
    }

    [Fact]
    public void A_bear_comes_at_a_player_in_its_sight_and_six_kills_bitten_from_out_of_reach_win_the_crags()
    {
        var manager = Play(MissionLevels.CragRoundsLevel);
        var level = manager.levelData[MissionLevels.CragRoundsLevel];
        var animal = manager.player[0];
        // The first watcher without a round is a bear, and its waypointtt marks the home it is
        // later measured against.
        var bear = Under<AnimalAI>(level).First(a => a.GetComponent<movee>() is null);
        var home = bear.waypointtt!.position;
        var ground = Host.World.FindObjectOfType<Kestrova.Engine.Physics.TerrainCollider>()!.terrainData!;
        // A spot 10 m from the bear's home on the side of the player's start; the next line moves
        // it onto walkable surface, at most 3 m away.
        var near = Flat(home) + (Vector3.Normalize(Flat(level.playerPos!.position - home)) * 10f);
        Assert.True(Host.World.GetSystem<NavigationSystem>().SamplePosition(near, 3f, out var spot));
        animal.transform.position = new Vector3(spot.X, MissionLand.GroundAt(ground, spot.X, spot.Z) + MissionLevels.StartHeight, spot.Z);
        Host.RunSeconds(2f);
        // The bear counts as coming only when it has left its home by more than 1.5 m, so a small
        // shuffle is not enough.
        Assert.True(Vector3.Distance(Flat(bear.transform.position), Flat(home)) > 1.5f, "The bear did not come at the player.");

        // Then each foe in turn, the way a player who has learnt the crags fights: bite from a few metres, and step
        // back out of its reach whenever it closes in.
        var attack = Host.World.FindObjectOfType<AttackBtn>()!;
        var navigation = Host.World.GetSystem<NavigationSystem>();
        // Moves the animal to the goal over the given time at 60 frames a second, so 0.5 s is 30
        // frames. Each frame is snapped to the walkable surface and set to terrain height plus
        // StartHeight. Where no surface lies within 1.5 m the animal keeps its last place, but the
        // world still steps, so foes go on acting.
        void StepTo(Vector3 goal, float seconds)
        {
            var from = animal.transform.position;
            int frames = Math.Max(1, (int)(seconds * 60f));
            for (int f = 1; f <= frames; f++)
            {
                var p = Vector3.Lerp(from, goal, f / (float)frames);
                if (navigation.SamplePosition(p, 1.5f, out var on))
                {
                    animal.transform.position = new Vector3(on.X, MissionLand.GroundAt(ground, on.X, on.Z) + MissionLevels.StartHeight, on.Z);
                }

                Host.Step();
            }
        }

        // Foes nearer the start come first, as a player would meet them; the order is fixed when
        // the loop begins, even if foes move later.
        foreach (var foe in Under<EnemyDeamge>(level).OrderBy(f => Vector3.Distance(f.transform.position, level.playerPos!.position)))
        {
            // The foe is finished when its maxHealth reaches zero. The limit of 200 rounds ends
            // the fight if that never happens, and the kill count below then fails.
            for (int round = 0; round < 200 && foe.maxHealth > 0 && !Ui.levelFailPannel!.activeSelf; round++)
            {
                var away = Flat(animal.transform.position - foe.transform.position);
                float d = away.Length();
                // When both stand on the same spot there is no direction to normalise, so a fixed
                // one is used in place of a division by zero.
                away = d > 0.01f ? away / d : Vector3.UnitZ;
                // Distance picks the move: under 3.2 m step back 3 m, up to 5 m bite, beyond that
                // close in to 4.5 m. Against a still foe, 1.8 m becomes 4.8 m, which is in the
                // biting band.
                if (d < 3.2f)
                {
                    StepTo(animal.transform.position + (away * 3f), 0.5f);
                }
                else if (d <= 5f)
                {
                    attack.onClickAttack();
                    Host.RunSeconds(0.7f);
                }
                else
                {
                    // From 12 m the approach takes (12 - 4.5) / 6 + 0.1 = 1.35 s. The 3 s cap
                    // applies beyond 22.5 m, where the animal then moves faster than RunPace.
                    StepTo(foe.transform.position + (away * 4.5f) + new Vector3(0f, animal.transform.position.Y - foe.transform.position.Y, 0f),
                        MathF.Min(3f, (d - 4.5f) / RunPace) + 0.1f);
                }
            }
        }

        Assert.False(Ui.levelFailPannel!.activeSelf, $"The player fell in the crags after {manager.enemyKill} kills.");
        // The count must match exactly, so each of the six foes counts as one kill.
        Assert.Equal(CragRoundsMission.KillGoal, manager.enemyKill);
        Host.RunSeconds(LevelManager.WinDelaySeconds + 2.5f);
        Assert.True(Ui.levelComPannel!.activeSelf);
    }

    [Fact]
    public void In_the_finale_the_companions_follow_the_player_both_spawners_fire_the_companions_bite_and_eight_kills_win()
    {
        var manager = Play(MissionLevels.FinaleLevel);
        var level = manager.levelData[MissionLevels.FinaleLevel];
        var animal = manager.player[0];
        var lair = Under<AttackSpwaner>(level).Single();
        var pasture = Under<EnemySpwaner>(level).Single();
        // Campanion1 is itself a CompanionAI, so the search finds both companions and the plain
        // one has to be picked by exclusion.
        var first = Under<CompanionAI>(level).Single(c => c is not Campanion1);
        var second = Under<Campanion1>(level).Single();
        // The spot a companion follows hangs below the animal in the hierarchy, so it moves and
        // turns with the player.
        Assert.True(first.playerComapnion!.IsChildOf(animal.transform));
        Assert.True(second.playerComapnion!.IsChildOf(animal.transform));

        // North towards the lair at a walk: the companions keep beside the animal.
        var attack = Host.World.FindObjectOfType<AttackBtn>()!;
        var target = new Vector3(lair.transform.position.X, 0f, lair.transform.position.Z - 10f);
        var path = PathFrom(animal.transform.position, target);
        // Only the end of the path is used, as a place navigation can reach; the walk itself runs
        // in a straight line.
        var end = path.End + new Vector3(0f, MissionLevels.StartHeight, 0f);
        var begin = animal.transform.position;
        // At 2 m/s a frame covers 1/30 m, so 20 m take about 600 frames, or 10 s.
        int frames = (int)(Vector3.Distance(begin, end) / (2f / 60f));
        for (int f = 1; f <= frames; f++)
        {
            animal.transform.position = Vector3.Lerp(begin, end, f / (float)frames);
            Host.Step();
        }

        Host.RunSeconds(1f);
        // Each companion is measured against its own follow spot and not against the animal, whose
        // distance from that spot would otherwise count.
        Assert.All(new CompanionAI[] { first, second }, c =>
            Assert.True(Vector3.Distance(Flat(c.transform.position), Flat(c.playerComapnion!.position)) < 1.5f, $"'{c.name}' fell behind."));
        Assert.True(lair.hasPlayerEntered, "The lair did not set off.");

        // The wave comes; for its first seconds the player only stands, so any wound is the companions' doing.
        bool companionAimed = false;
        // Polls every quarter second for up to 8 s and stops as soon as any companion has a
        // target.
        for (int s = 0; s < 4 * 8 && !companionAimed; s++)
        {
            Host.RunSeconds(0.25f);
            companionAimed |= Host.World.FindObjectsOfType<CompanionBite>().Any(b => b.target is not null);
        }

        Assert.True(companionAimed, "No companion turned on a foe.");
        // Aiming comes before the wound, so the bite gets 1.2 s to land before health is compared
        // with PackHealth.
        Host.RunSeconds(1.2f);
        Assert.Contains(lair.enemies, e => e.Alive() && e.GetComponent<EnemyDeamge>()!.currentHealth < FinaleMission.PackHealth);

        // Then the player bites beside them.
        for (int s = 0; s < 4 * 4; s++)
        {
            attack.onClickAttack();
            Host.RunSeconds(0.25f);
        }

        Assert.True(lair.enemies.Count >= 3, $"The lair sent {lair.enemies.Count}.");
        Assert.True(manager.enemyKill >= 1, "Nothing fell at the lair.");

        // Then the player runs down what is left of the pack and goes on to the pasture beyond, whose grazers count too.
        for (int s = 0; s < 60 * 4 && manager.enemyKill < FinaleMission.KillGoal && !Ui.levelFailPannel!.activeSelf; s++)
        {
            // What is left of the pack comes before the grazers. With no living foe in either
            // list, quarry is null and the player goes to the pasture's own position, which brings
            // it into the spawner's area.
            var quarry = lair.enemies.Where(e => e.Alive() && e.GetComponent<EnemyDeamge>()!.maxHealth > 0)
                .Concat(pasture.enemies.Where(e => e.Alive() && e.GetComponent<EnemyDeamge>()!.maxHealth > 0)).FirstOrDefault();
            var at = quarry?.transform.position ?? pasture.transform.position;

            // Bodies stay where they fall and take a bite aimed through them, so the player comes at its quarry from a clear side.
            var others = lair.enemies.Concat(pasture.enemies).Where(e => e.Alive() && e != quarry).Select(e => Flat(e.transform.position)).ToList();
            // Tries eight stands 2.2 m from the quarry, 45 degrees apart: k = 0 is on its -Z side
            // and k = 2 on its +X side. The first that is clear and walkable wins; if none is, the
            // animal bites from where it stands.
            for (int k = 0; k < 8; k++)
            {
                float angle = k * MathF.PI / 4f;
                var stand = Flat(at) + (new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle)) * 2.2f);
                // The line of the bite must pass more than 1 m from each other body, fallen or
                // living.
                bool clear = others.All(o => DistanceToSegment(o, stand, Flat(at)) > 1f);
                if (clear && Host.World.GetSystem<NavigationSystem>().SamplePosition(stand, 0.5f, out var spot))
                {
                    animal.transform.position = spot + new Vector3(0f, MissionLevels.StartHeight, 0f);
                    break;
                }
            }

            attack.onClickAttack();
            Host.RunSeconds(0.25f);
        }

        Assert.False(Ui.levelFailPannel!.activeSelf, $"The player fell after {manager.enemyKill} kills.");
        // Shows that the second spawner fired as well, so the kills did not come from a crowded
        // lair alone.
        Assert.True(pasture.enemies.Count >= 2, $"The pasture sent {pasture.enemies.Count}.");
        Assert.Equal(FinaleMission.KillGoal, manager.enemyKill);
        Host.RunSeconds(LevelManager.WinDelaySeconds + 2.5f);
        Assert.True(Ui.levelComPannel!.activeSelf, "Eight kills did not win.");
    }
}

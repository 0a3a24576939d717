/*
 * Plays the trail, the hunt and the clan level in two ways. Some tests only load a level and check
 * how it is put together; others go through Play, which waits out the statement and presses OK,
 * and then move the animal and step the world until the win panel shows. Stand places the animal
 * directly, so the tests don't depend on player movement. Play has to come before any of that,
 * because the level's objects are switched off until OK. The timing checks come in pairs, one just
 * before an event is due and one just after.
 */
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Physics;
using Kestrova.Engine.UI;
using Kestrova.Game.bodies;
using Kestrova.Game.content;
using Kestrova.Game.content.missions;
using Kestrova.Game.creatures;
using Kestrova.Game.levels;

namespace Kestrova.Game.Tests.content;

/// <summary>Levels 2, 3 and 4 of the missions' valley, loaded in scene 2 and played through their goals.</summary>
public class MissionLevelTests : MissionLevelFixture
{
    /// <summary>
    /// These index levelData directly and are also what Load writes to LevelSelection.currentLevel.
    /// </summary>
    private const int Trail = 2;
    private const int Hunt = 3;
    private const int Clan = 4;

    private NavigationSystem Navigation => Host.World.GetSystem<NavigationSystem>();

    /// <summary>
    /// Collects the components under one level's root. Inactive objects are included because the
    /// root is off until OK is pressed, and because things such as the hunt's cat stay off even
    /// after that.
    /// </summary>
    private static List<T> InLevel<T>(LevelManager manager, int level)
        where T : Component
    {
        var found = new List<T>();
        manager.levelData[level].level!.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// Distance on the ground plane. Height is dropped because the positions compared sit at
    /// different heights over the ground, such as an animal's centre against a path corner.
    /// </summary>
    private static float Planar(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Puts the player's animal on the ground at (x, z) turned to look at <paramref name="look"/>.</summary>
    private static void Stand(GameObject animal, Vector3 feet, Vector3? look = null)
    {
        // The caller gives the position of the feet, and the body height of player animal 0 is
        // added to get the root. This fits the tests here because they load with the default
        // animal, index 0.
        animal.transform.position = feet + new Vector3(0f, PlayerRig.BodyHeight(AnimalKind.Players[0].build), 0f);
        if (look is { } at)
        {
            animal.transform.LookAt(at);
        }
    }

    [Fact]
    public void The_trail_holds_plain_boar_patrollers_two_bear_guards_and_the_finish_the_marker_aims_at()
    {
        var manager = Load(Trail);

        // A goal of zero kills means the level is won at a place, so the boars and bears are only
        // in the way.
        Assert.Equal(0, manager.levelData[Trail].enemycount);
        var plain = InLevel<EnemyAI>(manager, Trail);
        Assert.Equal(4, plain.Count);
        Assert.All(plain, p =>
        {
            Assert.Equal("boar", p.GetComponentInChildren<AnimalRenderer>(includeInactive: true)!.species);
            Assert.Equal(2, p.waypoints.Length);
            // The flag is read straight after loading, before a step has run, so it has to be set
            // when the boar is built.
            Assert.True(p.GetComponent<Animator>()!.GetBool("Walk"), $"'{p.name}' would glide on its beat.");
            Assert.Null(p.GetComponent<EnemyAnimal>());
        });
        var bears = InLevel<SimpleWolf>(manager, Trail);
        Assert.Equal(2, bears.Count);
        Assert.All(bears, b => Assert.Equal(TrailMission.BearChaseRadius, b.chaseRadius));

        var finish = Assert.Single(InLevel<Finish>(manager, Trail));
        var indicator = Host.World.FindObjectOfType<QuestIndicator>()!;
        // The marker must have the finish as its one and only target.
        Assert.Equal([finish.transform], indicator.targets);

        // The finish lies up the trail, north of the start, the way the camera first looks.
        var start = manager.levelData[Trail].playerPos!.position;
        Assert.True(finish.transform.position.Z - start.Z > 60f);
    }

    [Fact]
    public void The_hunt_holds_the_task_spot_and_a_cat_that_waits_for_the_task_rigged_to_flee_and_to_be_bitten()
    {
        var manager = Load(Hunt);

        var spot = Assert.Single(InLevel<task>(manager, Hunt));
        var cat = spot.Cat!;
        Assert.Equal(TaskMission.QuarryName, cat.name);
        // The cat exists from the start but is switched off; accepting the task is what activates
        // it.
        Assert.False(cat.activeSelf);
        Assert.Equal("cat", cat.tag);
        Assert.Equal(AnimalKind.HouseCat.id, cat.GetComponentInChildren<AnimalRenderer>(includeInactive: true)!.species);
        // The quarry keeps its health in CatDemage, so it must carry neither the hostile animals'
        // health component nor their attack.
        Assert.Null(cat.GetComponent<EnemyDeamge>());
        Assert.Null(cat.GetComponent<AttackToPlayer>());
        var wander = cat.GetComponent<NonAttackAnimals>()!;
        Assert.Equal(6, wander.waypoints.Length);
        var health = cat.GetComponent<CatDemage>()!;
        // Same compares references: the health component has to drive this cat's own animator.
        Assert.Same(cat.GetComponent<Animator>(), health.animator);
        Assert.NotNull(health.HealthImage);
        Assert.False(health.TimeLine!.activeSelf);
        Assert.NotNull(health.TimeLine.GetComponent<Kestrova.Engine.Rendering.Camera>());
        Assert.Contains(health.huntText!, manager.levelData[Hunt].EnableItems!);
        Assert.NotNull(health.Ui);
        Assert.NotNull(health.currentPlayer);
        var target = Assert.Single(Host.World.FindObjectOfType<QuestIndicator>()!.targets);
        var follow = target.GetComponent<MarkerTarget>()!;
        // The marker's target moves between these two places: it stays on the spot while the cat
        // is off and goes to the cat once it is loose. endsWith ties its end to the closing shot,
        // and the play test below sees it destroyed by then.
        Assert.Equal([cat.transform, spot.transform], follow.places);
        Assert.Same(health.TimeLine, follow.endsWith);
    }

    [Fact]
    public void The_clan_waits_in_a_spawner_by_the_carcass_its_template_made_once_and_the_marker_on_the_carcass()
    {
        var manager = Load(Clan);

        Assert.Equal(CarcassMission.KillGoal, manager.levelData[Clan].enemycount);
        var spawner = Assert.Single(InLevel<AttackSpwaner>(manager, Clan));
        // The spawner sends exactly as many hyenas as the goal asks for, so each of them has to be
        // killed to win.
        Assert.Equal(CarcassMission.KillGoal, spawner.maxEnemyCount);
        Assert.Equal(2f, spawner.respawnDelay);
        var template = Assert.Single(spawner.enemyTemplates);
        Assert.True(template.IsPrefab);
        Assert.Equal("hyena", template.GetComponentInChildren<AnimalRenderer>(includeInactive: true)!.species);
        Assert.Equal(CarcassMission.HyenaHealth, template.GetComponent<EnemyDeamge>()!.maxHealth);
        Assert.All(spawner.waypoints, w => Assert.True(Navigation.Surface!.IsWalkable(w.position), $"'{w.name}' is off the walkable ground."));
        // Animals carry a capsule collider, so finding none, even among inactive objects, shows
        // that no hyena stands in the level before the spawner sends one.
        Assert.Empty(InLevel<CapsuleCollider>(manager, Clan));

        var target = Assert.Single(Host.World.FindObjectOfType<QuestIndicator>()!.targets);
        Assert.Same(spawner, target.GetComponent<WaveMarker>()!.spawner);
        Assert.True(Planar(target.position, spawner.transform.position) < 1f);

        // The player starts outside the clan's reach, so the level begins quietly.
        Assert.True(Planar(manager.levelData[Clan].playerPos!.position, spawner.transform.position) > spawner.spawnRadius + 5f);
    }

    [Theory]
    [InlineData(Trail)]
    [InlineData(Hunt)]
    [InlineData(Clan)]
    public void The_goal_is_reached_over_the_walkable_surface_from_the_start(int level)
    {
        var manager = Load(level);
        var start = manager.levelData[level].playerPos!.position;
        var goals = new List<Vector3>();
        // Besides the main goal, the list takes in the cat's waypoints and the spawner's
        // waypoints, since the player may have to follow or meet animals there.
        switch (level)
        {
            case Trail:
                goals.Add(InLevel<Finish>(manager, level)[0].transform.position);
                break;
            case Hunt:
                var spot = InLevel<task>(manager, level)[0];
                goals.Add(spot.transform.position);
                goals.AddRange(spot.Cat!.GetComponent<NonAttackAnimals>()!.waypoints.Select(w => w.position));
                break;
            default:
                var spawner = InLevel<AttackSpwaner>(manager, level)[0];
                goals.Add(spawner.transform.position);
                goals.AddRange(spawner.waypoints.Select(w => w.position));
                break;
        }

        var path = new NavPath();
        foreach (var goal in goals)
        {
            // Complete rules out a path that only gets part of the way. The end is then compared
            // on the plane, with 0.6 units of slack for a goal that does not lie exactly on the
            // surface.
            Assert.Equal(NavPathStatus.Complete, Navigation.CalculatePath(start, goal, path));
            Assert.True(Planar(path.End, goal) < 0.6f, $"The path to {goal} ends at {path.End}.");
        }
    }

    [Fact]
    public void Running_up_the_trail_past_the_walkers_reaches_the_flag_and_wins_while_the_boars_keep_to_their_beats()
    {
        var manager = Play(Trail);
        var animal = manager.player[0];
        var finish = InLevel<Finish>(manager, Trail)[0];
        var boars = InLevel<EnemyAI>(manager, Trail);
        // The positions are copied before the run, so that each boar can later be shown to have
        // moved by more than one unit.
        var before = boars.Select(b => b.transform.position).ToList();

        // The trail as a runner takes it: the walkable path from the start, at a run.
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Complete, Navigation.CalculatePath(animal.transform.position, finish.transform.position, path));
        var corners = path.Corners.ToArray();
        var at = corners[0];
        // A pace of 6 units a second spread over 60 steps gives 0.1 units a step.
        float step = 6f / 60f;
        for (int c = 1; c < corners.Length && !Ui.levelComPannel!.activeSelf; c++)
        {
            // Each leg ends within one step of its corner, so the runner never overshoots, and the
            // vector being normalized is never zero. The next leg starts from where this one
            // stopped, not from the corner itself.
            while (Planar(at, corners[c]) > step)
            {
                var dir = Vector3.Normalize(corners[c] - at);
                at += dir * step;
                Stand(animal, at, at + dir);
                Host.Step();
            }
        }

        // The path may end a little short of the flag, so the last move puts the animal right on
        // it; the wait then covers the delay before the panel.
        Stand(animal, finish.transform.position);
        Host.RunSeconds(2.5f);

        Assert.True(Ui.levelComPannel!.activeSelf, "Reaching the flag did not win.");
        Assert.True(playerHealth.instance!.maxHealth > 0f);

        // The plain walkers went their ways, paying the runner no mind.
        for (int b = 0; b < boars.Count; b++)
        {
            Assert.True(Vector3.Distance(before[b], boars[b].transform.position) > 1f, $"'{boars[b].name}' stood still.");
            // A boar drawn to the runner would have the runner's position as its destination
            // instead of one of its own waypoints.
            Assert.Contains(boars[b].navMeshAgent!.destination, boars[b].waypoints.Select(w => w.position));
        }
    }

    [Fact]
    public void Accepting_the_task_looses_the_cat_which_bolts_from_the_hunter_and_its_death_wins_15_s_later()
    {
        // The task's buttons click through the in-game screen, whose sound player this scene alone lacks.
        Host.ExpectErrorContaining("found no object named \"AudioManager\"");
        var manager = Play(Hunt);
        var animal = manager.player[0];
        var spot = InLevel<task>(manager, Hunt)[0];
        var cat = spot.Cat!;
        // The search includes inactive objects because the hand button is hidden until the animal
        // is at a place.
        var hand = Host.World.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.name == MissionScreen.HandButtonName);

        Stand(animal, spot.transform.position);
        Host.RunSeconds(0.5f);
        Assert.True(hand.Press());
        Host.Step();
        var marker = Host.World.FindObjectOfType<QuestIndicator>()!.targets[0];
        Assert.True(Planar(marker.position, spot.transform.position) < 0.1f, "The marker left the spot before the task was taken.");
        var accept = Host.World.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.name == "Task Spot" + MissionTriggers.ConfirmButtonSuffix);
        Assert.True(accept.Press());
        Host.Step();
        Assert.True(cat.activeInHierarchy, "Accepting did not loose the cat.");
        // One more step gives the marker a frame to move from the spot to the cat that has just
        // been switched on.
        Host.Step();
        Assert.True(Planar(marker.position, cat.transform.position) < 0.1f, "The marker does not follow the cat.");
        Assert.False(spot.gameObject.activeSelf);

        // Walking its rounds, it bolts at full pace from a hunter a few steps off.
        var wander = cat.GetComponent<NonAttackAnimals>()!;
        var agent = cat.GetComponent<NavMeshAgent>()!;
        Host.RunSeconds(1f);
        Assert.Equal(NonAttackAnimals.AgentState.Patrolling, wander.currentState);
        var was = cat.transform.position;
        // The hunter appears four units behind the cat, measured on the plane, and faces it.
        Stand(animal, was - (cat.transform.forward * 4f) with { Y = was.Y - CreatureRig.BodyHeight(AnimalKind.HouseCat) }, was);
        float fastest = 0f;
        for (int f = 0; f < 40; f++)
        {
            Host.Step();
            // The speed is sampled at each of the 40 steps and the highest kept, so a burst that
            // is over before the loop ends still counts.
            fastest = MathF.Max(fastest, agent.speed);
        }

        Assert.Equal(5f, fastest);
        float moved = Vector3.Distance(was, cat.transform.position);
        Assert.True(moved > 1.5f, $"The cat stood its ground: {moved} m, {agent.remainingDistance} m left of its leg, {wander.currentState}.");

        // Ten bites from close behind bring it down.
        var health = cat.GetComponent<CatDemage>()!;
        var bite = animal.GetComponent<PlayerDemage>()!;
        for (int n = 0; n < 10; n++)
        {
            // The cat may move and turn between bites, so its position and facing are read again
            // each time and the animal is put back 1.8 units behind it.
            var p = cat.transform.position;
            var feet = p - (cat.transform.forward * 1.8f) with { Y = 0f };
            Stand(animal, new Vector3(feet.X, p.Y - CreatureRig.BodyHeight(AnimalKind.HouseCat), feet.Z), p);
            bite.TryDamageEnemy();
            Host.Step();
        }

        Assert.True(health.maxHealth <= 0, $"The cat has {health.maxHealth} left after ten bites.");
        Assert.True(health.die);
        // Time is counted from the end of the bites. The closing shot is up after 3.2 s, the panel
        // is still off at 3.2 + 11.5 = 14.7 s, and it is on at 15.3 s, which brackets the 15 s
        // win.
        Host.RunSeconds(3.2f);
        Assert.True(health.TimeLine!.activeInHierarchy, "No closing shot.");
        Assert.False(animal.activeSelf);
        Assert.True(Host.World.Find(TaskMission.ClosingShotName + " Caption")!.activeInHierarchy);
        Assert.True(marker.IsDestroyed, "The marker hangs over the closing shot.");
        Host.RunSeconds(11.5f);
        Assert.False(Ui.levelComPannel!.activeSelf);
        Host.RunSeconds(0.6f);
        Assert.True(Ui.levelComPannel!.activeSelf, "The cat's death did not win the level.");
    }

    [Fact]
    public void Coming_near_the_carcass_sends_five_hyenas_2_s_apart_and_five_kills_win()
    {
        var manager = Play(Clan);
        var animal = manager.player[0];
        var spawner = InLevel<AttackSpwaner>(manager, Clan)[0];
        var marker = Host.World.FindObjectOfType<QuestIndicator>()!.targets[0];
        var start = animal.transform.position;
        Host.RunSeconds(1f);
        Assert.Empty(spawner.enemies);

        // Into the clearing, then back out of the clan's reach while it gathers.
        var toward = Vector3.Normalize((spawner.transform.position - start) with { Y = 0f });
        // This is 2 units inside the spawn radius, on the side the animal comes from.
        Stand(animal, spawner.transform.position - (toward * (spawner.spawnRadius - 2f)));
        Host.Step();
        Host.Step();
        Assert.Single(spawner.enemies);
        // The saved start is the root's position, so StartHeight is taken off to get the feet
        // before Stand adds the body height again.
        Stand(animal, start - new Vector3(0f, MissionLevels.StartHeight, 0f));
        Host.Step();
        Assert.True(marker.IsDestroyed, "The marker stays on the carcass after the clan came.");

        for (int n = 2; n <= CarcassMission.KillGoal; n++)
        {
            // Hyena n must be missing 1.8 s after the previous check and present 0.2 s later,
            // which pins the 2 s delay. For n = 2 the count is 1 at 1.8 s and 2 at 2.0 s.
            Host.RunSeconds(1.8f);
            Assert.Equal(n - 1, spawner.enemies.Count);
            Host.RunSeconds(0.2f);
            Assert.Equal(n, spawner.enemies.Count);
        }

        // Two more delays go by without a sixth hyena, so the spawner stops at its maximum.
        Host.RunSeconds(4f);
        Assert.Equal(CarcassMission.KillGoal, spawner.enemies.Count);
        Assert.All(spawner.enemies, e => Assert.Equal("Enemy", e.tag));

        // Each one bitten down where it stands.
        var bite = animal.GetComponent<PlayerDemage>()!;
        foreach (var hyena in spawner.enemies)
        {
            var health = hyena.GetComponent<EnemyDeamge>()!;
            // The cap of twenty bites keeps the loop from running forever if a bite does no
            // damage; the assertion after it then names the hyena.
            for (int n = 0; n < 20 && health.maxHealth > 0; n++)
            {
                var p = hyena.transform.position;
                var back = -hyena.transform.forward * 1.8f;
                Stand(animal, new Vector3(p.X + back.X, p.Y - CreatureRig.BodyHeight(AnimalKind.Hyena), p.Z + back.Z), p);
                bite.TryDamageEnemy();
                Host.Step();
            }

            Assert.True(health.maxHealth <= 0, $"'{hyena.name}' outlived twenty bites.");
        }

        Assert.Equal(CarcassMission.KillGoal, manager.enemyKill);
        // The panel is still off 6.8 s after the last kill and on at 7.2 s, so the win comes about
        // 7 s after it.
        Host.RunSeconds(6.8f);
        Assert.False(Ui.levelComPannel!.activeSelf);
        Host.RunSeconds(0.4f);
        Assert.True(Ui.levelComPannel!.activeSelf, "Five kills did not win the level.");
    }
}

/*
 * Tests strikes in both directions between the player and hostile animals: damage, reach,
 * obstacles, tags, death and what follows it. Each test builds a HealthArena, places foes or
 * trees, steps a frame and then either lets the attack animation bite or calls TryDamageEnemy or
 * TryDamagePlayer itself. Damage is applied inside the call, but death is noticed in a later
 * frame, so tests step once between the fatal strike and the death checks. For both sides it is a
 * used-up maxHealth that kills, not currentHealth.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Physics;
using Kestrova.Game.creatures;

namespace Kestrova.Game.Tests.creatures;

public class StrikeTests
{
    [Fact]
    public void Each_bite_of_a_hostile_animal_is_one_strike_and_the_thirteenth_kills_the_player_the_frame_after()
    {
        using var a = new HealthArena();
        var foe = a.AddFoe(new Vector3(0, 0, 2));
        a.Host.Step();
        Assert.Equal(50f, a.Health.currentHealth);
        foe.Animator.SetBool("Attack", true);

        // Each bite takes 5 from the health and 4 from the maximum. Health reaches 0 at the tenth
        // bite, yet the player lives on, since the maximum is still 10; the twelfth leaves 2 and
        // the thirteenth -2, which is death.
        for (int n = 1; n <= 13; n++)
        {
            float before = a.Health.currentHealth;
            a.StepUntil(() => a.Health.currentHealth < before, 1.5f, $"bite {n}");

            Assert.Equal(50f - (5f * n), a.Health.currentHealth);
            Assert.Equal(50f - (4f * n), a.Health.maxHealth);

            // The bar is worked out before the bite lowers the maximum.
            float bar = n >= 10 ? 0f : (50f - (5f * n)) / (54f - (4f * n));
            // Bite 1 shows 45 / 50 = 0.9 and bite 9 shows 5 / 18. From bite 10 the health is 0 or
            // less, so the bar is empty.
            Assert.Equal(bar, a.Bar.value, 5);
            Assert.True(n != 1 || Math.Abs(a.Bar.value - 0.9f) < 1e-5f);
            Assert.True(a.HitImage.activeSelf, $"the overlay shows after bite {n}");
            Assert.True(a.HitEffect.enabled);
            Assert.False(a.Animator.GetBool("die"));
            Assert.True(a.Controls.activeSelf);
            // After the thirteenth bite death clears the overlay itself, which is checked below.
            if (n < 13)
            {
                // The end of the bite clears the overlay before the next one lands.
                float now = a.Health.currentHealth;
                a.StepUntil(() => !a.HitImage.activeSelf, 0.6f, $"the end of bite {n}");
                // Unchanged health proves that the overlay went out before another bite landed.
                Assert.Equal(now, a.Health.currentHealth);
                Assert.False(a.HitEffect.enabled);
            }
        }

        a.Host.Step();
        Assert.True(a.Animator.GetBool("die"));
        Assert.False(a.Animator.GetBool("Attack") || a.Animator.GetBool("Walk") || a.Animator.GetBool("Run") || a.Animator.GetBool("Idle"));
        Assert.False(a.Controls.activeSelf);
        Assert.False(a.HitImage.activeSelf);
        Assert.False(a.Health.die);

        // The failed panel is asked for 4 s of game time after the death, once.
        Assert.True(a.Health.IsInvoking(nameof(playerHealth.retry)));
        // Four seconds are 240 frames. The call must still be pending after 237 and done after
        // 241, which leaves a few frames for rounding.
        a.Host.RunFrames(237);
        Assert.True(a.Health.IsInvoking(nameof(playerHealth.retry)));
        Assert.False(a.Ui.levelFailPannel!.activeSelf);
        a.Host.RunFrames(4);
        Assert.False(a.Health.IsInvoking(nameof(playerHealth.retry)));
        Assert.True(a.Ui.levelFailPannel!.activeSelf);
        // Opening the failed panel also stops game time.
        Assert.Equal(0f, a.Host.World.Time.timeScale);

        // The body stays down whatever the controller asks for afterwards.
        a.Animator.SetBool("Run", true);
        a.Host.RunFrames(60);
        Assert.True(a.Animator.IsInState("Die"));
        // Thirteen bites leave exactly -15, so anything lower comes from bites after the death.
        Assert.True(a.Health.currentHealth < -15f, "bites on the dead player still count");
    }

    /// <summary>
    /// A strike takes 5 from health and maximum alike, so 50 lasts ten strikes and 100 lasts
    /// twenty. The fill is divided by 100 whatever the maximum is, so an animal with 50 shows 0.45
    /// after its first strike.
    /// </summary>
    [Theory]
    [InlineData(50, 10, 0.45f)]
    [InlineData(100, 20, 0.95f)]
    public void A_hostile_animal_loses_five_a_strike_on_its_fill_and_dies_on_the_strike_that_uses_up_its_maximum(int maxHealth, int fatal, float firstFill)
    {
        using var a = new HealthArena();
        var foe = a.AddFoe(new Vector3(0, 0, 2), maxHealth);
        // Added so that the test can see death switch the agent off.
        var agent = foe.Body.AddComponent<NavMeshAgent>();
        a.Host.Step();

        for (int n = 1; n <= fatal; n++)
        {
            a.Strike.TryDamageEnemy();
            Assert.Equal(maxHealth - (5 * n), foe.Health.currentHealth);
            Assert.Equal(maxHealth - (5 * n), foe.Health.maxHealth);
            Assert.Equal(Math.Max(0f, (maxHealth - (5f * n)) / 100f), foe.Fill.fillAmount, 5);
            Assert.True(n != 1 || Math.Abs(foe.Fill.fillAmount - firstFill) < 1e-5f);
            Assert.True(foe.HitEffect.activeSelf);
            // The strike itself does not kill, even when it uses up the maximum; the next frame
            // does.
            Assert.False(foe.Animator.GetBool("Die"));
            a.Host.Step();
            Assert.Equal(n == fatal, foe.Animator.GetBool("Die"));
        }

        Assert.False(foe.Health.enabled);
        Assert.False(foe.Strike.enabled);
        Assert.False(agent.enabled);
        Assert.Equal(0, foe.Health.maxHealth);
        Assert.False(foe.Health.die);

        // A bite already under way when it fell does not land.
        foe.Strike.TryDamagePlayer();
        Assert.Equal(50f, a.Health.currentHealth);
    }

    /// <summary>
    /// The tree at 1.3 stands on the line between the player at the origin and the foe at 2.8. Both
    /// sides are checked in both cases, so a strike that hurt its own striker would show as well.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tree_between_striker_and_target_takes_the_strike(bool playerStrikes)
    {
        using var a = new HealthArena();
        var foe = a.AddFoe(new Vector3(0, 0, 2.8f));
        a.AddTree(new Vector3(0, 0, 1.3f));
        a.Host.Step();

        if (playerStrikes)
        {
            a.Strike.TryDamageEnemy();
        }
        else
        {
            foe.Strike.TryDamagePlayer();
        }

        Assert.Equal(50, foe.Health.currentHealth);
        Assert.Equal(50f, a.Health.currentHealth);
        Assert.Equal(50f, a.Health.maxHealth);
        Assert.False(a.HitImage.activeSelf);
        Assert.False(foe.HitEffect.activeSelf);
    }

    /// <summary>
    /// The reach of 3 is measured to the player's side, 0.3 in front of its middle: from 3.2 the
    /// distance is 2.9 and the bite lands, from 3.5 it is 3.2 and misses.
    /// </summary>
    [Theory]
    [InlineData(0f, 3.2f, true, true)] // ahead, 2.9 to the player's side
    [InlineData(0f, 3.5f, true, false)] // ahead but beyond reach
    [InlineData(1.2f, 0.4f, false, false)] // beside the player, looking the same way
    [InlineData(0f, -2f, false, false)] // behind the player, looking away
    public void A_hostile_animal_hurts_only_a_player_straight_ahead_within_three_units(float x, float z, bool facing, bool hurts)
    {
        using var a = new HealthArena();
        var foe = a.AddFoe(new Vector3(x, 0, z));
        if (!facing)
        {
            // With no turn the foe looks along +Z, past the player; behind the player, the half
            // turn makes it look along -Z, away from it.
            foe.Body.transform.rotation = Quat.Euler(0, z < 0 ? 180 : 0, 0);
        }

        a.Host.Step();
        foe.Strike.TryDamagePlayer();

        Assert.Equal(hurts ? 45f : 50f, a.Health.currentHealth);
        Assert.Equal(hurts ? 46f : 50f, a.Health.maxHealth);
    }

    [Theory]
    [InlineData("Enemy", "Untagged", true)] // the body's tag counts; the health sits with the collider
    [InlineData("Untagged", "Enemy", false)] // a tagged collider on an untagged body is not a foe
    public void The_tag_is_read_from_the_body_and_the_health_from_the_collider(string bodyTag, string colliderTag, bool hurt)
    {
        using var a = new HealthArena();
        // Tag and Rigidbody sit on the parent, collider and health on the child, so the two
        // lookups can be told apart.
        var body = new GameObject("Bear", a.World) { tag = bodyTag };
        body.transform.position = new Vector3(0, 0.5f, 3);
        body.AddComponent<Rigidbody>();
        var part = new GameObject("Bear Hide", a.World) { tag = colliderTag };
        part.transform.SetParent(body.transform, false);
        part.AddComponent<BoxCollider>().size = Vector3.One;
        var health = part.AddComponent<EnemyDeamge>();
        health.HealthImage = new GameObject("Bear Health", a.World).AddComponent<Engine.UI.Image>();
        a.Host.Step();

        a.Strike.TryDamageEnemy();

        Assert.Equal(hurt ? 45 : 50, health.currentHealth);
    }

    [Fact]
    public void A_dead_body_struck_again_loses_more_and_flashes_but_is_not_killed_twice()
    {
        using var a = new HealthArena();
        // In the open world the body goes after 5 s; the frames stepped below stay far short of
        // that.
        a.Ui.isOpenWorld = true;
        var foe = a.AddFoe(new Vector3(0, 0, 2));
        a.Host.Step();
        for (int n = 0; n < 10; n++)
        {
            a.Strike.TryDamageEnemy();
        }

        a.Host.Step();
        Assert.Equal(0, foe.Health.maxHealth);
        // Thirty frames are 0.5 s, longer than the 0.4 s flash, so a flash seen later must come
        // from the new strike.
        a.Host.RunFrames(30);
        Assert.False(foe.HitEffect.activeSelf);

        a.Strike.TryDamageEnemy();
        // Gives a second death, if there were one, the frames it needs to happen.
        a.Host.RunFrames(2);

        Assert.Equal(-5, foe.Health.currentHealth);
        Assert.Equal(-5, foe.Health.maxHealth); // a second death would have set it back to 0
        Assert.True(foe.HitEffect.activeSelf);
        Assert.Equal(0f, foe.Fill.fillAmount);
    }

    /// <summary>
    /// The removal is due 5 s, or 300 frames, after the death: the body must be there after 295
    /// frames and gone after 300. A mission body is watched for 5 s more.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_the_open_world_a_body_is_removed_five_seconds_after_its_death_and_in_a_mission_it_stays(bool openWorld)
    {
        using var a = new HealthArena();
        a.Ui.isOpenWorld = openWorld;
        var foe = a.AddFoe(new Vector3(0, 0, 2));
        a.Host.Step();
        for (int n = 0; n < 10; n++)
        {
            a.Strike.TryDamageEnemy();
        }

        a.Host.Step();
        Assert.True(foe.Animator.GetBool("Die"));
        Assert.Equal(openWorld, foe.Health.IsInvoking(nameof(EnemyDeamge.DestroyBody)));

        // The kill shows on screen in both modes; only a mission counts it towards the goal.
        Assert.Equal(1, a.Ui.killCount);
        Assert.Equal(openWorld ? 0 : 1, a.Level.enemyKill);

        a.Host.RunFrames(295);
        Assert.True(foe.Body.Alive());
        a.Host.RunFrames(5);
        Assert.Equal(!openWorld, foe.Body.Alive());
        a.Host.RunSeconds(5);
        Assert.Equal(!openWorld, foe.Body.Alive());
    }

    /// <summary>
    /// The flash lasts 24 frames and each strike starts the wait anew. The second check comes 36
    /// frames after the first strike but 18 after the second, so the effect is still on; 8 frames
    /// later, at 26, it is out.
    /// </summary>
    [Fact]
    public void A_hostile_animal_s_hit_effect_goes_out_0_4_seconds_after_the_last_strike()
    {
        using var a = new HealthArena();
        var foe = a.AddFoe(new Vector3(0, 0, 2));
        a.Host.Step();

        a.Strike.TryDamageEnemy();
        a.Host.RunFrames(18); // 0.3 s
        Assert.True(foe.HitEffect.activeSelf);
        a.Strike.TryDamageEnemy();
        a.Host.RunFrames(18);
        Assert.True(foe.HitEffect.activeSelf);
        a.Host.RunFrames(8);
        Assert.False(foe.HitEffect.activeSelf);

        // Paused, it stays where it is.
        a.Strike.TryDamageEnemy();
        a.World.Time.timeScale = 0f;
        // Sixty frames are well over 24, but the wait runs on game time, which stands still at a
        // time scale of 0.
        a.Host.RunFrames(60);
        Assert.True(foe.HitEffect.activeSelf);
    }

    [Fact]
    public void Strikes_at_tagged_objects_without_health_or_with_no_live_player_health_do_nothing()
    {
        using var a = new HealthArena();
        var rock = new GameObject("Painted Rock", a.World) { tag = "Enemy" };
        rock.transform.position = new Vector3(0, 0.5f, 2);
        rock.AddComponent<BoxCollider>().size = Vector3.One;
        var foe = a.AddFoe(new Vector3(0, 0, -2));
        a.Host.Step();

        // The rock has the right tag but no health to lower; with the tag changed, the second
        // strike meets something that is no foe at all.
        a.Strike.TryDamageEnemy();
        rock.tag = "cat";
        a.Strike.TryDamageEnemy();

        a.Animal.transform.rotation = Quat.Euler(0, 180, 0);
        a.World.Destroy(a.Health.gameObject);
        // The step lets the removal take effect before the foe bites.
        a.Host.Step();
        foe.Strike.TryDamagePlayer();
        // Called on its own as well, since it too has to cope with there being no live player
        // health.
        foe.Strike.hitEffect();
        a.Host.Step();

        Assert.Equal(50, foe.Health.currentHealth);
        // The destroyed component's fields can still be read, so this shows that the bite did not
        // reach it.
        Assert.Equal(50f, a.Health.maxHealth);
    }
}

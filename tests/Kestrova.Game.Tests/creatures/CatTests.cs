/*
 * Follows the closing of the cat level: the cat's defeat, the trigger zone that offers a hand
 * button, and the cutscene that can be skipped. HealthArena supplies the player's animal, its
 * strike and the panels; Zone adds the button, trigger, timeline and a gate whose state shows how
 * far the timeline has got. The tests drive them by striking, moving the animal, pressing the
 * button or queueing keys, then stepping frames of 1/60 s. Timings are therefore counted in
 * frames, 180 for three seconds.
 */
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Timeline;
using Kestrova.Engine.UI;
using Kestrova.Game.content;
using Kestrova.Game.creatures;

namespace Kestrova.Game.Tests.creatures;

public class CatTests
{
    [Fact]
    public void The_cat_falls_on_the_tenth_strike_the_cutscene_follows_three_seconds_later_and_the_level_is_won_ten_after_that()
    {
        using var a = new HealthArena();
        var cat = new GameObject("Cat", a.World) { tag = "cat" };
        // In front of the animal, which stands at the origin facing +Z, so its strike can reach
        // the cat.
        cat.transform.position = new Vector3(0, 0.3f, 2.5f);
        cat.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.6f, 0.8f);
        var animator = cat.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimalControllers.CreateCreature();
        var agent = cat.AddComponent<NavMeshAgent>();
        var health = cat.AddComponent<CatDemage>();
        var fill = new GameObject("Cat Health", a.World).AddComponent<Image>();
        var companion = new GameObject("Companion", a.World);
        var hunt = new GameObject("HuntText", a.World);
        var cutscene = new GameObject("Closing Cutscene", a.World);
        cutscene.SetActive(false);
        health.HealthImage = fill;
        health.animator = animator;
        health.hitEffexts = new GameObject("Cat Hit", a.World);
        health.Ui = a.Ui.gameObject;
        health.currentPlayer = companion;
        health.TimeLine = cutscene;
        health.huntText = hunt;
        a.Host.Step();
        // The test never assigns Player; the first step has to fill it in.
        Assert.Same(a.Animal, health.Player);

        for (int n = 1; n <= 10; n++)
        {
            a.Strike.TryDamageEnemy();
            // Health drops within the call, before a frame is stepped: 45 with a fill of 0.45
            // after the first strike, 0 and 0 after the tenth.
            Assert.Equal(50 - (5 * n), health.currentHealth);
            Assert.Equal((50 - (5f * n)) / 100f, fill.fillAmount, 5);
            a.Host.Step();
            // Read after the step, so "Die" may follow the strike by a frame, but must not be set
            // at the ninth.
            Assert.Equal(n == 10, animator.GetBool("Die"));
        }

        Assert.False(agent.enabled);
        // The component has to stay enabled, as it goes on holding the cat down and running the
        // delayed calls.
        Assert.True(health.enabled);

        // Still down whatever else switches its walking back on.
        agent.enabled = true;
        animator.SetBool("Walk", true);
        a.Host.Step();
        Assert.False(agent.enabled);
        Assert.False(animator.GetBool("Walk"));

        // The step in the loop and the one after the reset already count, so this reaches frame
        // 179 of 180.
        a.Host.RunFrames(177); // 3 s after the killing strike, less a frame
        Assert.False(cutscene.activeSelf);
        Assert.True(a.Animal.activeSelf);
        // Frame 182: a few frames beyond the limit allow for the call landing just after it.
        a.Host.RunFrames(3);
        Assert.True(cutscene.activeSelf);
        // The joined condition fails if even one of the four objects is still showing.
        Assert.False(a.Animal.activeSelf || companion.activeSelf || hunt.activeSelf || a.Ui.gameObject.activeSelf);
        Assert.True(health.IsInvoking(nameof(CatDemage.complete)));

        a.Host.RunFrames(598); // 13 s after the strike, less a frame
        Assert.True(health.IsInvoking(nameof(CatDemage.complete)));
        a.Host.RunFrames(3);
        Assert.False(health.IsInvoking(nameof(CatDemage.complete)));
        // Neither delayed call is left pending, so the sequence does not run again.
        Assert.False(health.IsInvoking(nameof(CatDemage.spwanDeadPlayer)));

        // The complete panel follows 2 s after that: 15 s after the killing strike.
        a.Host.RunFrames(116);
        Assert.False(a.Ui.levelComPannel!.activeSelf);
        a.Host.RunFrames(4);
        Assert.True(a.Ui.levelComPannel!.activeSelf);
        // Winning also stops game time, so this check has to come last; scaled timers no longer
        // advance.
        Assert.Equal(0f, a.Host.World.Time.timeScale);
    }

    [Fact]
    public void The_zone_offers_the_hand_button_on_each_entry_and_its_press_starts_the_cutscene()
    {
        using var a = new HealthArena();
        var z = Zone(a);
        a.Host.RunFrames(2);
        Assert.False(z.Hand.gameObject.activeSelf);

        // Puts the animal inside the trigger at z = 10; two frames give physics the chance to
        // report the entry.
        a.Animal.transform.position = new Vector3(0, 0.5f, 10);
        a.Host.RunFrames(2);
        Assert.True(z.Hand.gameObject.activeSelf);
        Assert.Equal(1, z.Hand.onClick.runtimeListenerCount);

        // Leaving does nothing; coming back adds one more press action.
        a.Animal.transform.position = Vector3.Zero with { Y = 0.5f };
        a.Host.RunFrames(2);
        Assert.True(z.Hand.gameObject.activeSelf);
        a.Animal.transform.position = new Vector3(0, 0.5f, 10);
        a.Host.RunFrames(2);
        Assert.Equal(2, z.Hand.onClick.runtimeListenerCount);

        // Two listeners are attached by now, and one press must still end in the same state as a
        // single start.
        Assert.True(z.Hand.Press());
        Assert.False(z.Hand.gameObject.activeSelf);
        Assert.True(z.Cutscene.activeSelf);
        Assert.True(z.Player.IsPlaying);
        Assert.False(a.Ui.gameObject.activeSelf);
        Assert.False(a.Animal.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_the_cutscene_plays_Esc_or_the_hand_button_skips_it_to_its_end(bool withEsc)
    {
        using var a = new HealthArena();
        var z = Zone(a);
        a.Host.Step();
        a.Animal.transform.position = new Vector3(0, 0.5f, 10);
        a.Host.RunFrames(2);
        z.Hand.Press();

        // The press that started it does not end it; the button comes back to skip with.
        a.Host.RunFrames(30);
        // Half a second in, the gate's switch at 4 s is far off, so an open gate later can come
        // only from the skip.
        Assert.True(z.Player.IsPlaying);
        Assert.True(z.Hand.gameObject.activeSelf);
        Assert.False(z.Gate.activeSelf);

        if (withEsc)
        {
            a.World.Input.QueueKey(KeyCode.Escape, true);
            // A queued key is read in the next frame, whereas Press acts at once and needs no
            // step.
            a.Host.Step();
        }
        else
        {
            Assert.True(z.Hand.Press());
        }

        Assert.False(z.Player.IsPlaying);
        Assert.True(z.Gate.activeSelf, "the skip leaves the scene as watching would");
        Assert.False(z.Hand.gameObject.activeSelf);
        // About half a second was played, so a time above 4 shows that the skip moved the timeline
        // forward.
        Assert.True(z.Player.ElapsedTime > 4f);

        // Not playing, Esc is left alone.
        a.World.Input.QueueKey(KeyCode.Escape, false);
        // The release needs its own frame, or the second press would not count as a new one.
        a.Host.Step();
        a.World.Input.QueueKey(KeyCode.Escape, true);
        a.Host.Step();
        Assert.False(z.Hand.gameObject.activeSelf);
    }

    [Fact]
    public void A_zone_whose_hand_button_is_missing_says_so_once_and_a_cutscene_without_a_player_is_reported()
    {
        using var a = new HealthArena();
        var zone = new GameObject("Bare Zone", a.World);
        zone.transform.position = new Vector3(0, 0.5f, 10);
        zone.AddComponent<BoxCollider>().isTrigger = true;
        zone.AddComponent<CatDie>();
        var plain = new GameObject("Plain", a.World);
        plain.AddComponent<CutsceneSkip>();
        plain.SetActive(false);
        // Switching the object off and on again must not produce a second report.
        plain.SetActive(true);
        a.Host.ExpectError("CatDie on 'Bare Zone' has no handBtn; the steps that need it are skipped.", 1);
        a.Host.ExpectError("CutsceneSkip on 'Plain' has no TimelinePlayer beside it; there is nothing to skip.", 1);
        a.Host.Step();

        // Enters, leaves and enters again, so two entries have to share one error line.
        for (int n = 0; n < 3; n++)
        {
            a.Animal.transform.position = new Vector3(0, 0.5f, n % 2 == 0 ? 10 : 0);
            a.Host.RunFrames(2);
        }

        // Starting the cutscene hides the animal; still active, it shows that this did not happen.
        Assert.True(a.Animal.activeSelf);
    }

    private static (Button Hand, GameObject Cutscene, TimelinePlayer Player, GameObject Gate) Zone(HealthArena a)
    {
        var handObject = new GameObject("HandButton", a.World);
        handObject.AddComponent<RectTransform>();
        var hand = handObject.AddComponent<Button>();
        handObject.SetActive(false);

        var gate = new GameObject("Gate", a.World);
        gate.SetActive(false);
        var cutscene = new GameObject("Timeline", a.World);
        // Switched off before the player is added, so the timeline waits until the zone activates
        // it.
        cutscene.SetActive(false);
        var player = cutscene.AddComponent<TimelinePlayer>();
        var asset = new TimelineAsset("Cat Closing", 6f);
        // The gate opens at 4 s of 6, which separates a cutscene cut short from one taken to its
        // end.
        asset.Add(new ActivationTrack("Gate")).Set(4f, true);
        player.Timeline = asset;
        // The zone and the skip share this one button: first it starts the cutscene, then it ends
        // it.
        cutscene.AddComponent<CutsceneSkip>().handButton = hand;

        var zone = new GameObject("Cat Zone", a.World);
        zone.transform.position = new Vector3(0, 0.5f, 10);
        zone.AddComponent<BoxCollider>().isTrigger = true;
        var catDie = zone.AddComponent<CatDie>();
        catDie.handBtn = handObject;
        catDie.timeline = cutscene;
        catDie.ui = a.Ui.gameObject;
        catDie.Player = a.Animal;
        return (hand, cutscene, player, gate);
    }
}

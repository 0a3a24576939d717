/*
 * Checks rules shared by the places in a level: finish point, task spot, water crossing and
 * challenge zone react to the player's animal and not to a boar, and a place that lacks something
 * reports it once while play goes on. Build makes one place of the named kind at Spot, whole or
 * spoiled, and the theories then move animals in and out of it. For a spoiled place the expected
 * error is registered before Build runs. The finish point also has a timing test of its own.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Game.content;
using Kestrova.Game.levels;

namespace Kestrova.Game.Tests.levels;

public class FinishTests
{
    private static readonly Vector3 Spot = new(0f, 0f, 12f);

    [Fact]
    public void Walking_into_a_finish_point_retires_it_and_shows_the_complete_panel_2_s_later()
    {
        using var a = new TriggerArena();
        var finish = MissionTriggers.FinishPoint(a.World, Spot, a.Level);
        a.Host.Step();

        a.WalkTo(Spot);
        Assert.False(finish.gameObject.activeSelf);
        // The win is still pending although the finish point is already inactive, so the delay
        // must not depend on that object staying active.
        Assert.True(a.WinPending);

        a.Host.RunFrames(117); // 2 s after the entry, less a frame
        Assert.False(a.CompleteShown);
        Assert.Equal(1f, a.World.Time.timeScale);
        // 117 + 3 frames make 2 s at 60 frames a second. Time stops together with the panel, not
        // on entry.
        a.Host.RunFrames(3);
        Assert.True(a.CompleteShown);
        Assert.Equal(0f, a.World.Time.timeScale);
    }

    [Theory]
    [InlineData("finish")]
    [InlineData("task")]
    [InlineData("water")]
    [InlineData("challenge")]
    public void Only_the_players_animal_sets_a_place_off(string kind)
    {
        using var a = new TriggerArena();
        var place = Build(a, kind);
        a.Host.Step();

        // The boar goes in and out again, so both its entry and its exit are covered.
        a.Place(a.Foe, Spot);
        a.Place(a.Foe, new Vector3(-30f, 0f, 0f));
        // This matters for the finish point, which turns itself off once it is set off.
        Assert.True(place.activeSelf);
        Assert.False(a.Hand.gameObject.activeSelf);
        Assert.Equal(0, a.Hand.onClick.runtimeListenerCount);
        Assert.False(a.WinPending);

        // The same place must now answer the player, which shows that it was live while it ignored
        // the boar. A finish point has no button, so the pending win is read instead.
        a.WalkTo(Spot);
        Assert.True(kind == "finish" ? a.WinPending : a.Hand.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("finish", "Finish on 'Finish Point' found no UiController; the level is not won.")]
    [InlineData("task", "task on 'Task Spot' has no handbtn; the steps that need it are skipped.")]
    [InlineData("water", "WaterScene on 'Water Crossing' has no active object tagged \"wolf\"; the steps that need it are skipped.")]
    [InlineData("challenge", "ChallangeLevel on 'Challenge Zone' has no lines; its conversation is empty and Continue ends it.")]
    [InlineData("typing", "ChallangeLevel on 'Challenge Zone' has a textSpeed of NaN; its lines are typed a character a frame.")]
    public void A_place_missing_what_it_needs_says_so_once_and_play_goes_on(string kind, string line)
    {
        using var a = new TriggerArena();
        a.Host.ExpectError(line, 1);
        var place = Build(a, kind, spoiled: true);
        a.Host.Step();

        // Two visits, so an error raised on each entry would break the expected count of 1. The
        // result of Press is not checked, because some spoiled places never offer the button.
        for (int n = 0; n < 2; n++)
        {
            a.WalkTo(Spot);
            a.Hand.Press();
            a.WalkTo(Vector3.Zero);
        }

        if (kind == "challenge")
        {
            // An empty conversation ends on its first Continue, and the fight is on.
            var zone = place.GetComponent<ChallangeLevel>()!;
            Assert.True(zone.DialogPAnnel!.activeSelf);
            a.ButtonNamed("Challenge Zone" + MissionTriggers.ContinueButtonSuffix).Press();
            Assert.True(zone.enemyAi!.activeSelf);
            Assert.False(zone.DumyAi!.activeSelf);
            Assert.Equal(string.Empty, zone.textComponent!.text);
        }

        // Only the crossing still wins: its wolf was not found, but the cut scene and the win go on.
        a.Host.RunSeconds(8f);
        // The 8 s cover the crossing's cut scene and the delay before its win; the other kinds
        // must not have won by then.
        Assert.Equal(kind == "water", a.CompleteShown);
        Assert.True(a.Animal.activeSelf);
        if (kind == "typing")
        {
            Assert.EndsWith("Who goes there?", place.GetComponent<ChallangeLevel>()!.textComponent!.text, StringComparison.Ordinal);
        }
    }

    /// <summary>One place of each kind at <see cref="Spot"/>; spoiled, it lacks one thing the scene should give it.</summary>
    private static GameObject Build(TriggerArena a, string kind, bool spoiled = false)
    {
        switch (kind)
        {
            case "finish":
                if (spoiled)
                {
                    // Removed before the finish point is made and before the first frame, so a
                    // later search for the controller comes up empty.
                    a.World.Destroy(a.Ui.gameObject);
                }

                return MissionTriggers.FinishPoint(a.World, Spot, a.Level).gameObject;
            case "task":
                var spot = MissionTriggers.TaskSpot(a.World, a.Screen, Spot, "Find the den", "Sniff out the den.", new GameObject("Den", a.World), a.Level);
                if (spoiled)
                {
                    spot.handbtn = null;
                }

                return spot.gameObject;
            case "water":
                var crossing = MissionTriggers.WaterCrossing(a.World, a.Screen, a.PlayerCamera, Spot, Spot + new Vector3(0f, 0f, 14f), a.Level);
                if (spoiled)
                {
                    // The crossing looks for its wolf by tag, so changing the tag hides it while
                    // the object stays in the scene.
                    crossing.Wolf.tag = "Untagged";
                }

                return crossing.Crossing.gameObject;
            // Serves both "challenge" and "typing". Just the spoiled "challenge" gets no lines;
            // "typing" keeps one, so that the test can see it typed to the end.
            default:
                var dummy = new GameObject("Old Boar", a.World);
                dummy.transform.position = Spot;
                var fighter = new GameObject("Angry Boar", a.World);
                string[] lines = spoiled && kind == "challenge" ? [] : ["Who goes there?"];
                var zone = MissionTriggers.ChallengeZone(a.World, a.Screen, dummy, fighter, "Old Boar", lines, a.Level);
                if (spoiled && kind == "typing")
                {
                    // NaN makes every less-than or greater-than comparison false, so a check such
                    // as textSpeed < 0 would not catch it.
                    zone.textSpeed = float.NaN;
                }

                return zone.gameObject;
        }
    }
}

/*
 * Checks the talk that leads into a challenge fight: the animal walks into the zone, the hand
 * button appears, a press opens the dialog, and Continue steps through the typed lines until the
 * dummy gives way to the fighter. Each test builds a TriggerArena, has Zone place one challenge in
 * it and steps the host once before the first walk. The hand button is shared between places: each
 * adds its handler on entry and takes it off again, so a press must reach just one of them.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.content;
using Kestrova.Game.levels;

namespace Kestrova.Game.Tests.levels;

public class ChallengeTests
{
    /// <summary>
    /// Far enough from the origin that walking to Vector3.Zero takes the animal out of the zone.
    /// </summary>
    private static readonly Vector3 Spot = new(0f, 0f, 12f);

    private static readonly string[] Talk =
    [
        "So the young one thinks it can hunt here.",
        "These woods have belonged to my kin for years.",
        "Show me your teeth, then. Fight!",
    ];

    /// <summary>
    /// The number shown is an index into Talk, with -1 for an empty panel; ended tells whether the
    /// fight has begun.
    /// </summary>
    [Theory]
    [InlineData(3, true, 0, 0, false)] // the press types the first line
    [InlineData(3, true, 1, 1, false)] // Continue mid-line: the next line alone, typed from its start
    [InlineData(3, true, 3, 2, true)] // Continue on the last line mid-typing: complete, and the fight is on
    [InlineData(1, true, 1, 0, true)] // a one-line conversation ends on its first Continue
    [InlineData(2, false, 0, -1, false)] // without isFirst the panel opens empty...
    [InlineData(2, false, 1, 1, false)] // ...and Continue starts at the second line
    [InlineData(2, false, 2, 1, true)]
    public void The_conversation_is_typed_and_stepped_through_with_Continue(int lineCount, bool isFirst, int continues, int shown, bool ended)
    {
        using var a = new TriggerArena();
        var z = Zone(a, Talk[..lineCount]);
        z.Challenge.isFirst = isFirst;
        a.Host.Step();
        a.WalkTo(Spot);
        Assert.True(a.Hand.gameObject.activeSelf);

        Assert.True(a.Hand.Press());
        Assert.True(z.Challenge.DialogPAnnel!.activeSelf);
        Assert.False(a.Screen.Controls.activeSelf || a.Hand.gameObject.activeSelf);
        // The press sets isFirst to true whatever it was before, and takes its own handler off the
        // button.
        Assert.True(z.Challenge.isFirst);
        Assert.Equal(0, a.Hand.onClick.runtimeListenerCount);
        for (int n = 0; n < continues; n++)
        {
            // Five frames are too few to type a line out, so Continue comes while typing is under
            // way.
            a.Host.RunFrames(5);
            Assert.True(z.Continue.Press());
        }

        var text = z.Challenge.textComponent!;
        string line = shown < 0 ? string.Empty : Talk[shown];
        Assert.Equal(ended ? line : line[..Math.Min(1, line.Length)], text.text);
        // Time enough to finish the line; after an ended talk it also shows that no leftover
        // typing changes the text.
        a.Host.RunSeconds(3f);
        Assert.Equal(line, text.text);

        Assert.Equal(ended, z.Fighter.activeSelf);
        Assert.Equal(!ended, z.Dummy.activeSelf);
        Assert.Equal(ended, a.Screen.Controls.activeSelf);
        Assert.Equal(!ended, z.Challenge.DialogPAnnel.activeSelf);
        Assert.Equal(!ended, z.Challenge.gameObject.activeSelf);
    }

    [Fact]
    public void Typing_waits_the_pause_after_each_character_on_game_time()
    {
        using var a = new TriggerArena();
        var z = Zone(a, Talk);
        // At 60 frames a second 0.1 s is 6 frames: after 4 there is still one character, after 9
        // there are two, and a third would be due at 12.
        z.Challenge.textSpeed = 0.1f;
        a.Host.Step();
        a.WalkTo(Spot);
        a.Hand.Press();
        Assert.Equal("S", z.Challenge.textComponent!.text);
        a.Host.RunFrames(4);
        Assert.Equal("S", z.Challenge.textComponent.text);
        a.Host.RunFrames(5); // 0.15 s after the first character
        Assert.Equal("So", z.Challenge.textComponent.text);

        a.World.Time.timeScale = 0f;
        // Half a second of frames, in which several more characters would appear if typing ignored
        // the time scale.
        a.Host.RunFrames(30);
        Assert.Equal("So", z.Challenge.textComponent.text);
    }

    [Fact]
    public void Any_collider_leaving_hides_the_button_and_takes_the_zones_handler_away_so_a_later_place_fires_alone()
    {
        using var a = new TriggerArena();
        var z = Zone(a, Talk);
        var den = new GameObject("Den", a.World);
        den.SetActive(false);
        var spot = MissionTriggers.TaskSpot(a.World, a.Screen, new Vector3(20f, 0f, 0f), "Find the den", "Sniff it out.", den, a.Level);
        a.Host.Step();

        // However often the player comes in, one handler.
        a.WalkTo(Spot);
        // A move inside the zone, then out and in again; none of it may stack a second handler.
        a.WalkTo(Spot + new Vector3(1f, 0f, 0f));
        a.WalkTo(Vector3.Zero);
        a.WalkTo(Spot);
        Assert.Equal(1, a.Hand.onClick.runtimeListenerCount);

        // A boar walking out while the player is still inside hides the button.
        a.Place(a.Foe, Spot);
        // Entering counts for the player's animal alone, but leaving is not filtered, so the
        // boar's exit clears the button too.
        a.Place(a.Foe, new Vector3(-30f, 0f, 0f));
        Assert.False(a.Hand.gameObject.activeSelf);
        Assert.Equal(0, a.Hand.onClick.runtimeListenerCount);

        a.WalkTo(Vector3.Zero);
        a.WalkTo(new Vector3(20f, 0f, 0f));
        Assert.True(a.Hand.Press());
        Assert.True(spot.taskPAnnel!.activeSelf);
        // Had the zone's handler stayed on the button, the same press would have opened this
        // dialog as well.
        Assert.False(z.Challenge.DialogPAnnel!.activeSelf);
        Assert.True(a.Screen.Controls.activeSelf);
    }

    private static (ChallangeLevel Challenge, GameObject Dummy, GameObject Fighter, Button Continue) Zone(TriggerArena a, string[] lines)
    {
        var dummy = new GameObject("Old Boar", a.World);
        // ChallengeZone takes no position, so the zone gets its place from the dummy, which must
        // be moved before the call.
        dummy.transform.position = Spot;
        var fighter = new GameObject("Angry Boar", a.World);
        var zone = MissionTriggers.ChallengeZone(a.World, a.Screen, dummy, fighter, "Old Boar", lines, a.Level);
        Assert.False(fighter.activeSelf);
        return (zone, dummy, fighter, a.ButtonNamed("Challenge Zone" + MissionTriggers.ContinueButtonSuffix));
    }
}

/*
 * Presses the on-screen attack button through the UI system and checks the log entries, the
 * CatIsJumping flag, the way the animal faces and the refusal of an early second press.
 * WithAttackButton puts a lookEnemy on the animal and wires an AttackBtn to the button's click;
 * both tests then run two frames before they click.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.player;

namespace Kestrova.Game.Tests.player;

public class AttackBtnTests
{
    private static (PlayerFixture F, Button Button) WithAttackButton()
    {
        using var f = new PlayerFixture();
        var look = f.Animal.AddComponent<lookEnemy>();
        look.targetTags = ["Enemy"];
        look.playerTransform = f.Animal.transform;
        var button = f.Button.GetComponent<Button>()!;
        button.onClick.AddPersistentListener(f.Button.AddComponent<AttackBtn>(), nameof(AttackBtn.onClickAttack));
        return (f, button);
    }

    [Fact]
    public void A_press_attacks_and_faces_the_foe_in_reach()
    {
        var (f, button) = WithAttackButton();
        f.Host.RunFrames(2);
        new GameObject("Boar", f.World) { tag = "Enemy" }.transform.position = f.Position + new Vector3(3, 0, 0);

        Assert.True(f.World.GetSystem<UISystem>().Click(button));

        // Other log texts are filtered out, but the order and number of these three count: a
        // second foe in reach would add another "Look Ai".
        Assert.Equal(["onClickAttack", "attack", "Look Ai"], f.World.Log.Memory.ToList().Select(e => e.Text).Where(t => t is "onClickAttack" or "attack" or "Look Ai"));
        Assert.True(f.Controller.CatIsJumping);
        Assert.True(Vector3.Distance(Vector3.UnitX, f.Animal.transform.forward) < 1e-4f, $"facing {f.Animal.transform.forward}");
    }

    [Fact]
    public void A_second_press_within_0_7_seconds_has_no_effect_and_the_hold_ends_0_7_seconds_after_the_first()
    {
        var (f, button) = WithAttackButton();
        f.Host.RunFrames(2);
        var ui = f.World.GetSystem<UISystem>();
        Assert.True(ui.Click(button));
        f.Host.RunSeconds(0.5f);
        Assert.False(ui.Click(button));
        Assert.Equal(1, f.LogCount("onClickAttack"));
        Assert.Equal(1, f.LogCount("attack"));

        // This makes 0.65 s since the first press, and the next wait makes 0.75 s. Had the refused
        // press at 0.5 s restarted the hold, it would last until 1.2 s.
        f.Host.RunSeconds(0.15f);
        Assert.True(f.Controller.CatIsJumping);
        f.Host.RunSeconds(0.1f);
        Assert.False(f.Controller.CatIsJumping);
        Assert.True(button.enabled);
        f.Host.RunSeconds(0.6f); // nothing else is due from the refused press
        Assert.False(f.Controller.CatIsJumping);
        Assert.True(ui.Click(button));
        Assert.Equal(2, f.LogCount("attack"));
    }
}

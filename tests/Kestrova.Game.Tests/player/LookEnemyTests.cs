/*
 * Checks which foes lookEnemy turns the player towards, and what it logs. The tests call lookAi
 * directly without running a frame, then read the log and the player's rotation.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Game.player;

namespace Kestrova.Game.Tests.player;

public class LookEnemyTests
{
    [Fact]
    public void lookAi_faces_every_foe_in_reach_in_turn_ending_on_the_last_found()
    {
        using var host = new TestWorld();
        var w = host.World;
        var player = new GameObject("Wolf", w).transform;
        var look = player.gameObject.AddComponent<lookEnemy>();
        look.targetTags = ["Enemy"];
        look.playerTransform = player;
        new GameObject("Boar", w) { tag = "Enemy" }.transform.position = new Vector3(3, 0, 0);
        // This foe is about 4.12 units away and in reach, while one at 6 in the other test is not.
        new GameObject("Bear", w) { tag = "Enemy" }.transform.position = new Vector3(0, 1, 4);
        new GameObject("FarHyena", w) { tag = "Enemy" }.transform.position = new Vector3(-20, 0, 0);

        look.lookAi();

        Assert.Equal(2, w.Log.Memory.ToList().Count(e => e.Text == "Look Ai"));
        // The height difference is kept, so the player also tilts upwards, to about (0, 0.24,
        // 0.97). Had the boar had the last word, forward would be along x.
        var expected = Vector3.Normalize(new Vector3(0, 1, 4));
        Assert.True(Vector3.Distance(expected, player.forward) < 1e-4f, $"facing {player.forward}");
    }

    [Fact]
    public void lookAi_with_no_foe_in_reach_does_nothing_and_logs_nothing()
    {
        using var host = new TestWorld();
        var player = new GameObject("Wolf", host.World).transform;
        var look = player.gameObject.AddComponent<lookEnemy>();
        look.targetTags = ["Enemy", "cat"];
        look.playerTransform = player;
        new GameObject("Boar", host.World) { tag = "Enemy" }.transform.position = new Vector3(6, 0, 0);

        look.lookAi();

        Assert.Empty(host.World.Log.Memory.ToList());
        // No turn at all is expected, so the rotation can be compared exactly with its starting
        // value.
        Assert.Equal(Quaternion.Identity, player.rotation);
    }
}

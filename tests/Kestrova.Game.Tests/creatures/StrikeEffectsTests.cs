/*
 * Tests the particles that a landed bite throws: gold sparks and dust when the player strikes, red
 * sparks when the player is bitten, none when a tree takes the bite. Each test adds StrikeEffects
 * to the world of a HealthArena, places a foe, steps one frame, calls the strike method directly
 * and then reads the particle systems. AllNear checks where the particles are.
 */
using System.Numerics;
using Kestrova.Engine.Effects;
using Kestrova.Game.creatures;

namespace Kestrova.Game.Tests.creatures;

public class StrikeEffectsTests
{
    /// <summary>
    /// An empty system passes, so callers assert the particle count first.
    /// </summary>
    private static void AllNear(ParticleSystem system, Vector3 point, float radius)
    {
        foreach (var p in system.Particles)
        {
            Assert.True(Vector3.Distance(p.Position, point) <= radius, $"a particle at {p.Position} is not at the hit point {point}");
        }
    }

    [Fact]
    public void The_players_landed_bite_throws_gold_sparks_and_dust_from_the_hit_point_back_towards_the_player()
    {
        using var a = new HealthArena();
        var effects = StrikeEffects.Add(a.World);
        a.AddFoe(new Vector3(0, 0, 2));
        a.Host.Step();

        a.Strike.TryDamageEnemy();

        // The ray from the animal's middle meets the boar's near face, 0.6 short of its centre.
        var hit = new Vector3(0f, 0.5f, 1.4f);
        Assert.Equal(StrikeEffects.SparksPerStrike, effects.sparks!.Count);
        Assert.Equal(StrikeEffects.DustPerStrike, effects.dust!.Count);
        Assert.Equal(0, effects.hurtSparks!.Count);
        AllNear(effects.sparks, hit, 0.1f);
        AllNear(effects.dust, hit, 0.45f);
        // Adding each velocity divided by the count gives the average, which evens out the scatter
        // of single sparks. The foe stands towards +Z, so back to the player means a negative Z.
        var mean = Vector3.Zero;
        foreach (var p in effects.sparks.Particles)
        {
            mean += p.Velocity / effects.sparks.Count;
        }

        Assert.True(mean.Z < -1f && mean.Y > 1f, $"the sparks fly at {mean}, not back and up");

        // Bite after bite, the pool keeps its size: the oldest sparks give way.
        for (int i = 0; i < 12; i++)
        {
            a.Strike.TryDamageEnemy();
            a.Host.Step();
        }

        // Emitted counts all thirteen bites, Count stops at the capacity. The foe's 50 health is
        // gone after ten, so the last three show that a dead body still throws sparks.
        Assert.Equal(effects.sparks.Capacity, effects.sparks.Count);
        Assert.Equal(StrikeEffects.SparksPerStrike * 13, effects.sparks.Emitted);
    }

    [Fact]
    public void A_hostile_bite_on_the_player_throws_red_sparks_where_it_lands()
    {
        using var a = new HealthArena();
        var effects = StrikeEffects.Add(a.World);
        var foe = a.AddFoe(new Vector3(0, 0, 2));
        a.Host.Step();

        // The bite is called directly, so neither its animation nor its timing plays a part here.
        foe.Strike.TryDamagePlayer();

        Assert.Equal(45f, a.Health.currentHealth);
        Assert.Equal(StrikeEffects.SparksPerStrike, effects.hurtSparks!.Count);
        Assert.Equal(0, effects.sparks!.Count);

        // The player's capsule is 0.3 wide: the bite meets it 0.3 in front of its middle.
        AllNear(effects.hurtSparks, new Vector3(0f, 0.5f, 0.3f), 0.12f);
    }

    [Fact]
    public void A_bite_that_meets_a_tree_lands_on_nobody_and_throws_nothing()
    {
        using var a = new HealthArena();
        var effects = StrikeEffects.Add(a.World);
        // At 2.8 the foe is within reach of both strikes, so the tree alone can be what stops
        // them.
        var foe = a.AddFoe(new Vector3(0, 0, 2.8f));
        a.AddTree(new Vector3(0, 0, 1.3f));
        a.Host.Step();

        a.Strike.TryDamageEnemy();
        foe.Strike.TryDamagePlayer();

        // No count can be negative, so a sum of zero means that all three systems are empty.
        Assert.Equal(0, effects.sparks!.Count + effects.hurtSparks!.Count + effects.dust!.Count);
    }
}

/*
 * Checks the stance values that AnimalStance.Choose derives from a build, a motion, a phase and a
 * howl strength, with no world and no body parts involved.
 */
using Kestrova.Game.bodies;
using Kestrova.Game.content;

namespace Kestrova.Game.Tests.bodies;

public class AnimalStanceTests
{
    [Theory]
    [InlineData(AnimalMotion.Idle, 2.25f, 0.25f, false)]
    [InlineData(AnimalMotion.Walk, 1.5f, 0.5f, true)]
    [InlineData(AnimalMotion.Trot, 0.75f, 0.75f, true)]
    [InlineData(AnimalMotion.Gallop, 3.1f, 0.1f, true)]
    [InlineData(AnimalMotion.Bite, 0.3f, 0.3f, false)]
    [InlineData(AnimalMotion.Death, 2.5f, 1f, false)]
    public void Cycles_repeat_a_death_holds_and_only_the_gaits_move_the_legs(AnimalMotion motion, float phase, float cycle, bool stride)
    {
        // Repeating motions keep only the fraction of the phase, so 2.25 becomes 0.25, while a
        // death is capped and 2.5 becomes 1. Comparing to four decimals absorbs the float error in
        // cases like 3.1.
        var stance = AnimalStance.Choose(AnimalKind.GreyWolf.build, motion, phase, howl: 0f);

        Assert.Equal(cycle, stance.Cycle, 4);
        Assert.Equal(stride, stance.LegSwing > 0);
        Assert.Equal(4, stance.LegOffsets.Length);
    }

    [Fact]
    public void A_howl_lifts_the_head_and_opens_the_jaws_over_any_motion_and_a_rabbit_bounds()
    {
        var wolf = AnimalKind.GreyWolf.build;
        var calm = AnimalStance.Choose(wolf, AnimalMotion.Trot, 0.2f, howl: 0f);
        var howling = AnimalStance.Choose(wolf, AnimalMotion.Trot, 0.2f, howl: 1f);
        // A smaller HeadNod means the head is further back. LegSwing must stay equal, because a
        // howl is laid over the gait and does not replace it.
        Assert.True(howling.HeadNod < calm.HeadNod - 0.5f, "the head goes back");
        Assert.True(howling.JawOpen >= 0.7f);
        Assert.Equal(calm.LegSwing, howling.LegSwing);

        var dead = AnimalStance.Choose(wolf, AnimalMotion.Death, 1f, howl: 0f);
        Assert.Equal(1f, dead.Sink);
        Assert.True(dead.Roll > 1.3f, "the body lies on its side");

        var rabbit = AnimalStance.Choose(AnimalKind.Rabbit.build, AnimalMotion.Gallop, 0f, howl: 0f);
        var fox = AnimalStance.Choose(AnimalKind.RedFox.build, AnimalMotion.Gallop, 0f, howl: 0f);
        Assert.True(AnimalKind.Rabbit.build.bounds);
        // A build with bounds set moves this pair of legs together in a gallop, so their offsets
        // match; the fox's differ.
        Assert.Equal(rabbit.LegOffsets[2], rabbit.LegOffsets[3]);
        Assert.NotEqual(fox.LegOffsets[2], fox.LegOffsets[3]);
    }
}

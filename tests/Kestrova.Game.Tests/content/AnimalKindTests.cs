/*
 * Checks the table of animal species for what its callers need: lookup by id, roles, the order of
 * the player animals and workable body proportions. The tests read AnimalKind directly and start
 * no world or scene, so a failure points at the species data or its lookup. The body tests work at
 * two levels: one puts the same rules to the whole of AnimalKind.All, the other compares chosen
 * animals by ratios and thresholds.
 */
using Kestrova.Game.bodies;
using Kestrova.Game.content;

namespace Kestrova.Game.Tests.content;

public class AnimalKindTests
{
    [Theory]
    [InlineData("grey_wolf", AnimalRole.Player)]
    [InlineData("red_fox", AnimalRole.Player)]
    [InlineData("snow_wolf", AnimalRole.Player)]
    [InlineData("black_panther", AnimalRole.Player)]
    [InlineData("boar", AnimalRole.Hostile)]
    [InlineData("bear", AnimalRole.Hostile)]
    [InlineData("hyena", AnimalRole.Hostile)]
    [InlineData("deer", AnimalRole.Prey)]
    [InlineData("rabbit", AnimalRole.Prey)]
    [InlineData("house_cat", AnimalRole.Pet)]
    [InlineData("wolf_pup", AnimalRole.Young)]
    public void Every_animal_of_the_game_has_a_species_with_its_role(string id, AnimalRole role)
    {
        var species = AnimalKind.Find(id);
        Assert.NotNull(species);
        Assert.Equal(role, species.role);
        Assert.True(species.stride > 0);
    }

    [Fact]
    public void The_four_player_animals_are_in_shop_order_and_ids_are_unique()
    {
        // Sequences are compared element by element, so the same four animals in another order
        // fail here.
        Assert.Equal(["grey_wolf", "red_fox", "snow_wolf", "black_panther"], AnimalKind.Players.Select(s => s.id));
        // Distinct drops repeats, so a single shared id makes the second count one smaller than
        // the first.
        Assert.Equal(AnimalKind.All.Count, AnimalKind.All.Select(s => s.id).Distinct().Count());
        Assert.Null(AnimalKind.Find("dragon"));
        Assert.Null(AnimalKind.Find(null));
    }

    [Fact]
    public void Bodies_are_sound_legs_reach_the_ground_and_parts_have_size()
    {
        foreach (var s in AnimalKind.All)
        {
            var b = s.build;
            // With a bodyDepth of 0.4 and a chestScale of 1.2, for example, shoulderHeight must
            // exceed 0.48 to leave any leg below the chest.
            Assert.True(b.shoulderHeight > b.bodyDepth * b.chestScale, $"{s.id}: the trunk is deeper than the animal is tall, so it has no legs.");
            Assert.True(b.shoulderHeight + b.hipDrop > b.bodyDepth, $"{s.id}: the hind legs have no length.");
            Assert.True(b.headSize > 0 && b.snoutLength > 0 && b.legThickness > 0 && b.earLength > 0 && b.tailLength > 0, s.id);
            Assert.True(b.IsUsable(), s.id);
        }
    }

    [Fact]
    public void Animals_that_share_a_shape_differ_where_it_shows()
    {
        // Wolves and the fox are one plan in three colourings and sizes; each must stand apart.
        var grey = AnimalKind.GreyWolf.build;
        var snow = AnimalKind.SnowWolf.build;
        var fox = AnimalKind.RedFox.build;
        Assert.True(snow.coatColor.X - grey.coatColor.X > 0.3f, "The snow wolf must be clearly paler than the grey wolf.");
        // A ratio holds for dark and bright coats alike: at X = 0.6, Z must stay below 0.2.
        Assert.True(fox.coatColor.X > fox.coatColor.Z * 3, "A red fox is red.");
        Assert.True(fox.shoulderHeight < grey.shoulderHeight * 0.7f, "A fox is much smaller than a wolf.");
        Assert.True(AnimalKind.WolfPup.build.shoulderHeight < grey.shoulderHeight * 0.6f);
        // Head size is taken relative to height, so a wolf merely scaled down would give equal
        // ratios and fail.
        Assert.True(AnimalKind.WolfPup.build.headSize / AnimalKind.WolfPup.build.shoulderHeight > grey.headSize / grey.shoulderHeight,
            "A pup's head is big for its body.");
        // A vector is at least as long as its largest component, so this keeps each channel of the
        // coat below 0.2.
        Assert.True(AnimalKind.BlackPanther.build.coatColor.Length() < 0.2f, "A black panther is black.");
        Assert.True(AnimalKind.Deer.build.antlerSize > 0 && AnimalKind.Boar.build.tuskLength > 0 && AnimalKind.Hyena.build.spotCount > 0);
        Assert.Equal(EarShape.Long, AnimalKind.Rabbit.build.earShape);
        Assert.Equal(TailShape.Long, AnimalKind.HouseCat.build.tailShape);
    }
}

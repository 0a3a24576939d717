/*
 * Checks the species table as data, without building a game world. One test compares ids with
 * their roles, one fixes the shop order and the lookup results, and the last two test body
 * proportions and the features that tell similar animals apart. They read the static Species
 * members and change nothing, so they can run in any order.
 */
using Kestrova.Engine.Rendering;
using Kestrova.Game.content;

namespace Kestrova.Game.Tests.content;

public class SpeciesTests
{
    [Theory]
    [InlineData("grey_wolf", SpeciesRole.Player)]
    [InlineData("red_fox", SpeciesRole.Player)]
    [InlineData("snow_wolf", SpeciesRole.Player)]
    [InlineData("black_panther", SpeciesRole.Player)]
    [InlineData("boar", SpeciesRole.Hostile)]
    [InlineData("bear", SpeciesRole.Hostile)]
    [InlineData("hyena", SpeciesRole.Hostile)]
    [InlineData("deer", SpeciesRole.Prey)]
    [InlineData("rabbit", SpeciesRole.Prey)]
    [InlineData("house_cat", SpeciesRole.Pet)]
    [InlineData("wolf_pup", SpeciesRole.Young)]
    public void Every_animal_of_the_game_has_a_species_with_its_role(string id, SpeciesRole role)
    {
        var species = Species.Find(id);
        Assert.NotNull(species);
        Assert.Equal(role, species.role);
        Assert.True(species.stride > 0);
    }

    [Fact]
    public void The_four_player_animals_are_in_shop_order_and_ids_are_unique()
    {
        // The comparison is ordered, so swapping two player animals fails even when the same four
        // are present.
        Assert.Equal(["grey_wolf", "red_fox", "snow_wolf", "black_panther"], Species.Players.Select(s => s.id));
        // A repeated id makes the distinct count smaller than the total.
        Assert.Equal(Species.All.Count, Species.All.Select(s => s.id).Distinct().Count());
        Assert.Null(Species.Find("dragon"));
        Assert.Null(Species.Find(null));
    }

    [Fact]
    public void Bodies_are_sound_legs_reach_the_ground_and_parts_have_size()
    {
        foreach (var s in Species.All)
        {
            var b = s.build;
            // The chest scale enlarges the trunk before the comparison: a depth of 0.5 with scale
            // 1.2 needs a shoulder height above 0.6.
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
        var grey = Species.GreyWolf.build;
        var snow = Species.SnowWolf.build;
        var fox = Species.RedFox.build;
        Assert.True(snow.coatColor.X - grey.coatColor.X > 0.3f, "The snow wolf must be clearly paler than the grey wolf.");
        // Multiplying blue avoids dividing by zero; with blue at 0.1, red must exceed 0.3.
        Assert.True(fox.coatColor.X > fox.coatColor.Z * 3, "A red fox is red.");
        Assert.True(fox.shoulderHeight < grey.shoulderHeight * 0.7f, "A fox is much smaller than a wolf.");
        Assert.True(Species.WolfPup.build.shoulderHeight < grey.shoulderHeight * 0.6f);
        // Compares head size relative to shoulder height, since the pup is smaller overall.
        Assert.True(Species.WolfPup.build.headSize / Species.WolfPup.build.shoulderHeight > grey.headSize / grey.shoulderHeight,
            "A pup's head is big for its body.");
        // Length combines the three channels, so an even grey must stay below about 0.115 in each.
        Assert.True(Species.BlackPanther.build.coatColor.Length() < 0.2f, "A black panther is black.");
        Assert.True(Species.Deer.build.antlerSize > 0 && Species.Boar.build.tuskLength > 0 && Species.Hyena.build.spotCount > 0);
        Assert.Equal(EarShape.Long, Species.Rabbit.build.earShape);
        Assert.Equal(TailShape.Long, Species.HouseCat.build.tailShape);
    }
}

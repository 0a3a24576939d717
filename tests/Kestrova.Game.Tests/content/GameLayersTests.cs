/*
 * Pins the names and numbers of the game's layers, in both directions, through the engine's
 * LayerMask.
 */
using Kestrova.Engine.Physics;
using Kestrova.Game.content;

namespace Kestrova.Game.Tests.content;

public class GameLayersTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the names are registered before every row
    /// runs.
    /// </summary>
    public GameLayersTests() => GameLayers.Register();

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("Ground", 8)]
    [InlineData("Player", 9)]
    [InlineData("Enemy", 10)]
    [InlineData("Obstacle", 11)]
    [InlineData("ground", -1)]
    [InlineData("", -1)]
    public void Layer_names_map_to_their_numbers(string name, int layer)
    {
        // An unknown name gives -1, and case matters: "Ground" is 8 but "ground" is unknown.
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        if (layer >= 0)
        {
            Assert.Equal(name, LayerMask.LayerToName(layer));
        }
    }

    [Fact]
    public void Naming_the_layers_again_is_harmless_and_masks_find_them_by_name()
    {
        GameScenes.CreateBuildList();
        GameLayers.Register();
        // Layers 8 and 11 give 256 | 2048 = 2304. A mask holds bits, not layer numbers.
        Assert.Equal((1 << GameLayers.Ground) | (1 << GameLayers.Obstacle), LayerMask.GetMask("Ground", "Obstacle"));
        Assert.Equal(string.Empty, LayerMask.LayerToName(3));
    }
}

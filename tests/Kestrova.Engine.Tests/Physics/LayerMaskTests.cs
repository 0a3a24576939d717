using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Tests.Physics;

public class LayerMaskTests
{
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
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        if (layer >= 0)
        {
            Assert.Equal(name, LayerMask.LayerToName(layer));
        }
    }

    [Fact]
    public void Masks_are_built_from_names_and_the_default_ray_mask_leaves_out_ignore_raycast()
    {
        LayerMask ground = LayerMask.GetMask("Ground", "Obstacle", "no such layer");

        Assert.Equal((1 << 8) | (1 << 11), ground.value);
        Assert.True(ground.Contains(8));
        Assert.False(ground.Contains(9));
        Assert.Equal(~(1 << 2), Kestrova.Engine.Physics.Physics.DefaultRaycastLayers);
        Assert.Equal(-1, Kestrova.Engine.Physics.Physics.AllLayers);
        Assert.Equal(string.Empty, LayerMask.LayerToName(3));
        Assert.Equal(string.Empty, LayerMask.LayerToName(40));
    }
}

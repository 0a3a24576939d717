/*
 * Checks how layer names turn into mask bits and back, and which names Layers.SetName refuses.
 * Names are static state shared by the whole test run, so what a test registers stays registered
 * for later ones.
 */
using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Tests.Physics;

public class LayerMaskTests
{
    public LayerMaskTests() => TestLayers.Register();

    [Fact]
    public void Masks_are_built_from_names_and_the_default_ray_mask_leaves_out_ignore_raycast()
    {
        // The unknown name adds no bit and raises no error, so the mask holds just the two known
        // layers.
        LayerMask ground = LayerMask.GetMask("Ground", "Obstacle", "no such layer");

        Assert.Equal((1 << 8) | (1 << 11), ground.value);
        Assert.True(ground.Contains(8));
        Assert.False(ground.Contains(9));
        Assert.Equal(~(1 << 2), Kestrova.Engine.Physics.Physics.DefaultRaycastLayers);
        Assert.Equal(-1, Kestrova.Engine.Physics.Physics.AllLayers);
        Assert.Equal(string.Empty, LayerMask.LayerToName(3));
        Assert.Equal(string.Empty, LayerMask.LayerToName(40));
    }

    [Fact]
    public void The_engine_names_only_its_built_in_layers_and_a_name_belongs_to_one_layer()
    {
        Assert.Equal("Default", LayerMask.LayerToName(Layers.Default));
        Assert.Equal(Layers.IgnoreRaycast, LayerMask.NameToLayer("Ignore Raycast"));
        // Lookup is case-sensitive: "ground" is not "Ground".
        Assert.Equal(-1, LayerMask.NameToLayer("ground"));
        Assert.Equal(-1, LayerMask.NameToLayer(""));

        Layers.SetName(30, "Test Thirty");
        // Giving a layer the name it already has is allowed, so registration can be repeated.
        Layers.SetName(30, "Test Thirty");
        Assert.Equal(30, LayerMask.NameToLayer("Test Thirty"));
        Assert.Equal(1 << 30, LayerMask.GetMask("Test Thirty"));

        Assert.Throws<InvalidOperationException>(() => Layers.SetName(30, "Something Else"));
        Assert.Throws<InvalidOperationException>(() => Layers.SetName(Layers.IgnoreRaycast, "Glass"));
        Assert.Throws<ArgumentException>(() => Layers.SetName(31, "Test Thirty"));
        Assert.Throws<ArgumentException>(() => Layers.SetName(31, ""));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.SetName(32, "Too Far"));
        // The refused calls above must leave layer 31 unnamed.
        Assert.Equal(string.Empty, LayerMask.LayerToName(31));
    }
}

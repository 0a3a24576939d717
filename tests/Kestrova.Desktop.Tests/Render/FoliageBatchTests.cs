using System.Numerics;
using Kestrova.Desktop.Render;

namespace Kestrova.Desktop.Tests.Render;

public class FoliageBatchTests
{
    /// <summary>A tree whose bounding sphere stands at (0, 3, 0) with a 4 m radius, and cameras around it.</summary>
    [Theory]
    [InlineData(0f, 3f, 0f, true)] // in the middle of the canopy
    [InlineData(2.5f, 1.5f, 0f, true)] // backed against the trunk
    [InlineData(3.5f, 3f, 0f, false)] // at the canopy's edge: still drawn, it frames the view
    [InlineData(0f, 3f, -9f, false)] // behind the animal, looking past the tree
    public void A_plant_the_camera_has_backed_into_is_left_out_of_the_view(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, FoliageBatch.CameraInside(new Vector4(0f, 3f, 0f, 4f), new Vector3(x, y, z)));
}

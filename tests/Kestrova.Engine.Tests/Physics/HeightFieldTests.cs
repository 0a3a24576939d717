using System.Numerics;
using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Tests.Physics;

public class HeightFieldTests
{
    // 3 x 3 samples over 2 x 2 units: one unit per cell. Heights (row z, column x):
    // z=0: 0 1 2
    // z=1: 0 2 4
    // z=2: 1 1 1
    private static HeightField Field()
    {
        var field = new HeightField(3, 2f, 2f);
        field.SetHeights([0f, 1f, 2f, 0f, 2f, 4f, 1f, 1f, 1f]);
        return field;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 2f)]
    [InlineData(2f, 0f, 2f)]
    [InlineData(0.75f, 0.25f, 1f)] // the (x1, z0) half of cell (0,0): 0 + (1-0)*0.75 + (2-1)*0.25
    [InlineData(0.25f, 0.75f, 0.5f)] // the (x0, z1) half: 0 + (0-0)*0.75 + (2-0)*0.25
    [InlineData(1.5f, 1.5f, 1.5f)] // on the diagonal of cell (1,1), halfway from 2 to 1
    [InlineData(-5f, 0f, 0f)] // off the field: nearest edge
    [InlineData(9f, 9f, 1f)]
    public void Heights_follow_the_cell_triangles(float x, float z, float expected) =>
        Assert.Equal(expected, Field().SampleHeight(x, z), 4);

    [Fact]
    public void The_normal_is_the_face_normal_of_the_triangle_underneath()
    {
        var ramp = HeightField.FromFunction(5, 4f, 4f, (x, _) => x);

        var n = ramp.SampleNormal(1.3f, 2.7f);

        Assert.Equal(-MathF.Sqrt(0.5f), n.X, 4);
        Assert.Equal(MathF.Sqrt(0.5f), n.Y, 4);
        Assert.Equal(0f, n.Z, 4);
        Assert.Equal(Vector3.UnitY, HeightField.FromFunction(3, 2f, 2f, (_, _) => 5f).SampleNormal(1f, 1f));
    }

    [Fact]
    public void Heights_keep_their_range_and_bad_values_become_zero()
    {
        var field = Field();
        int before = field.version;

        field.SetHeight(1, 1, float.NaN);

        Assert.Equal(0f, field.GetHeight(1, 1));
        Assert.Equal(0f, field.minimumHeight);
        Assert.Equal(4f, field.maximumHeight);
        Assert.NotEqual(before, field.version);
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeightField(1, 1f, 1f));
        Assert.Throws<ArgumentException>(() => field.SetHeights([1f]));
    }
}

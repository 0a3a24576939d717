/*
 * Checks the polygon that ImageFillGeometry.Build writes for a partly filled image. The tests hand
 * it a stack buffer of MaxPoints and use the first n points it returns, judging them by area, by
 * edge positions or by their average. FanArea measures the polygon as a triangle fan.
 */
using System.Numerics;
using Kestrova.Engine.UI;

namespace Kestrova.Engine.Tests.UI;

public class ImageFillGeometryTests
{
    /// <summary>
    /// An area of 10000 makes the expected area the fill amount times 10000.
    /// </summary>
    private static readonly Rect Square = new(0f, 0f, 100f, 100f);

    /// <summary>
    /// The radial amounts put the edge on a multiple of 45 degrees, where symmetry makes a square's
    /// area share equal to its angle share. Between those it would not match.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 3000f)]
    [InlineData(FillMethod.Vertical, 1, 0.8f, 8000f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f, 2500f)]
    [InlineData(FillMethod.Radial360, 2, 0.5f, 5000f)]
    [InlineData(FillMethod.Radial360, 1, 0.875f, 8750f)]
    [InlineData(FillMethod.Radial360, 3, 1f, 10000f)]
    [InlineData(FillMethod.Radial180, 0, 0.5f, 5000f)]
    [InlineData(FillMethod.Radial90, 0, 0.5f, 5000f)]
    [InlineData(FillMethod.Radial90, 2, 1f, 10000f)]
    [InlineData(FillMethod.Radial360, 0, 0f, 0f)]
    public void The_filled_area_of_a_square_matches_the_fill_at_the_eighths(FillMethod method, int origin, float amount, float area)
    {
        Span<Vector2> points = stackalloc Vector2[ImageFillGeometry.MaxPoints];

        int n = ImageFillGeometry.Build(Square, method, origin, amount, clockwise: true, points);

        Assert.Equal(area, FanArea(points[..n]), 1);
    }

    [Fact]
    public void Horizontal_fill_from_the_right_covers_the_right_part()
    {
        Span<Vector2> points = stackalloc Vector2[ImageFillGeometry.MaxPoints];

        // The rectangle spans x 10 to 210; a quarter of its 200 width from the right starts at
        // 160.
        int n = ImageFillGeometry.Build(new Rect(10f, 20f, 200f, 50f), FillMethod.Horizontal, 1, 0.25f, true, points);

        Assert.Equal(4, n);
        Assert.Equal(160f, points[0].X);
        Assert.Equal(210f, points[1].X);
    }

    [Theory]
    [InlineData(true, 25f)] // clockwise from the bottom: the lower-left quarter
    [InlineData(false, 75f)] // anticlockwise from the bottom: the lower-right quarter
    public void Radial_fill_turns_the_way_asked(bool clockwise, float expectedCentroidX)
    {
        Span<Vector2> points = stackalloc Vector2[ImageFillGeometry.MaxPoints];

        int n = ImageFillGeometry.Build(Square, FillMethod.Radial360, 0, 0.25f, clockwise, points);

        var c = Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            c += points[i];
        }

        // The mean of the corner points, not the true centroid, hence the tolerance of 10.
        c /= n;
        Assert.True(MathF.Abs(c.X - expectedCentroidX) < 10f, $"centroid {c}");
        Assert.True(c.Y < 50f);
    }

    /// <summary>
    /// Sums the triangles from the first point, so the shape must be a fan around it. Fewer than
    /// three points give 0, and the absolute value makes the winding irrelevant.
    /// </summary>
    private static float FanArea(ReadOnlySpan<Vector2> p)
    {
        float area = 0f;
        for (int i = 1; i + 1 < p.Length; i++)
        {
            var a = p[i] - p[0];
            var b = p[i + 1] - p[0];
            area += MathF.Abs((a.X * b.Y) - (a.Y * b.X)) * 0.5f;
        }

        return area;
    }
}

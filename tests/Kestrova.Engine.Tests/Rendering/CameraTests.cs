/*
 * Checks a perspective camera's conversions between world, viewport and screen. The viewport runs
 * from 0 to 1 with its origin at the bottom left, the screen is in pixels, and in both Z is the
 * distance ahead of the camera. The tests share one setup: a 1280 by 720 screen and a camera ten
 * units back from the origin, looking along +Z.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Engine.Tests.Rendering;

public class CameraTests : IDisposable
{
    private readonly TestWorld host = new();

    public void Dispose() => host.Dispose();

    private Camera Make()
    {
        var w = host.World;
        w.Screen.width = 1280;
        w.Screen.height = 720;
        var cam = new GameObject("cam", w).AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.transform.position = new Vector3(0, 1, -10);
        return cam;
    }

    [Fact]
    public void A_point_ahead_lands_in_the_middle_of_the_screen_at_its_depth()
    {
        var cam = Make();
        var v = cam.WorldToViewportPoint(new Vector3(0, 1, 0));
        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), v);
        Assert.Equal(new Vector3(640, 360, 10), cam.ViewportToScreenPoint(v));
    }

    [Fact]
    public void The_top_edge_of_the_view_is_at_half_the_field_of_view()
    {
        var cam = Make();
        // The 60 degree field of view is vertical, so half of it reaches tan(30°) × 10, about 5.77
        // units, above the axis at a depth of 10.
        float up = MathF.Tan(30f * Mathf.Deg2Rad) * 10f;
        var v = cam.WorldToViewportPoint(new Vector3(0, 1 + up, 0));
        Assert.Equal(1f, v.Y, 4);
        Assert.Equal(0.5f, v.X, 4);
    }

    [Theory]
    [InlineData(100f, 600f, 5f)]
    [InlineData(1200f, 20f, 42f)]
    public void Screen_to_world_and_back_round_trips_with_depth(float x, float y, float depth)
    {
        var cam = Make();
        // Turning the camera on two axes keeps a mix-up of axes or signs from cancelling out in
        // the round trip.
        cam.transform.eulerAngles = new Vector3(15, 40, 0);
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        var cam = Make();
        // The camera is at z = -10, so this point lies ten units behind it; callers can use the
        // sign to reject such points.
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 1, -20)).Z < 0);
    }
}

/*
 * Checks cameras whose picture is not simply the whole screen in perspective. One helper builds an
 * orthographic camera that draws into a texture, the other a perspective camera confined to part
 * of a 1280 by 720 screen, and the tests convert points through them in both directions. Further
 * tests cover how such cameras are chosen as the main camera, listed for the renderer and guarded
 * against a bad rectangle.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;

namespace Kestrova.Engine.Tests.Rendering;

/// <summary>Orthographic cameras, viewport rectangles and cameras that draw into textures.</summary>
public class CameraViewTests : IDisposable
{
    private readonly TestWorld host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A map camera 60 m above the origin looking straight down, north (+Z) at the top of its picture.</summary>
    private Camera TopDown(int width = 256, int height = 256)
    {
        var cam = new GameObject("map", host.World).AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 60f, 0f);
        // Pitching by 90 degrees turns the camera's forward axis to -Y and its up axis to +Z,
        // which is what puts north at the top.
        cam.transform.rotation = Quat.Euler(90f, 0f, 0f);
        cam.orthographic = true;
        // The size is half the height of the view, so 30 shows 60 m of ground from bottom to top.
        cam.orthographicSize = 30f;
        cam.targetTexture = new RenderTexture(width, height);
        return cam;
    }

    /// <summary>
    /// Builds a perspective camera ten units behind the point (0, 1, 0). The field of view is left
    /// at its default, which the tests below take to be 60 degrees.
    /// </summary>
    private Camera Screen(float x, float y, float w, float h)
    {
        host.World.Screen.width = 1280;
        host.World.Screen.height = 720;
        var cam = new GameObject("cam", host.World).AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 1f, -10f);
        cam.rect = new Rect(x, y, w, h);
        return cam;
    }

    /// <summary>
    /// With 60 m across the view, x = -15 gives 0.5 - 15/60 = 0.25 and z = -30 gives 0. Height
    /// changes only the depth: y = 10 is 50 m below the camera. A point outside the view is not
    /// clamped, so x = 60 gives 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, 0.5f, 60f)]
    [InlineData(30f, 0f, 0f, 1f, 0.5f, 60f)]
    [InlineData(0f, 0f, 30f, 0.5f, 1f, 60f)]
    [InlineData(-15f, 10f, -30f, 0.25f, 0f, 50f)]
    [InlineData(60f, 0f, 0f, 1.5f, 0.5f, 60f)]
    public void A_top_down_orthographic_view_maps_ground_linearly_with_north_up(float wx, float wy, float wz, float vx, float vy, float depth)
    {
        var v = TopDown().WorldToViewportPoint(new Vector3(wx, wy, wz));
        Assert.Equal(vx, v.X, 4);
        Assert.Equal(vy, v.Y, 4);
        Assert.Equal(depth, v.Z, 3);
    }

    /// <summary>
    /// The height stays at the orthographic size and the width follows the target's aspect: 512 by
    /// 256 has aspect 2, so the half width is 30 × 2 = 60.
    /// </summary>
    [Theory]
    [InlineData(256, 256, 30f, 30f)]
    [InlineData(512, 256, 60f, 30f)]
    [InlineData(128, 256, 15f, 30f)]
    public void An_orthographic_view_is_its_size_high_and_as_wide_as_its_target_allows(int width, int height, float halfWidth, float halfHeight)
    {
        var cam = TopDown(width, height);
        Assert.Equal(width, cam.pixelWidth);
        Assert.Equal(height, cam.pixelHeight);
        // The camera is 60 m up, so a depth of 60 puts the top right corner on the ground at y =
        // 0.
        var corner = cam.ViewportToWorldPoint(new Vector3(1f, 1f, 60f));
        Assert.Equal(halfWidth, corner.X, 3);
        Assert.Equal(halfHeight, corner.Z, 3);
        Assert.Equal(0f, corner.Y, 3);
    }

    [Theory]
    [InlineData(128f, 128f)]
    [InlineData(10f, 250f)]
    [InlineData(255f, 0f)]
    public void An_orthographic_ray_falls_straight_from_the_near_plane_onto_the_point_under_the_pixel(float sx, float sy)
    {
        var cam = TopDown();
        var (origin, direction) = cam.ScreenPointToRay(new Vector3(sx, sy, 0f));
        var ground = cam.ScreenToWorldPoint(new Vector3(sx, sy, 60f));
        Assert.Equal(-Vector3.UnitY, direction);
        // Orthographic rays are parallel, so each starts above its own pixel's ground point, at
        // the near plane, and not at the camera's position.
        Assert.Equal(60f - cam.nearClipPlane, origin.Y, 3);
        Assert.Equal(ground.X, origin.X, 3);
        Assert.Equal(ground.Z, origin.Z, 3);
        var back = cam.WorldToScreenPoint(ground);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    /// <summary>
    /// The part outside the screen is cut off, not moved or scaled. From -0.5 with width 2 the
    /// rectangle spans -0.5 to 1.5 and keeps 0 to 1; from 0.9 with width 0.5 it keeps 0.1, which is
    /// 128 pixels.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 1280f, 720f)]
    [InlineData(0.5f, 0f, 0.5f, 1f, 640f, 0f, 640f, 720f)]
    [InlineData(0.75f, 0.5f, 0.25f, 0.5f, 960f, 360f, 320f, 360f)]
    [InlineData(-0.5f, 0f, 2f, 1f, 0f, 0f, 1280f, 720f)]
    [InlineData(0.9f, 0.9f, 0.5f, 0.5f, 1152f, 648f, 128f, 72f)]
    public void A_viewport_rectangle_is_kept_inside_the_screen(float x, float y, float w, float h, float px, float py, float pw, float ph)
    {
        var cam = Screen(x, y, w, h);
        Assert.Equal(new Rect(px, py, pw, ph), cam.pixelRect);
        // The aspect comes from the rectangle that is left after cutting, not from the screen or
        // the values given.
        Assert.Equal(pw / ph, cam.aspect, 4);
    }

    [Theory]
    [InlineData(0.5f, 0f, 0.5f, 1f)]
    [InlineData(0.75f, 0.5f, 0.25f, 0.5f)]
    [InlineData(0f, 0.25f, 0.5f, 0.5f)]
    public void Viewport_points_span_the_camera_rectangle_and_screen_points_the_whole_screen(float x, float y, float w, float h)
    {
        var cam = Screen(x, y, w, h);
        // This point is straight ahead, so it lands in the middle of the rectangle. For (0.75,
        // 0.5, 0.25, 0.5) that is 0.875 × 1280 = 1120 across and 0.75 × 720 = 540 up.
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 1f, 0f));
        Assert.Equal((x + (w * 0.5f)) * 1280f, centre.X, 2);
        Assert.Equal((y + (h * 0.5f)) * 720f, centre.Y, 2);

        // The top edge of the rectangle is at half the field of view, whatever the rectangle's aspect.
        float up = MathF.Tan(30f * Mathf.Deg2Rad) * 10f;
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(0f, 1f + up, 0f)).Y, 4);

        var corner = new Vector3((x + w) * 1280f, y * 720f, 7f);
        var back = cam.WorldToScreenPoint(cam.ScreenToWorldPoint(corner));
        Assert.Equal(corner.X, back.X, 2);
        Assert.Equal(corner.Y, back.Y, 2);
        var (origin, direction) = cam.ScreenPointToRay(centre);
        // A perspective ray starts at the camera itself, unlike the orthographic one.
        Assert.Equal(cam.transform.position, origin);
        Assert.Equal(1f, direction.Z, 4);
    }

    [Fact]
    public void The_main_camera_is_never_one_that_draws_into_a_texture()
    {
        var world = host.World;
        var map = new GameObject("map", world) { tag = "MainCamera" }.AddComponent<Camera>();
        map.targetTexture = new RenderTexture(64, 64);
        // The tag alone is not enough: the only tagged camera has a target texture, so there is no
        // main camera.
        Assert.Null(Camera.MainOf(world));

        var view = new GameObject("view", world) { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(view, Camera.MainOf(world));

        // Swapping which camera has a texture swaps the answer, so the choice depends on the
        // target at the time of asking and not on the order of creation.
        map.targetTexture = null;
        view.targetTexture = new RenderTexture(64, 64);
        Assert.Same(map, Camera.MainOf(world));
    }

    [Fact]
    public void Enabled_cameras_are_listed_for_the_renderer_and_leave_when_switched_off()
    {
        var cam = TopDown();
        // The list is fetched once and read again after each change, so it has to follow the
        // cameras without being asked for anew.
        var cameras = host.World.GetSystem<RenderRegistry>().Cameras;
        Assert.Contains(cam, cameras);
        cam.enabled = false;
        Assert.DoesNotContain(cam, cameras);
        cam.enabled = true;
        // The component is still enabled here; an inactive object is enough to take its camera off
        // the list.
        cam.gameObject.SetActive(false);
        Assert.DoesNotContain(cam, cameras);
    }

    [Fact]
    public void A_rectangle_that_is_not_a_number_is_refused_and_the_old_one_kept()
    {
        host.ExpectError("Camera.rect of 'cam' was given a value that is not a finite number; it keeps its old rectangle.", times: 1);
        var cam = Screen(0f, 0f, 0.5f, 1f);
        cam.rect = new Rect(float.NaN, 0f, 1f, 1f);
        // One NaN refuses the whole rectangle, so the valid width of 1 is not taken over either.
        Assert.Equal(new Rect(0f, 0f, 0.5f, 1f), cam.rect);
    }
}

/*
 * Checks that a WorldAnchor keeps a UI rectangle over the screen point of a world object, hides
 * its content when that point cannot be shown, scales it by depth and ends with its target. xUnit
 * makes a new instance of the class for each test case, so the constructor builds a new scene each
 * time: camera, target, a holder carrying the anchor, and a child as its content. Tests then move
 * or switch something, advance with a frame or a layout pass, and compare the rectangle with the
 * point the camera itself reports.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;

namespace Kestrova.Engine.Tests.UI;

public class WorldAnchorTests : IDisposable
{
    private readonly UiFixture ui = new(1280, 720);
    private readonly Camera camera;
    private readonly GameObject target;
    private readonly WorldAnchor anchor;
    private readonly GameObject content;

    public WorldAnchorTests()
    {
        // Nothing hands this camera to the anchor, so the tag and the enabled state are what
        // decide which camera it uses.
        camera = new GameObject("Main Camera", ui.World) { tag = "MainCamera" }.AddComponent<Camera>();
        target = new GameObject("Target", ui.World);
        // Ahead of the camera and well inside the MaxDistance of 30, so each test starts from a
        // state in which the content can show.
        target.transform.position = new Vector3(2f, 0f, 12f);
        var canvas = ui.Canvas();
        var holder = new GameObject("Holder", ui.World);
        UiFixture.Rect(holder, canvas.transform, Vector2.Zero, new Vector2(100f, 20f));
        content = new GameObject("Look", ui.World);
        UiFixture.Rect(content, holder.transform, Vector2.Zero, new Vector2(100f, 20f));
        content.AddComponent<Image>();
        anchor = holder.AddComponent<WorldAnchor>();
        anchor.Target = target.transform;
        anchor.Offset = new Vector3(0f, 1.5f, 0f);
        anchor.MaxDistance = 30f;
        // The content is a child of the holder, so switching it off leaves the object that carries
        // the anchor active.
        anchor.Content = content;
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Worked out anew on each read, so it follows later changes to the target, offset or camera;
    /// read it after the moves, not before.
    /// </summary>
    private Vector2 Expected => Flat(camera.WorldToScreenPoint(target.transform.position + anchor.Offset));

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void The_rectangle_sits_on_the_screen_point_of_the_target_and_offset_and_moves_with_it()
    {
        ui.Host.Step();
        Assert.True(anchor.IsShowing);
        Assert.True(content.activeSelf);
        AssertNear(Expected, ui.World.Find("Holder")!.GetComponent<RectTransform>()!.screenRect.center);

        target.transform.position = new Vector3(-4f, 2f, 20f);
        camera.transform.rotation = Quat.Euler(0f, -5f, 0f);
        // Only a layout pass runs here, no frame, so the anchor has to read the new target and
        // camera poses during layout for this to hold.
        ui.Ui.UpdateLayout();
        AssertNear(Expected, ui.World.Find("Holder")!.GetComponent<RectTransform>()!.screenRect.center);

        // The look under it follows, laid out in the same pass.
        AssertNear(Expected, content.GetComponent<RectTransform>()!.screenRect.center);
    }

    /// <summary>
    /// The offset lifts each point by 1.5, so the second row lands on the view axis at depth 0.1.
    /// With a limit of 30, depth 28 passes even measured in a straight line (about 28.04).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -8f, false)] // behind the camera
    [InlineData(0f, -1.5f, 0.1f, false)] // nearer than the near plane
    [InlineData(0f, 0f, 40f, false)] // beyond the distance
    [InlineData(0f, 0f, 28f, true)]
    [InlineData(12f, 0f, 5f, true)] // off to the side yet in front: placed, simply off the screen
    public void The_content_shows_only_in_front_of_the_camera_and_within_reach(float x, float y, float z, bool shown)
    {
        target.transform.position = new Vector3(x, y, z);
        ui.Host.Step();
        Assert.Equal(shown, anchor.IsShowing);
        Assert.Equal(shown, content.activeSelf);
    }

    /// <summary>
    /// The scale is the scale distance over the depth, held between 0.25 and 1.5: 5 / 10 gives 0.5,
    /// 5 / 25 gives 0.2 and is raised to 0.25, 5 / 2 gives 2.5 and is cut to 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1f)] // no scale distance: a fixed screen size
    [InlineData(5f, 5f, 1f)]
    [InlineData(5f, 10f, 0.5f)] // twice as deep, half as big
    [InlineData(5f, 25f, 0.25f)] // the smallest allowed
    [InlineData(5f, 2f, 1.5f)] // close up: the largest allowed
    public void A_scale_distance_sizes_the_rectangle_with_the_depth_of_its_point(float scaleDistance, float depth, float scale)
    {
        anchor.ScaleDistance = scaleDistance;
        anchor.MinScale = 0.25f;
        anchor.MaxScale = 1.5f;
        // The negative height cancels the offset, which puts the point on the camera's axis at
        // exactly the given depth.
        target.transform.position = new Vector3(0f, -anchor.Offset.Y, depth);
        ui.Host.Step();

        Assert.True(anchor.IsShowing);
        var look = content.GetComponent<RectTransform>()!.screenRect;
        float pixels = content.GetComponent<Image>()!.canvas!.scaleFactor;
        Assert.Equal(100f * scale * pixels, look.width, 3);
        Assert.Equal(20f * scale * pixels, look.height, 3);
        AssertNear(Expected, look.center);
    }

    /// <summary>
    /// Calls the formula without a frame. 6 / 100 stays 0.06 as the minimum is 0, while 6 / 3 = 2
    /// ends at 1 because a NaN maximum falls back to 1.
    /// </summary>
    [Theory]
    [InlineData(6f, 12f, 0.3f, 1f, 0.5f)]
    [InlineData(6f, 0f, 0.3f, 1f, 1f)] // at the eye: the largest
    [InlineData(6f, float.NaN, 0.3f, 1f, 1f)]
    [InlineData(6f, 100f, 0f, 1f, 0.06f)] // no lower bound given
    [InlineData(6f, 3f, 0.3f, float.NaN, 1f)]
    [InlineData(6f, 3f, 0.5f, 0.2f, 0.5f)] // bounds the wrong way round: the min wins
    public void The_depth_scale_is_clamped_and_bad_bounds_fall_back(float distance, float depth, float min, float max, float scale)
    {
        Assert.Equal(scale, WorldAnchor.DepthScale(distance, depth, min, max), 4);
    }

    [Fact]
    public void An_inactive_target_or_no_main_camera_hides_the_content_until_they_are_back()
    {
        target.SetActive(false);
        ui.Host.Step();
        Assert.False(content.activeSelf);
        target.SetActive(true);
        ui.Host.Step();
        Assert.True(content.activeSelf);

        camera.enabled = false;
        ui.Host.Step();
        Assert.False(content.activeSelf);

        var other = new GameObject("Cutscene Camera", ui.World) { tag = "MainCamera" }.AddComponent<Camera>();
        // Standing 5 units further back gives this camera a different projection of the target, so
        // the last check tells which camera was used.
        other.transform.position = new Vector3(0f, 0f, -5f);
        ui.Host.Step();
        Assert.True(content.activeSelf);
        AssertNear(Flat(other.WorldToScreenPoint(target.transform.position + anchor.Offset)), ui.World.Find("Holder")!.GetComponent<RectTransform>()!.screenRect.center);
    }

    [Fact]
    public void The_anchor_goes_with_its_target_unless_told_to_stay()
    {
        ui.World.Destroy(target);
        ui.Host.RunFrames(2);
        Assert.False(anchor.gameObject.Alive());

        var second = new GameObject("Second", ui.World);
        var holder = new GameObject("Stays", ui.World);
        UiFixture.Rect(holder, ui.Canvas("Other").transform, Vector2.Zero, new Vector2(10f, 10f));
        var stays = holder.AddComponent<WorldAnchor>();
        stays.Target = second.transform;
        stays.DestroyWithTarget = false;
        // Lets the anchor run once with a live target, so the loss that follows is a change it has
        // to notice.
        ui.Host.Step();
        ui.World.Destroy(second);
        ui.Host.RunFrames(2);
        Assert.True(holder.Alive());
        Assert.False(stays.IsShowing);
    }

    [Fact]
    public void A_switched_off_anchor_leaves_its_rectangle_where_it_was()
    {
        ui.Host.Step();
        var at = ui.World.Find("Holder")!.GetComponent<RectTransform>()!.screenRect.center;
        anchor.enabled = false;
        target.transform.position += new Vector3(3f, 0f, 0f);
        ui.Host.Step();
        AssertNear(at, ui.World.Find("Holder")!.GetComponent<RectTransform>()!.screenRect.center);
    }

    /// <summary>
    /// Allows 0.05 of a pixel, since float rounding makes exact equality too strict.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
    }
}

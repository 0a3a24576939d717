/*
 * Checks how anchors, pivot, offsets, scale and screen size turn into a rectangle in screen
 * pixels. Each test builds its own UiFixture, which sets the screen size and supplies the world,
 * then places rectangles under a canvas. The layout tests call UpdateLayout after the last change
 * and only then read screenRect. Sizes and anchored positions are in canvas units, while
 * screenRect and a transform's world position are in pixels; canvas.scaleFactor converts between
 * them.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Engine.Tests.UI;

/// <summary>
/// Expected values assume a 1920 x 1080 reference resolution and an origin in the lower-left corner
/// with y growing upwards, so a top edge is at yMax.
/// </summary>
public class RectTransformLayoutTests
{
    public static TheoryData<int, int, float, float, float, float> CornerBadge => new()
    {
        // A 200 x 100 badge 20 units in from the top-right corner: on the reference screen, then at two thirds.
        { 1920, 1080, 1700f, 960f, 1900f, 1060f },
        { 1280, 720, 1700f * 2f / 3f, 640f, 1900f * 2f / 3f, 1060f * 2f / 3f },
    };

    [Theory]
    [MemberData(nameof(CornerBadge))]
    public void A_corner_anchored_rectangle_lands_in_screen_pixels(int w, int h, float xMin, float yMin, float xMax, float yMax)
    {
        using var f = new UiFixture(w, h);
        var canvas = f.Canvas();
        var go = new GameObject("badge", f.World);
        go.transform.SetParent(canvas.transform, false);
        var rt = go.AddComponent<RectTransform>();
        // With anchor and pivot both at (1, 1), the anchored position is the gap between the two
        // top-right corners. On the reference screen that corner lands at (1920 - 20, 1080 - 20) =
        // (1900, 1060), and the size extends left and down to (1700, 960).
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.One;
        rt.sizeDelta = new Vector2(200f, 100f);
        rt.anchoredPosition = new Vector2(-20f, -20f);

        f.Ui.UpdateLayout();

        var r = rt.screenRect;
        Assert.Equal(xMin, r.xMin, tolerance: 0.01f);
        Assert.Equal(yMin, r.yMin, tolerance: 0.01f);
        Assert.Equal(xMax, r.xMax, tolerance: 0.01f);
        Assert.Equal(yMax, r.yMax, tolerance: 0.01f);
        // The world position is that of the pivot, here the top-right corner, so it must equal the
        // rectangle's maximum in pixels rather than its centre.
        Assert.Equal(new Vector3(xMax, yMax, 0f), go.transform.position, new ToleranceComparer(0.01f));
    }

    /// <summary>
    /// The first three screens are 16:9 like the reference, so width and height give the same
    /// ratio. At 2560 x 1080 the ratios are 4/3 and 1, and their geometric mean is about 1.1547.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(3840, 2160, 2f)]
    [InlineData(2560, 1080, 1.1547005f)] // wider: sqrt(4/3) from the half-and-half match
    public void The_canvas_scales_the_reference_resolution_to_the_screen(int w, int h, float scale)
    {
        using var f = new UiFixture(w, h);
        var canvas = f.Canvas();
        f.Ui.UpdateLayout();

        Assert.Equal(scale, canvas.scaleFactor, 4);
        // The canvas measures the screen in its own units: 2560 x 1080 at 1.1547 gives about 2217
        // x 935. Multiplied back by the scale it must cover the whole screen, which the pixel
        // checks below confirm.
        Assert.Equal(new Vector2(w / scale, h / scale), canvas.canvasSize, new ToleranceComparer2(0.05f));
        var r = canvas.rectTransform.screenRect;
        Assert.Equal(0f, r.xMin, tolerance: 0.01f);
        Assert.Equal(0f, r.yMin, tolerance: 0.01f);
        Assert.Equal(w, r.xMax, tolerance: 0.01f);
        Assert.Equal(h, r.yMax, tolerance: 0.01f);
    }

    [Fact]
    public void Stretched_anchors_with_offsets_follow_a_wider_screen()
    {
        using var f = new UiFixture(2560, 1080);
        var canvas = f.Canvas();
        var bar = new GameObject("bar", f.World);
        bar.transform.SetParent(canvas.transform, false);
        var rt = bar.AddComponent<RectTransform>();
        // Both anchors lie on the parent's top edge, spanning its full width. Horizontally the
        // offsets are therefore insets of 50 from each side, and vertically they run from 120
        // below the edge up to it.
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.offsetMin = new Vector2(50f, -120f);
        rt.offsetMax = new Vector2(-50f, 0f);

        f.Ui.UpdateLayout();

        float s = canvas.scaleFactor;
        var r = rt.screenRect;
        Assert.Equal(50f * s, r.xMin, tolerance: 0.01f);
        Assert.Equal(2560f - (50f * s), r.xMax, tolerance: 0.01f);
        Assert.Equal(1080f, r.yMax, tolerance: 0.01f);
        Assert.Equal(120f * s, r.height, tolerance: 0.01f);
        // rect stays in canvas units while screenRect is in pixels: the height is 120 here but
        // about 138.6 pixels above.
        Assert.Equal(new Vector2(canvas.canvasSize.X - 100f, 120f), rt.rect.size, new ToleranceComparer2(0.01f));
    }

    [Fact]
    public void Children_inherit_their_parents_scale_and_position()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var panel = UiFixture.Rect(new GameObject("panel", f.World), canvas.transform, new Vector2(100f, 0f), new Vector2(400f, 400f));
        // The panel's scale shrinks both the child's size and its offset from the panel, so 50
        // units become 25 pixels wide. The panel's own position is not affected by it.
        panel.localScale = new Vector3(0.5f, 0.5f, 1f);
        var child = UiFixture.Rect(new GameObject("child", f.World), panel.transform, new Vector2(100f, 100f), new Vector2(50f, 50f));

        f.Ui.UpdateLayout();

        // Centre 960 + 100 on the reference screen, then half of (100, 100) out from it.
        Assert.Equal(new Vector2(1060f + 50f, 540f + 50f), child.screenRect.center, new ToleranceComparer2(0.01f));
        Assert.Equal(25f, child.screenRect.width, 3);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_a_resize_keeps_it()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var rt = UiFixture.Rect(new GameObject("mark", f.World), canvas.transform, Vector2.Zero, new Vector2(10f, 10f));
        rt.anchorMin = rt.anchorMax = Vector2.Zero; // lower-left anchors

        // A slide on the local x, as tweens do it.
        var lp = rt.transform.localPosition;
        // Local position is measured from the canvas centre, but the anchors are in the lower-left
        // corner, half a canvas (960, 540) away. A local x of -700 therefore reads back as an
        // anchored x of 260, even before a layout runs.
        rt.transform.localPosition = new Vector3(-700f, lp.Y, 0f);
        Assert.Equal(new Vector2(-700f + 960f, 540f + lp.Y), rt.anchoredPosition, new ToleranceComparer2(0.01f));

        // A world position in screen pixels, as a marker is placed.
        rt.transform.position = new Vector3(100f, 200f, 0f);
        f.Ui.UpdateLayout();
        Assert.Equal(new Vector2(100f, 200f), rt.anchoredPosition, new ToleranceComparer2(0.01f));
        Assert.Equal(new Vector2(100f, 200f), rt.screenRect.center, new ToleranceComparer2(0.01f));

        // The window shrinks: the anchored position holds, so the mark stays 100, 200 units from the corner.
        f.World.Screen.width = 1280;
        f.World.Screen.height = 720;
        f.Ui.UpdateLayout();
        Assert.Equal(new Vector2(100f, 200f), rt.anchoredPosition, new ToleranceComparer2(0.01f));
        // The scale is now 2/3, so the unchanged (100, 200) units land at about (66.7, 133.3)
        // pixels.
        Assert.Equal(new Vector2(100f * 2f / 3f, 200f * 2f / 3f), rt.screenRect.center, new ToleranceComparer2(0.01f));
    }

    [Fact]
    public void A_copy_placed_under_the_canvas_keeping_its_world_placement_stays_where_it_was()
    {
        using var f = new UiFixture(1280, 720);
        var canvas = f.Canvas();
        var template = new GameObject("Float", f.World);
        template.AddComponent<Text>().text = "12";
        template.SetActive(false);

        var copy = f.World.Instantiate(template, new Vector3(300f, 400f, 0f), Quaternion.Identity);
        // Passing true keeps the world placement, so (300, 400) still means screen pixels even
        // though this canvas has a scale of 2/3. The copy comes from an inactive template and is
        // activated only after it has its parent.
        copy.transform.SetParent(canvas.transform, true);
        copy.SetActive(true);
        f.Ui.UpdateLayout();

        Assert.Equal(new Vector2(300f, 400f), copy.GetComponent<RectTransform>()!.screenRect.center, new ToleranceComparer2(0.01f));
    }

    [Fact]
    public void A_rectangle_that_is_not_a_finite_number_is_refused_with_one_line()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var rt = UiFixture.Rect(new GameObject("r", f.World), canvas.transform, new Vector2(5f, 5f), new Vector2(10f, 10f));

        rt.anchoredPosition = new Vector2(float.NaN, 0f);
        rt.sizeDelta = new Vector2(float.PositiveInfinity, 1f);

        // Exact comparison is intended: a refused assignment must leave the old vector untouched,
        // including the component that was finite in the rejected value.
        Assert.Equal(new Vector2(5f, 5f), rt.anchoredPosition);
        Assert.Equal(new Vector2(10f, 10f), rt.sizeDelta);
        f.Host.ExpectError("RectTransform.anchoredPosition of 'r' was given a value that is not a finite number; it keeps its old value.", times: 1);
        f.Host.ExpectError("RectTransform.sizeDelta of 'r' was given a value that is not a finite number; it keeps its old value.", times: 1);
    }

    /// <summary>
    /// Compares by straight-line distance, not per axis, so the tolerance bounds the combined
    /// error.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within tolerance count as equal but could hash differently, so one constant hash
        /// keeps the rule that equal values share a hash code.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }

    private sealed class ToleranceComparer2(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Constant for the same reason as in the three-component comparer.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}

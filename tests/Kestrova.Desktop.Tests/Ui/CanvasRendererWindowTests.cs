/*
 * Builds a canvas in a test world, draws it once into a 1280 by 720 texture and compares single
 * pixels with expected colours. Render does the shared work: it opens the window, lets the caller
 * build the world, advances it, draws, and returns a copy of the pixels that outlives the window.
 * Layout is given in units of a 1920 by 1080 screen, so the tests multiply by two thirds to get
 * pixels. Layout y runs upwards, whereas pixel y runs down from the top.
 */
using System.Numerics;
using Kestrova.Desktop.Ui;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Raylib_cs;
using EngineColor = Kestrova.Engine.UI.Color;
using Image = Kestrova.Engine.UI.Image;
using Transform = Kestrova.Engine.Core.Transform;

namespace Kestrova.Desktop.Tests.Ui;

/// <summary>Draws canvases into an off-screen target of a hidden Raylib window and reads the pixels back.</summary>
[Collection("Raylib window")]
public class CanvasRendererWindowTests
{
    private const int W = 1280;
    private const int H = 720;

    [WindowFact]
    public void Widgets_land_where_the_1920_by_1080_layout_puts_them_at_two_thirds()
    {
        var pixels = Render(world =>
        {
            var canvas = new GameObject("Canvas", world).AddComponent<Canvas>();

            // Red badge: 300 x 150 units, 30 in from the top-right corner.
            var badge = Rect(new GameObject("Badge", world), canvas.transform, new Vector2(-30f, -30f), new Vector2(300f, 150f));
            // Anchor and pivot both sit at the top-right corner, so the position of (-30, -30) is
            // the gap between the badge's corner and the canvas's corner.
            badge.anchorMin = badge.anchorMax = badge.pivot = Vector2.One;
            badge.gameObject.AddComponent<Image>().color = new EngineColor(1f, 0f, 0f, 1f);

            // Green bar filled halfway from the left, centred lower down.
            var bar = Rect(new GameObject("Bar", world), canvas.transform, new Vector2(0f, -300f), new Vector2(600f, 60f)).gameObject.AddComponent<Image>();
            bar.color = new EngineColor(0f, 1f, 0f, 1f);
            bar.type = ImageType.Filled;
            bar.fillMethod = FillMethod.Horizontal;
            bar.fillAmount = 0.5f;

            // A white label on a black panel in the middle.
            var panel = Rect(new GameObject("Panel", world), canvas.transform, Vector2.Zero, new Vector2(800f, 200f));
            panel.gameObject.AddComponent<Image>().color = new EngineColor(0f, 0f, 0f, 1f);
            var label = Rect(new GameObject("Label", world), panel.transform, Vector2.Zero, new Vector2(800f, 200f)).gameObject.AddComponent<Text>();
            label.text = "KESTROVA";
            label.fontSize = 120;
            label.alignment = TextAnchor.MiddleCenter;
            label.color = new EngineColor(1f, 1f, 1f, 1f);
        });

        // 1280 / 1920 and 720 / 1080 are both 2/3. The badge therefore covers x 1060 to 1260 and y
        // 20 to 120, and the first sample below falls at (1160, 70), its middle.
        float k = 2f / 3f;

        // Badge spans x 1280 - 330k .. 1280 - 30k, y (from the top) 30k .. 180k.
        AssertNear(pixels.At(W - (180f * k), 105f * k), 255, 0, 0);
        AssertNear(pixels.At(W - (15f * k), 105f * k), 40, 60, 80); // the 30-unit margin shows the background
        AssertNear(pixels.At(W - (180f * k), 200f * k), 40, 60, 80);

        // Bar from x 640 - 300k to 640 + 300k, filled to the middle; y 540 + 300 units below the centre.
        float barY = (H / 2f) + (300f * k);
        // The bar covers x 440 to 840 at y 560. Filled halfway it ends at 640, so 540 is green and
        // 740 shows the background.
        AssertNear(pixels.At((W / 2f) - (150f * k), barY), 0, 255, 0);
        AssertNear(pixels.At((W / 2f) + (150f * k), barY), 40, 60, 80);

        // The label draws bright glyphs on the black panel, inside the panel only.
        int bright = 0;
        // Looks at every second pixel in both directions across the panel's area. The panel is
        // black and the background's red is 40, so a red value above 200 can come from the white
        // glyphs.
        for (float x = (W / 2f) - (400f * k); x < (W / 2f) + (400f * k); x += 2f)
        {
            for (float y = (H / 2f) - (100f * k); y < (H / 2f) + (100f * k); y += 2f)
            {
                if (pixels.At(x, y).R > 200)
                {
                    bright++;
                }
            }
        }

        Assert.InRange(bright, 200, 20000);
    }

    [WindowFact]
    public void A_pressed_button_is_drawn_darker_than_one_at_rest()
    {
        Button? pressed = null;
        var pixels = Render(
            world =>
            {
                var canvas = new GameObject("Canvas", world).AddComponent<Canvas>();
                for (int i = 0; i < 2; i++)
                {
                    // The buttons are centred 300 units left and right of the middle, which is x
                    // 440 and 840 in pixels.
                    var go = Rect(new GameObject("B" + i, world), canvas.transform, new Vector2(-300f + (600f * i), 0f), new Vector2(300f, 120f)).gameObject;
                    go.AddComponent<Image>().color = new EngineColor(1f, 0.6f, 0.2f, 1f);
                    var b = go.AddComponent<Button>();
                    if (i == 1)
                    {
                        pressed = b;
                    }
                }
            },
            world =>
            {
                // Hold a press on the right-hand button for a few frames, so its tint settles.
                world.Input.SetPointer(new Vector2((W / 2f) + 200f, H / 2f));
                // The button is never released, so the press still holds when the picture is
                // taken. The pointer is at pixel (840, 360), the centre of the second button.
                world.Input.QueueMouseButton(0, true);
            });

        Assert.Equal(SelectionState.Pressed, pressed!.currentSelectionState);
        var rest = pixels.At((W / 2f) - 200f, H / 2f);
        var down = pixels.At((W / 2f) + 200f, H / 2f);
        // The button at rest must show its image colour unchanged: 0.6 and 0.2 of 255 are 153 and
        // 51. This gives the comparison below a known base.
        AssertNear(rest, 255, 153, 51);
        Assert.True(down.R < rest.R - 30 && down.G < rest.G - 20, $"pressed {down} is not darker than {rest}");
    }

    [WindowFact]
    public void An_outline_is_drawn_just_inside_the_edge_and_a_shadow_under_the_image()
    {
        var pixels = Render(world =>
        {
            var canvas = new GameObject("Canvas", world).AddComponent<Canvas>();

            // 600 x 300 units in the middle: blue, a 12-unit red rim, a hard black shadow 40 units lower.
            var card = Rect(new GameObject("Card", world), canvas.transform, Vector2.Zero, new Vector2(600f, 300f)).gameObject.AddComponent<Image>();
            card.color = new EngineColor(0f, 0f, 1f, 1f);
            card.cornerRadius = 30f;
            card.OutlineWidth = 12f;
            card.OutlineColor = new EngineColor(1f, 0f, 0f, 1f);
            card.ShadowColor = new EngineColor(0f, 0f, 0f, 1f);
            card.ShadowOffset = new Vector2(0f, -40f);
            card.ShadowSoftness = 0f;
        });

        float k = 2f / 3f;
        // The card's left edge is at x 440 and its lower edge at y 460.
        float left = (W / 2f) - (300f * k);
        float bottom = (H / 2f) + (150f * k);
        AssertNear(pixels.At(W / 2f, H / 2f), 0, 0, 255);
        // The rim is 12 units wide, or 8 pixels. The sample 5 units in lies within it, and the one
        // at 20 units is past it.
        AssertNear(pixels.At(left + (5f * k), H / 2f), 255, 0, 0); // inside the rim
        AssertNear(pixels.At(left + (20f * k), H / 2f), 0, 0, 255); // past it, the face
        AssertNear(pixels.At(left - (4f * k), H / 2f), 40, 60, 80); // nothing outside the edge
        // The shadow reaches 40 units below the card: 20 units down is black, and 60 units down is
        // background again.
        AssertNear(pixels.At(W / 2f, bottom + (20f * k)), 0, 0, 0); // the shadow shows below
        AssertNear(pixels.At(W / 2f, bottom + (60f * k)), 40, 60, 80);
    }

    [WindowFact]
    public void A_soft_shadow_is_darkest_under_the_image_and_fades_out_evenly_to_the_background_at_its_softness()
    {
        var pixels = Render(world =>
        {
            var canvas = new GameObject("Canvas", world).AddComponent<Canvas>();
            var card = Rect(new GameObject("Card", world), canvas.transform, Vector2.Zero, new Vector2(600f, 300f)).gameObject.AddComponent<Image>();
            card.color = new EngineColor(0f, 0f, 1f, 1f);
            card.cornerRadius = 30f;
            card.ShadowColor = new EngineColor(0f, 0f, 0f, 0.8f);
            card.ShadowOffset = new Vector2(0f, -40f);
            card.ShadowSoftness = 60f;
        });

        // Down from the card's lower edge: the shadow's own rectangle ends 40 units lower, its soft edge 60 further.
        float k = 2f / 3f;
        float bottom = (H / 2f) + (150f * k);
        var core = pixels.At(W / 2f, bottom + (20f * k));
        // At 20 units the shadow has its full strength of 0.8, which leaves about a fifth of the
        // background: roughly 16 of 80 blue and 12 of 60 green. The limits leave room above that.
        Assert.True(core.B < 45 && core.G < 35, $"the shadow under the card is not dark: {core}");
        int last = -1;
        // Walks down through the fade and requires blue never to drop by more than one level from
        // one sample to the next, which allows for rounding. Starting at -1 lets the first sample
        // pass.
        for (float units = 30f; units <= 100f; units += 2f)
        {
            var p = pixels.At(W / 2f, bottom + (units * k));
            Assert.True(p.B >= last - 1, $"the shadow darkens again {units} units below the card: {p}");
            last = p.B;
        }

        // The soft edge runs from 40 to 100 units, so 70 is its middle. Half of 0.8 hides 40% of
        // the background and leaves a blue of about 48.
        Assert.True(pixels.At(W / 2f, bottom + (70f * k)).B is > 45 and < 78, "no half-faded shadow half way through its soft edge");
        // Four units past the end of the soft edge nothing of the shadow may remain.
        AssertNear(pixels.At(W / 2f, bottom + (104f * k)), 40, 60, 80);
    }

    /// <summary>
    /// Parents an object and sets its size and position in layout units, reusing a RectTransform
    /// that is already there. The transform is returned so that the caller can change anchors or
    /// add widgets.
    /// </summary>
    private static RectTransform Rect(GameObject go, Transform parent, Vector2 at, Vector2 size)
    {
        go.transform.SetParent(parent, false);
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return rt;
    }

    /// <summary>
    /// Allows 8 levels either way in each channel, enough for rounding and slight blending but not
    /// for a wrong colour.
    /// </summary>
    private static void AssertNear(RlPixel p, int r, int g, int b) =>
        Assert.True(Math.Abs(p.R - r) <= 8 && Math.Abs(p.G - g) <= 8 && Math.Abs(p.B - b) <= 8, $"pixel {p} is not near ({r}, {g}, {b})");

    /// <summary>
    /// The optional second callback runs after one step, when the built widgets have been through a
    /// first frame, and before the 20 frames that let input and tints take effect.
    /// </summary>
    private static Pixels Render(Action<GameWorld> build, Action<GameWorld>? beforeFrames = null)
    {
        TestWindow.Open(320, 240, "canvas test");
        try
        {
            using var host = new TestWorld();
            var world = host.World;
            // The world is told the size of the texture, not that of the 320 by 240 window, so
            // layout and pointer positions match the pixels read back.
            world.Screen.width = W;
            world.Screen.height = H;
            build(world);
            host.Step();
            beforeFrames?.Invoke(world);
            host.RunFrames(20);
            var target = Raylib.LoadRenderTexture(W, H);
            // Declared inside the try block, so it is disposed before the finally block closes the
            // window; its graphics resources need the window's context.
            using var renderer = new CanvasRenderer(null, world.Log);
            Raylib.BeginTextureMode(target);
            // This is the (40, 60, 80) that the tests look for wherever nothing should be drawn.
            Raylib.ClearBackground(new Raylib_cs.Color(40, 60, 80, 255));
            renderer.Draw(world);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // The pixels are copied here, before the image and the texture are released.
            var pixels = new Pixels(image);
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
            return pixels;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    internal readonly record struct RlPixel(byte R, byte G, byte B);

    /// <summary>A copy of a render target's pixels, addressed from the top-left like the screen.</summary>
    private sealed class Pixels
    {
        private readonly RlPixel[] data;

        public Pixels(Raylib_cs.Image image)
        {
            data = new RlPixel[W * H];
            for (int y = 0; y < H; y++)
            {
                for (int x = 0; x < W; x++)
                {
                    // Render targets come back upside down.
                    var c = Raylib.GetImageColor(image, x, H - 1 - y);
                    // Rows are stored top first: pixel (x, y) is at index y * 1280 + x.
                    data[(y * W) + x] = new RlPixel(c.R, c.G, c.B);
                }
            }
        }

        /// <summary>
        /// Cuts fractions off and clamps to the picture: (1160, 133.3) reads row 133, column 1160.
        /// A position outside gives the nearest edge pixel instead of failing.
        /// </summary>
        public RlPixel At(float x, float y) => data[(Math.Clamp((int)y, 0, H - 1) * W) + Math.Clamp((int)x, 0, W - 1)];
    }
}

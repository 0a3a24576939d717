/*
 * Checks the scale picked for a window size, then draws one small world at full and at half scale
 * and compares the pixels. Build sets up land, a red box and a level camera, and Draw renders a
 * frame and hands back a reader of its pixels. The colour tests Red, Sky and Green tell which part
 * of the world a pixel shows. The world is stepped once, before the first frame, so the pictures
 * differ only by the render scale and, in the last one, by the camera's rectangle and the
 * clearing.
 */
using System.Numerics;
using Kestrova.Desktop.Render;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Raylib_cs;
using EngineColor = Kestrova.Engine.UI.Color;
using Rect = Kestrova.Engine.UI.Rect;

namespace Kestrova.Desktop.Tests.Render;

/// <summary>The main view drawn smaller and stretched over the window: which windows get it, and that the picture stays where it was.</summary>
[Collection("Raylib window")]
public class ScaledViewTests
{
    private const int W = 640, H = 360;

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1600, 900, 1f)]
    [InlineData(1920, 1080, 0.6667f)]
    [InlineData(2560, 1440, 0.5f)]
    [InlineData(7680, 4320, 0.5f)]
    [InlineData(0, 0, 1f)]
    public void Windows_above_1600_by_900_draw_their_3D_view_smaller(int width, int height, float expected) =>
        Assert.Equal(expected, ScaledView.ScaleFor(width, height), 3);

    /// <summary>
    /// Red must be more than twice each other channel, so the test follows the hue and still holds
    /// when shading darkens the box: (0.3, 0.05, 0.05) passes, while a grey or the magenta used for
    /// clearing does not.
    /// </summary>
    private static bool Red(Vector3 c) => c.X > 0.2f && c.X > 2f * c.Y && c.X > 2f * c.Z;

    private static bool Sky(Vector3 c) => c.Z > c.X + 0.05f && c.Z > 0.5f;

    private static bool Green(Vector3 c) => c.Y > c.X + 0.03f && c.Y > c.Z + 0.03f;

    [Ui.WindowFact]
    public void A_half_scale_view_shows_the_same_sky_land_and_box_upright_and_only_in_its_own_rectangle()
    {
        Ui.TestWindow.Open(W, H, "scaled view test");
        try
        {
            // The world and the renderer are disposed when the try block is left, which comes
            // before the finally closes the window. The renderer therefore lets go of its
            // resources while the graphics context still exists.
            using var host = new TestWorld();
            var world = host.World;
            world.Screen.width = W;
            world.Screen.height = H;
            var eye = Build(world);
            host.Step();
            using var renderer = new SceneRenderer { RenderScale = 1f };
            var collector = new WorldRenderCollector();
            var full = Draw(world, collector, renderer);
            Assert.Equal(1f, renderer.Stats.RenderScale);
            renderer.RenderScale = 0.5f;
            var half = Draw(world, collector, renderer);
            // The statistics report the scale of the frame just drawn. Without this check the
            // comparison below could pass because both frames were drawn at full size.
            Assert.Equal(0.5f, renderer.Stats.RenderScale);

            // Upright: sky above, land below, the box in the middle, as at full resolution.
            foreach (var shot in new[] { full, half })
            {
                Assert.True(Sky(shot(W / 2f, 20f)), $"no sky at the top: {shot(W / 2f, 20f)}");
                Assert.True(Green(shot(40f, H - 20f)), $"no land at the bottom: {shot(40f, H - 20f)}");
                Assert.True(Red(shot(W / 2f, H * 0.62f)), $"the box is not in the middle: {shot(W / 2f, H * 0.62f)}");
            }

            float difference = 0;
            for (int y = 0; y < H; y += 4)
            {
                for (int x = 0; x < W; x += 4)
                {
                    // Compares every fourth pixel in both directions as a distance between RGB
                    // vectors, which is 0 for equal colours and about 1.73 between black and
                    // white.
                    difference += Vector3.Distance(full(x, y), half(x, y));
                }
            }

            // The loops visit 160 columns and 90 rows, so the sum is divided by 14400. The step of
            // 4 has to stay the same here and in both loops.
            difference /= W / 4 * (H / 4);
            Assert.True(difference < 0.06f, $"the half-scale picture differs from the full one by {difference:F3} a pixel on average");

            // A camera drawing into the right half of the screen leaves the left half alone when scaled.
            eye.rect = new Rect(0.5f, 0f, 0.5f, 1f);
            var right = Draw(world, collector, renderer, clearFirst: true);
            // Magenta bytes 255, 0, 255 divided by 255 give exactly (1, 0, 1), so an exact
            // comparison works. The point (160, 180) lies in the middle of the left half, where
            // nothing but the clearing may have drawn.
            Assert.Equal(new Vector3(1f, 0f, 1f), right(W * 0.25f, H * 0.5f));
            Assert.True(Sky(right(W * 0.75f, 20f)), $"no sky at the top of the right half: {right(W * 0.75f, 20f)}");
            Assert.True(Green(right(W * 0.75f, H - 20f)), $"no land at the bottom of the right half: {right(W * 0.75f, H - 20f)}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Camera Build(GameWorld world)
    {
        new GameObject("env", world).AddComponent<SceneEnvironment>().SetTimeOfDay(TimeOfDay.Day);
        var field = new HeightField(65, 120f, 120f);
        var land = new GameObject("land", world);
        // Half the field's 120 m is taken off on both axes, which centres the land on the world's
        // origin, under the box.
        land.transform.position = new Vector3(-60f, 0f, -60f);
        var terrain = land.AddComponent<TerrainRenderer>();
        terrain.heights = field;
        terrain.palette = new TerrainPalette { shoreHeight = -20f };
        var box = new GameObject("box", world);
        box.transform.position = new Vector3(0f, 0.5f, 0f);
        box.transform.localScale = new Vector3(8f, 1f, 8f);
        box.AddComponent<ShapeRenderer>().color = new EngineColor(0.9f, 0.1f, 0.1f);

        // Level across the land from its south edge: sky in the top half, land in the bottom one.
        var eye = new GameObject("eye", world) { tag = "MainCamera" };
        eye.transform.position = new Vector3(0f, 2f, -20f);
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        return camera;
    }

    /// <summary>Draws one frame and returns a reader of its pixels (x, y from the top-left).</summary>
    private static Func<float, float, Vector3> Draw(GameWorld world, WorldRenderCollector collector, SceneRenderer renderer, bool clearFirst = false)
    {
        // The frame opened here is closed by EndFrameReader, which reads the pixels first.
        // Anything that is to show in the picture has to be drawn between the two.
        Raylib.BeginDrawing();
        if (clearFirst)
        {
            Raylib.ClearBackground(new Color(255, 0, 255, 255));
        }

        collector.Collect(world);
        renderer.Render(collector.Scene, W, H, 1f);
        return ScreenPixels.EndFrameReader(W, H);
    }
}

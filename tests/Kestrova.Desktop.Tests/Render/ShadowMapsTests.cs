/*
 * Tests the rule for reusing an older shadow map on plain numbers, then its effect on drawn
 * frames. Build places a slab above flat land with a camera looking down at it, and Draw returns a
 * frame's pixels. Shadows are found by comparing a frame with one of the same view from a second
 * renderer that has them turned off, so no shadow position has to be computed. The order of draws
 * matters, since what a renderer may reuse depends on the frame it drew before.
 */
using System.Numerics;
using Kestrova.Desktop.Render;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Raylib_cs;
using EngineColor = Kestrova.Engine.UI.Color;

namespace Kestrova.Desktop.Tests.Render;

/// <summary>The sun's two maps taken in turn: when the older one may stand in, and that shadows never drop out at a cut.</summary>
[Collection("Raylib window")]
public class ShadowMapsTests
{
    private const int W = 320, H = 180;

    [Theory]
    [InlineData(true, 0f, 0f, true)] // still camera
    [InlineData(true, 0.2f, 0f, true)] // running: a few centimetres a frame
    [InlineData(true, 2.4f, 0f, true)] // just within a tenth of the 24 m half width
    [InlineData(true, 2.5f, 0f, false)] // a jump: the older box is elsewhere
    [InlineData(true, 80f, 0f, false)] // a teleport
    [InlineData(true, 0f, 0.5f, true)] // the sun turning slowly
    [InlineData(true, 0f, 3f, false)] // the sun set somewhere else at once
    [InlineData(false, 0f, 0f, false)] // no map the frame before
    public void The_older_map_stands_in_only_while_box_and_sun_hold_still(bool hadMap, float shift, float sunDegrees, bool expected)
    {
        var sun = Vector3.Normalize(new Vector3(0.3f, 0.8f, 0.2f));
        // The turn is about the vertical axis while the sun stands high, so its direction moves by
        // less than the angle given: the horizontal part is about 0.41 of its length, and 3
        // degrees here shift the direction by only about 1.2.
        var turned = Vector3.Transform(sun, Quaternion.CreateFromAxisAngle(Vector3.UnitY, sunDegrees * MathF.PI / 180f));
        var focus = new Vector3(10f, 2f, -4f);
        Assert.Equal(expected, ShadowMaps.Reusable(hadMap, focus, focus + new Vector3(shift, 0f, 0f), sun, turned, 24f));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f)]
    public void A_sun_without_direction_never_reuses(float x, float y, float z) =>
        Assert.False(ShadowMaps.Reusable(true, Vector3.Zero, Vector3.Zero, new Vector3(x, y, z), Vector3.Zero, 24f));

    [Ui.WindowFact]
    public void A_still_frame_reading_the_older_map_matches_the_first_and_a_cut_keeps_its_shadow()
    {
        Ui.TestWindow.Open(W, H, "shadow maps test");
        try
        {
            using var host = new TestWorld();
            var world = host.World;
            world.Screen.width = W;
            world.Screen.height = H;
            var (eye, slab) = Build(world);
            host.Step();
            // Two renderers are kept so that the unshadowed frames don't come between those of the
            // renderer under test and disturb what it carries from one frame to the next.
            using var plain = new SceneRenderer { Shadows = false, RenderScale = 1f };
            using var renderer = new SceneRenderer { RenderScale = 1f };
            var collector = new WorldRenderCollector();
            var unshadowed = Draw(world, collector, plain);
            var first = Draw(world, collector, renderer);
            var second = Draw(world, collector, renderer);
            int shaded = Darker(first, unshadowed);
            // The limit is 57600 / 200 = 288 pixels. It makes sure there is a shadow at all, since
            // the later checks are measured against this count and would mean little if it were
            // near zero.
            Assert.True(shaded > W * H / 200, $"the slab casts no shadow on the first frame ({shaded} darker pixels)");
            Assert.True(Darker(second, unshadowed) > shaded * 0.9f, "the frame reading the older map lost its shadow");
            // Fewer than 115 of the 57600 pixels may differ, which leaves room for small changes
            // along the shadow's edges.
            Assert.True(Differing(first, second) < W * H / 500, "a still frame reading the older map differs from the one reading its own");

            // A teleport: the older map covers the old place only, so the first frame here reads its own.
            var away = new Vector3(90f, 0f, 40f);
            // Eye and slab move by the same amount, so the view of the slab stays the same and the
            // shadow counts before and after can be compared. The move is about 98 m, far beyond
            // the 2.4 m within which an older map may be reused.
            eye.transform.position += away;
            slab.transform.position += away;
            host.Step();
            var unshadowedThere = Draw(world, collector, plain);
            // This must be the shadowed renderer's first draw since the move. An extra one before
            // it would hide a shadow that is missing for a single frame.
            var cut = Draw(world, collector, renderer);
            int shadedThere = Darker(cut, unshadowedThere);
            Assert.True(shadedThere > shaded * 0.8f, $"the first frame after the cut has {shadedThere} shadowed pixels, before it {shaded}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// A pixel counts as darker when its channel sum is below 85% of the reference: 1.2 against 1.5
    /// counts, 1.3 does not. A black reference pixel can't count.
    /// </summary>
    private static int Darker(Vector3[] shot, Vector3[] reference) =>
        shot.Zip(reference).Count(p => p.First.X + p.First.Y + p.First.Z < 0.85f * (p.Second.X + p.Second.Y + p.Second.Z));

    private static int Differing(Vector3[] a, Vector3[] b) => a.Zip(b).Count(p => Vector3.Distance(p.First, p.Second) > 0.04f);

    private static (GameObject Eye, GameObject Slab) Build(GameWorld world)
    {
        new GameObject("env", world).AddComponent<SceneEnvironment>().SetTimeOfDay(TimeOfDay.Day);
        var land = new GameObject("land", world);
        // The land reaches from -100 to 200 on both axes, so there is ground under the slab at the
        // origin and also after the move to (90, 40).
        land.transform.position = new Vector3(-100f, 0f, -100f);
        var terrain = land.AddComponent<TerrainRenderer>();
        terrain.heights = new HeightField(101, 300f, 300f);
        terrain.palette = new TerrainPalette { shoreHeight = -20f };
        var slab = new GameObject("slab", world);
        slab.transform.position = new Vector3(0f, 2.5f, 0f);
        slab.transform.localScale = new Vector3(7f, 0.3f, 7f);
        slab.AddComponent<ShapeRenderer>().color = new EngineColor(0.9f, 0.8f, 0.2f);

        // High above, looking down at the slab and the ground round it.
        var eye = new GameObject("eye", world) { tag = "MainCamera" };
        eye.transform.position = new Vector3(0f, 16f, -12f);
        // Looking down by 55 degrees from 16 m up, the middle of the view meets the ground about
        // 11 m ahead, near z -0.8 and so almost under the slab.
        eye.transform.rotation = Quat.Euler(55f, 0f, 0f);
        eye.AddComponent<Camera>().fieldOfView = 70f;
        return (eye, slab);
    }

    private static Vector3[] Draw(GameWorld world, WorldRenderCollector collector, SceneRenderer renderer)
    {
        Raylib.BeginDrawing();
        collector.Collect(world);
        renderer.Render(collector.Scene, W, H, 1f);
        var pixels = ScreenPixels.EndFrame(W, H);
        return pixels;
    }
}

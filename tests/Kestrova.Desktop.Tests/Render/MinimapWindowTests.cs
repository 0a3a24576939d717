using System.Numerics;
using Kestrova.Desktop.Render;
using Kestrova.Desktop.Ui;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;
using Raylib_cs;
using EngineColor = Kestrova.Engine.UI.Color;
using RenderTexture = Kestrova.Engine.Rendering.RenderTexture;

namespace Kestrova.Desktop.Tests.Render;

/// <summary>
/// A top-down camera draws the land into a texture and a round raw image shows it in the screen's
/// top-right corner, over the main view's sky; the pixels are read back from the screen.
/// </summary>
[Collection("Raylib window")]
public class MinimapWindowTests
{
    private const int W = 640, H = 360;

    // The raw image: 600 x 600 canvas units 30 in from the top-right corner, a third of that on this screen.
    private const float Left = W - 210f, Top = 10f, Side = 200f;

    /// <summary>Where a ground point (x, z) lands on the screen through the map (pixels from the top-left): north up, east right.</summary>
    private static Vector2 OnMap(float x, float z) => new(Left + ((0.5f + (x / 60f)) * Side), Top + ((0.5f - (z / 60f)) * Side));

    private static bool Green(Vector3 c) => c.Y > c.X + 0.05f && c.Y > c.Z + 0.05f;

    private static bool Red(Vector3 c) => c.X > 0.35f && c.X > 2f * c.Y && c.X > 2f * c.Z;

    private static bool Sky(Vector3 c) => c.Z > c.X + 0.05f && c.Z > 0.5f;

    [Ui.WindowFact]
    public void A_top_down_camera_shows_the_land_and_a_box_in_a_round_raw_image_over_the_sky()
    {
        Ui.TestWindow.Open(W, H, "minimap test");
        try
        {
            using var host = new TestWorld();
            var world = host.World;
            world.Screen.width = W;
            world.Screen.height = H;
            var (map, mapCamera) = Build(world);
            host.Step();
            using var renderer = new SceneRenderer();
            using var canvases = new CanvasRenderer(null, world.Log) { Targets = renderer.Targets };
            var collector = new WorldRenderCollector();
            var shot = Draw(world, collector, renderer, canvases);
            Assert.Equal(1, renderer.Stats.TargetViews);
            Assert.Equal(0, renderer.Stats.GrassClumps);

            // Left of the map and above the horizon the main view shows sky.
            Assert.True(Sky(shot(Left - 60f, Top + 40f)), $"no sky beside the map: {shot(Left - 60f, Top + 40f)}");

            // Through the map: the box north-east of the centre, the land around it.
            var box = OnMap(10f, 10f);
            Assert.True(Red(shot(box.X, box.Y)), $"the box is not at {box} on the map: {shot(box.X, box.Y)}");
            foreach (var (x, z) in new[] { (-15f, -15f), (-20f, 12f), (18f, -18f), (0f, 0f) })
            {
                var at = OnMap(x, z);
                Assert.True(Green(shot(at.X, at.Y)), $"no land at ({x}, {z}) = {at} on the map: {shot(at.X, at.Y)}");
            }

            // The round mask leaves the rectangle's corners to the sky behind.
            Assert.True(Sky(shot(Left + 6f, Top + 6f)), $"the map's top-left corner is not clipped: {shot(Left + 6f, Top + 6f)}");
            Assert.True(Sky(shot(Left + Side - 6f, Top + 6f)), "the map's top-right corner is not clipped");

            // A new size makes the texture again; the map still shows the box.
            map.width = 128;
            map.height = 128;
            shot = Draw(world, collector, renderer, canvases);
            Assert.True(Red(shot(box.X, box.Y)), $"after a resize the box is not at {box}: {shot(box.X, box.Y)}");
            Assert.Equal(1, renderer.Targets.Count);

            // With the map camera off the raw image shows nothing, and its copy goes after a while.
            mapCamera.enabled = false;
            renderer.Targets.DropAfterFrames = 2;
            for (int i = 0; i < 4; i++)
            {
                shot = Draw(world, collector, renderer, canvases);
            }

            Assert.Equal(0, renderer.Targets.Count);
            Assert.True(Sky(shot(box.X, box.Y)), $"the map still shows without its camera: {shot(box.X, box.Y)}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static (RenderTexture Map, Camera MapCamera) Build(GameWorld world)
    {
        new GameObject("env", world).AddComponent<SceneEnvironment>().SetTimeOfDay(TimeOfDay.Day);
        var field = new HeightField(65, 120f, 120f);
        var land = new GameObject("land", world);
        land.transform.position = new Vector3(-60f, 0f, -60f);
        var terrain = land.AddComponent<TerrainRenderer>();
        terrain.heights = field;
        terrain.palette = new TerrainPalette { shoreHeight = -20f };
        var box = new GameObject("box", world);
        box.transform.position = new Vector3(10f, 0.5f, 10f);
        box.transform.localScale = new Vector3(8f, 1f, 8f);
        box.AddComponent<ShapeRenderer>().color = new EngineColor(0.9f, 0.1f, 0.1f);

        // The main view looks level across the land, so the top of the screen is sky.
        var eye = new GameObject("eye", world) { tag = "MainCamera" };
        eye.transform.position = new Vector3(0f, 2f, -55f);
        eye.AddComponent<Camera>().fieldOfView = 50f;

        var mapCamera = new GameObject("map camera", world);
        mapCamera.transform.position = new Vector3(0f, 60f, 0f);
        mapCamera.transform.rotation = Quat.Euler(90f, 0f, 0f);
        var cam = mapCamera.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 30f;
        cam.farClipPlane = 200f;
        var texture = new RenderTexture(256, 256);
        cam.targetTexture = texture;

        var canvas = new GameObject("canvas", world).AddComponent<Canvas>();
        var picture = new GameObject("map", world);
        picture.transform.SetParent(canvas.transform, false);
        var rt = picture.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.One;
        rt.sizeDelta = new Vector2(600f, 600f);
        rt.anchoredPosition = new Vector2(-30f, -30f);
        var raw = picture.AddComponent<RawImage>();
        raw.texture = texture;
        raw.RoundMask = true;
        return (texture, cam);
    }

    /// <summary>Draws one frame to the screen and returns a reader of its pixels (x, y from the top-left).</summary>
    private static Func<float, float, Vector3> Draw(GameWorld world, WorldRenderCollector collector, SceneRenderer renderer, CanvasRenderer canvases)
    {
        Raylib.BeginDrawing();
        collector.Collect(world);
        renderer.Render(collector.Scene, W, H, 1f);
        canvases.Draw(world);
        return ScreenPixels.EndFrameReader(W, H);
    }
}

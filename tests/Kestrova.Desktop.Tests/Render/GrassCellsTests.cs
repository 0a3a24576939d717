using System.Numerics;
using Kestrova.Desktop.Render;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Raylib_cs;

namespace Kestrova.Desktop.Tests.Render;

/// <summary>Grass is sent to the GPU only for the cells the camera can see that have grass.</summary>
[Collection("Raylib window")]
public class GrassCellsTests
{
    private const int W = 320, H = 180;

    [Theory]
    [InlineData(0f, 0f, 15, 40)] // level across the meadow: the cells ahead, not those behind or beside
    [InlineData(0f, 180f, 15, 40)] // the other way: as many
    [InlineData(35f, 0f, 10, 50)] // looking down: the near cells
    [InlineData(-89f, 0f, 0, 0)] // straight up at the sky: none
    [InlineData(0f, 0f, 0, 0, 0f)] // across ground with no grass: none
    public void Only_cells_in_view_with_grass_get_a_clump(float pitch, float yaw, int minPercent, int maxPercent, float grassDensity = 1f)
    {
        Ui.TestWindow.Open(W, H, "grass cells test");
        try
        {
            using var host = new TestWorld();
            var world = host.World;
            world.Screen.width = W;
            world.Screen.height = H;
            new GameObject("env", world).AddComponent<SceneEnvironment>().SetTimeOfDay(TimeOfDay.Day);
            var land = new GameObject("land", world);
            land.transform.position = new Vector3(-100f, 0f, -100f);
            var terrain = land.AddComponent<TerrainRenderer>();
            terrain.heights = new HeightField(101, 200f, 200f);
            terrain.palette = new TerrainPalette { shoreHeight = -20f, grassDensity = grassDensity };
            land.AddComponent<GrassField>();
            var eye = new GameObject("eye", world) { tag = "MainCamera" };
            eye.transform.position = new Vector3(0f, 1.6f, 0f);
            eye.transform.rotation = Quat.Euler(pitch, yaw, 0f);
            eye.AddComponent<Camera>().fieldOfView = 60f;
            host.Step();

            using var renderer = new SceneRenderer { RenderScale = 1f };
            var collector = new WorldRenderCollector();
            Raylib.BeginDrawing();
            collector.Collect(world);
            renderer.Render(collector.Scene, W, H, 1f);
            Raylib.EndDrawing();

            int grid = renderer.Grass.GridSize * renderer.Grass.GridSize;
            float percent = renderer.Stats.GrassClumps * 100f / grid;
            Assert.True(percent >= minPercent && percent <= maxPercent, $"{percent:F1}% of the cells drawn");
            Assert.Equal(renderer.Stats.GrassClumps, renderer.Grass.DrawnClumps);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}

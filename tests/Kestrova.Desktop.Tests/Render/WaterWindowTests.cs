/*
 * Draws one scene off a 60 by 60 m height field with a sheet of water at level 0, then checks both
 * the renderer's tile counts and the colours in the resulting picture. The four cases combine high
 * or low ground with a coarse distance of 70 or 0. The window has to be open before the renderer
 * is made, and it is closed in a finally block after the renderer is disposed.
 */
using System.Numerics;
using Kestrova.Desktop.Render;
using Kestrova.Engine.Physics;
using Raylib_cs;

namespace Kestrova.Desktop.Tests.Render;

/// <summary>A water plane over high ground with one pond dug in it, seen from above: only the pond's tiles of water are drawn, and the pond shows water.</summary>
[Collection("Raylib window")]
public class WaterWindowTests
{
    private const int W = 640, H = 360;

    private static readonly Vector3 Pond = new(8f, 0f, 8f);

    [Ui.WindowTheory]
    [InlineData(true, 1, 9, 70f)]
    [InlineData(false, 48, 64, 70f)]
    [InlineData(true, 1, 9, 0f)]
    [InlineData(false, 48, 64, 0f)]
    public void Water_is_drawn_only_where_the_ground_dips_below_it_and_coarse_in_the_distance(bool highGround, int fewestTiles, int mostTiles, float coarseDistance)
    {
        Ui.TestWindow.Open(W, H, "water test");
        try
        {
            // The height function gets coordinates from the field's corner, so 30 is subtracted to
            // compare them with the world position of the pond. Ground within 5 m of (8, 8) lies
            // at -2, below the water, and the rest at 3; without high ground it is -2 throughout.
            var scene = new RenderScene
            {
                Terrain = HeightField.FromFunction(61, 60f, 60f, (x, z) =>
                    !highGround || Vector2.Distance(new Vector2(x - 30f, z - 30f), new Vector2(Pond.X, Pond.Z)) < 5f ? -2f : 3f),
                TerrainOrigin = new Vector3(-30f, 0f, -30f),
                CameraPosition = new Vector3(0f, 45f, -30f),
                CameraRotation = Quaternion.CreateFromYawPitchRoll(0f, 1.0f, 0f),
            };
            scene.Water.Add(new WaterDraw
            {
                Centre = Vector2.Zero, Size = 56f, Level = 0f, WaveHeight = 0.3f, WaveSpeed = 1f,
                DeepColor = new Vector3(0.05f, 0.2f, 0.45f), ShallowColor = new Vector3(0.2f, 0.45f, 0.6f),
            });

            using var renderer = new SceneRenderer();
            renderer.Water.CoarseDistance = coarseDistance;
            var shot = SceneShot.Draw(renderer, scene, W, H);
            int tiles = renderer.Stats.WaterTiles;
            Assert.InRange(tiles, fewestTiles, mostTiles);

            // From 45 m up, all the water is more than 30 m away, the pond within 70 m, only the far corners farther.
            int coarse = renderer.Stats.WaterCoarseTiles;
            // With a coarse distance of 0 all drawn tiles must count as coarse.
            if (coarseDistance < 30f)
            {
                Assert.Equal(tiles, coarse);
            }
            else
            {
                Assert.InRange(coarse, 0, highGround ? 0 : tiles / 4);
            }
            var pond = shot.At(Pond);
            Assert.True(pond.Z > pond.X + 0.1f && pond.Z > pond.Y, $"the pond shows no water: {pond}");
            if (highGround)
            {
                // This point is about 19.7 m from the pond's centre, so its ground is at 3.
                var ground = shot.At(new Vector3(-10f, 3f, 0f));
                Assert.True(ground.Y > ground.Z, $"the high ground is under water: {ground}");
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}

/*
 * Draws a sphere and a pine over flat ground and compares the ground where each shadow should fall
 * with open ground nearby. The expected place is computed from the scene's own sun direction, and
 * SceneShot turns such world points into pixels using the camera of the frame it read. The cases
 * vary the renderer's two shadow settings, and a shadow must appear under each of them.
 */
using System.Numerics;
using Kestrova.Desktop.Render;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Raylib_cs;

namespace Kestrova.Desktop.Tests.Render;

/// <summary>A ball and a pine on flat ground under a high sun, drawn in a window: the ground is darker where their shadows fall.</summary>
[Collection("Raylib window")]
public class ShadowWindowTests
{
    private const int W = 640, H = 360;

    [Ui.WindowTheory]
    [InlineData(true, 20f)]
    [InlineData(false, 20f)]
    [InlineData(true, 2f)]
    public void A_ball_and_a_pine_shade_the_ground_whichever_sides_and_meshes_cast(bool sunFacesOnly, float plantShadowDetail)
    {
        Ui.TestWindow.Open(W, H, "shadow test");
        try
        {
            var scene = new RenderScene
            {
                Terrain = HeightField.FromFunction(33, 60f, 60f, (_, _) => 0f),
                TerrainOrigin = new Vector3(-30f, 0f, -30f),
                CameraPosition = new Vector3(0f, 16f, -12f),
                CameraRotation = Quaternion.CreateFromYawPitchRoll(0f, 0.75f, 0f),
            };
            var ball = new Vector3(-4f, 2.5f, 6f);
            scene.Shapes.Add(new RenderScene.Shape
            {
                Kind = PrimitiveShape.Sphere, World = Matrix4x4.CreateScale(3f) * Matrix4x4.CreateTranslation(ball), Colour = Vector4.One,
            });
            var pine = new Vector3(5f, 0f, 6f);
            scene.Foliage.Add(new FoliageBatch([new FoliageInstance(FoliageKind.Pine, pine)]));

            using var renderer = new SceneRenderer { ShadowSunFacesOnly = sunFacesOnly, FoliageShadowDetailDistance = plantShadowDetail };
            // The first picture is dropped, and the checks read the second frame of the same
            // renderer.
            SceneShot.Draw(renderer, scene, W, H);
            var shot = SceneShot.Draw(renderer, scene, W, H);

            // Where the sun's ray through a point reaches the ground, and a patch of open ground beside it.
            var sun = Vector3.Normalize(scene.Sky.sunDirection);
            // Walks from the point against the sun's direction until its height is 0, the level of
            // the ground. With a sun at (0.6, 0.8, 0), the ball's centre at height 2.5 moves back
            // by 3.125 lengths and lands 1.875 m away along X.
            Vector3 Shadow(Vector3 p) => p - (sun * (p.Y / sun.Y));
            foreach (var (what, caster, open) in new[]
            {
                ("ball", ball, new Vector3(-4f, 0f, -4f)),
                ("pine", pine + new Vector3(0f, 3.5f, 0f), new Vector3(5f, 0f, -4f)),
            })
            {
                var shaded = shot.At(Shadow(caster));
                var lit = shot.At(open);
                Assert.True(Brightness(shaded) < Brightness(lit) - 0.12f, $"no shadow of the {what} on the ground: {shaded} against {lit} in the open");
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The sum runs from 0 to 3, so the required drop of 0.12 is an average of 0.04 a channel.
    /// </summary>
    private static float Brightness(Vector3 c) => c.X + c.Y + c.Z;
}

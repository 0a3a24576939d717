using System.Numerics;
using Kestrova.Desktop.Render;
using Kestrova.Engine.Physics;
using Raylib_cs;

namespace Kestrova.Desktop.Tests.Render;

/// <summary>The skirts hanging from the ground's chunks, seen from outside the field, where nothing else stands in front of them.</summary>
[Collection("Raylib window")]
public class TerrainWindowTests
{
    private const int W = 640, H = 360;

    [Ui.WindowTheory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void A_chunks_skirt_faces_out_on_every_side_of_the_field(float bearing)
    {
        Ui.TestWindow.Open(W, H, "terrain test");
        try
        {
            // A field 60 m across, 5 m up on the near half and 10 m down on the far one (whose skirts then hang out of
            // sight); the camera 10 m outside the near edge, 1 m below the ground's top, looking at the edge.
            float yaw = bearing * MathF.PI / 180f;
            var inward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            var scene = new RenderScene
            {
                Terrain = HeightField.FromFunction(61, 60f, 60f, (x, z) => ((x - 30f) * inward.X) + ((z - 30f) * inward.Z) < 0f ? 5f : -10f),
                TerrainOrigin = new Vector3(-30f, 0f, -30f),
                CameraPosition = (-inward * 40f) + new Vector3(0f, 4f, 0f),
                CameraRotation = Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f),
            };

            using var renderer = new SceneRenderer();
            var shot = SceneShot.Draw(renderer, scene, W, H);
            var along = new Vector3(inward.Z, 0f, -inward.X);
            foreach (float offset in new[] { -7f, -3f, 3f, 7f })
            {
                var edge = (-inward * 30f) + (along * offset);
                // The skirt takes the ground's colours (more green than blue); through a missing one shows the sky.
                var skirt = shot.At(edge + new Vector3(0f, 4f, 0f));
                Assert.True(skirt.Y > skirt.Z + 0.1f, $"no skirt {offset} m along the field's edge at a bearing of {bearing}: {skirt}");
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}

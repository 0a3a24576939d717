using System.Numerics;
using Kestrova.Desktop.Render;
using Kestrova.Engine.Core;
using Kestrova.Engine.Effects;
using Kestrova.Engine.Rendering;
using Raylib_cs;
using EngineColor = Kestrova.Engine.UI.Color;

namespace Kestrova.Desktop.Tests.Render;

/// <summary>Particle systems drawn in a window over a plain sky: a soft disc, a streak along its motion and a glow; pixels read back.</summary>
[Collection("Raylib window")]
public class ParticleWindowTests
{
    private const int W = 640, H = 360;

    private static bool Sky(Vector3 c) => c.Z > c.X + 0.05f && c.Z > 0.5f;

    private static bool Red(Vector3 c) => c.X > 0.5f && c.X > c.Y + 0.3f && c.X > c.Z + 0.3f;

    [Ui.WindowFact]
    public void A_soft_particle_is_a_round_disc_and_a_streak_trails_behind_its_particle_until_the_system_is_off()
    {
        Ui.TestWindow.Open(W, H, "particle test");
        try
        {
            using var host = new TestWorld();
            var world = host.World;
            world.Screen.width = W;
            world.Screen.height = H;
            new GameObject("env", world).AddComponent<SceneEnvironment>().SetTimeOfDay(TimeOfDay.Day);
            var eye = new GameObject("eye", world) { tag = "MainCamera" };
            eye.AddComponent<Camera>().fieldOfView = 60f;

            // Left of the middle a red disc 1.6 m across, 8 m ahead; right of it a red streak rising at 20 m/s.
            var disc = new GameObject("disc", world).AddComponent<ParticleSystem>();
            disc.StartSize = disc.EndSize = 1.6f;
            disc.StartColor = disc.EndColor = new EngineColor(1f, 0.05f, 0.05f, 1f);
            disc.Lifetime = 100f;
            disc.Emit(1, new Vector3(-2f, 0f, 8f), Vector3.Zero);
            var streak = new GameObject("streak", world).AddComponent<ParticleSystem>();
            streak.Look = ParticleLook.Streak;
            streak.StartSize = streak.EndSize = 0.12f;
            streak.StartColor = streak.EndColor = new EngineColor(1f, 0.05f, 0.05f, 1f);
            streak.StreakSeconds = 0.1f;
            streak.Lifetime = 100f;
            streak.Emit(1, new Vector3(2f, 1f, 8f), new Vector3(0f, 20f, 0f));

            // Below the middle a glowing disc adds its light to the sky behind it.
            var glow = new GameObject("glow", world).AddComponent<ParticleSystem>();
            glow.Glow = true;
            glow.StartSize = glow.EndSize = 1.2f;
            glow.StartColor = glow.EndColor = new EngineColor(0.6f, 0.3f, 0f, 1f);
            glow.Lifetime = 100f;
            glow.Emit(1, new Vector3(0f, -1.6f, 8f), Vector3.Zero);
            world.Time.timeScale = 0f;
            host.Step();

            using var renderer = new SceneRenderer();
            var collector = new WorldRenderCollector();
            var shot = Draw(world, collector, renderer);
            var centre = OnScreen(new Vector3(-2f, 0f, 8f));
            Assert.True(Red(shot(centre.X, centre.Y)), $"no red disc at {centre}: {shot(centre.X, centre.Y)}");

            // Soft: redder at the middle than half way out, and round: the square's corner is sky.
            float radius = OnScreen(new Vector3(-1.2f, 0f, 8f)).X - centre.X;
            var middle = shot(centre.X, centre.Y);
            var halfway = shot(centre.X + (radius * 0.6f), centre.Y);
            Assert.True(middle.X - middle.Z > halfway.X - halfway.Z + 0.1f, $"the disc is not soft: {middle} at the middle, {halfway} half way out");
            Assert.True(Sky(shot(centre.X + (radius * 0.85f), centre.Y - (radius * 0.85f))), "the disc is a square");

            // The streak: 2 m long behind its head, under it, and thin.
            var head = OnScreen(new Vector3(2f, 1f, 8f));
            var tail = OnScreen(new Vector3(2f, 0.3f, 8f));
            var along = shot(tail.X, (head.Y + tail.Y) * 0.5f);
            Assert.True(along.X > along.Z + 0.15f, $"no streak below its head: {along}");
            Assert.True(Sky(shot(head.X + 14f, (head.Y + tail.Y) * 0.5f)), "the streak is not thin");
            Assert.True(Sky(shot(head.X, head.Y - 20f)), "the streak reaches ahead of its particle");

            var lit = OnScreen(new Vector3(0f, -1.6f, 8f));
            var beside = shot(lit.X + 60f, lit.Y);
            var added = shot(lit.X, lit.Y);
            Assert.True(added.X > beside.X + 0.3f && added.Z >= beside.Z - 0.02f, $"the glow does not add to the sky: {added} over {beside}");

            disc.enabled = false;
            streak.gameObject.SetActive(false);
            shot = Draw(world, collector, renderer);
            Assert.True(Sky(shot(centre.X, centre.Y)), "the disc is still drawn after its system was switched off");
            Assert.True(Sky(shot(tail.X, (head.Y + tail.Y) * 0.5f)), "the streak is still drawn after its object was switched off");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Where a world point lands on the screen of a camera at the origin looking along +z (pixels from the top-left).</summary>
    private static Vector2 OnScreen(Vector3 world)
    {
        float tan = MathF.Tan(30f * MathF.PI / 180f);
        float aspect = W / (float)H;
        float nx = world.X / (world.Z * tan * aspect), ny = world.Y / (world.Z * tan);
        return new Vector2((nx + 1) * 0.5f * W, (1 - ny) * 0.5f * H);
    }

    /// <summary>Draws one frame to the screen and returns a reader of its pixels (x, y from the top-left).</summary>
    private static Func<float, float, Vector3> Draw(GameWorld world, WorldRenderCollector collector, SceneRenderer renderer)
    {
        Raylib.BeginDrawing();
        collector.Collect(world);
        renderer.Render(collector.Scene, W, H, 1f);
        return ScreenPixels.EndFrameReader(W, H);
    }
}

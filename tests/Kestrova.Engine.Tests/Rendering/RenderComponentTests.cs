/*
 * Checks how render components make themselves known to the systems a renderer reads. Shapes,
 * bodies, waters and environments appear in the world's registry while they are enabled on an
 * active object, and a grass actor writes its values into the world's shader globals when a frame
 * is stepped. The remaining tests cover the looks for each time of day, the direction of a light
 * and the refusal of bad values. A test world is created for each test and disposed after it.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Engine.Tests.Rendering;

public class RenderComponentTests : IDisposable
{
    private readonly TestWorld host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Render_components_are_listed_while_active_and_enabled_and_dropped_when_not()
    {
        var go = new GameObject("thing", host.World);
        var shape = go.AddComponent<ShapeRenderer>();
        var body = go.AddComponent<Ball>();
        var water = go.AddComponent<WaterRenderer>();
        var reg = host.World.GetSystem<RenderRegistry>();
        Assert.Equal([shape], reg.Shapes);
        Assert.Equal([body], reg.Bodies);
        Assert.Equal([water], reg.Waters);

        // Disabling one component removes only that one, while deactivating the object below takes
        // the others with it.
        shape.enabled = false;
        Assert.Empty(reg.Shapes);
        go.SetActive(false);
        Assert.Empty(reg.Bodies);
        Assert.Empty(reg.Waters);
        // Reactivating the object brings back its enabled components; the shape was disabled on
        // its own and stays out.
        go.SetActive(true);
        Assert.Equal([body], reg.Bodies);
        Assert.Empty(reg.Shapes);

        host.World.Destroy(go);
        // The frame is stepped before the lists are read, so that the destruction has been carried
        // out by then.
        host.Step();
        Assert.Empty(reg.Bodies);
        Assert.Empty(reg.Waters);
    }

    [Fact]
    public void The_last_enabled_environment_lights_the_scene()
    {
        var a = new GameObject("a", host.World).AddComponent<SceneEnvironment>();
        var b = new GameObject("b", host.World).AddComponent<SceneEnvironment>();
        var reg = host.World.GetSystem<RenderRegistry>();
        // Both are enabled and the later one wins; when it is switched off, the earlier one takes
        // over again without being touched.
        Assert.Same(b, reg.ActiveEnvironment);
        b.enabled = false;
        Assert.Same(a, reg.ActiveEnvironment);
    }

    /// <summary>
    /// The second number is the star brightness: none by day, a trace in the evening and full at
    /// night.
    /// </summary>
    [Theory]
    [InlineData(TimeOfDay.Day, 0f)]
    [InlineData(TimeOfDay.Evening, 0.1f)]
    [InlineData(TimeOfDay.Night, 1f)]
    public void Each_time_of_day_has_its_own_look(TimeOfDay time, float stars)
    {
        var env = new GameObject("env", host.World).AddComponent<SceneEnvironment>();
        env.SetTimeOfDay(time);
        Assert.Equal(time, env.timeOfDay);
        Assert.Equal(stars, env.sky.starBrightness);
        Assert.True(env.sky.sunDirection.Y > 0, "The sun (or moon) must be above the horizon to light anything.");
        // Fog needs a span of positive length, or there would be nothing to blend across between
        // its start and end.
        Assert.True(env.sky.fogEnd > env.sky.fogStart);
    }

    [Fact]
    public void An_unknown_time_of_day_falls_back_to_day_with_one_error()
    {
        var env = new GameObject("env", host.World).AddComponent<SceneEnvironment>();
        host.ExpectError("Unknown time of day 7; using day.", times: 1);
        // The cast makes a value outside the enum. The assertions below want both the stored time
        // and the sky to be day's, so neither may keep the 7.
        env.SetTimeOfDay((TimeOfDay)7);
        Assert.Equal(TimeOfDay.Day, env.timeOfDay);
        Assert.Equal(SkySettings.Day().zenithColor, env.sky.zenithColor);
    }

    [Fact]
    public void A_light_shines_along_its_forward_axis()
    {
        var sun = new GameObject("sun", host.World);
        sun.transform.rotation = Quat.LookRotation(new Vector3(0, -1, 1), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        // The light points down and along +Z, so the direction towards it is the reverse, at unit
        // length: about (0, 0.707, -0.707).
        Vector3 expected = Vector3.Normalize(new Vector3(0, 1, -1));
        Assert.True(Vector3.Distance(expected, light.towardsLight) < 1e-4f, $"towards the light: {light.towardsLight}");
    }

    [Fact]
    public void A_grass_actor_feeds_its_position_radius_and_strength_into_the_global_values()
    {
        var go = new GameObject("wolf", host.World);
        go.transform.position = new Vector3(3, 1, -2);
        go.AddComponent<GrassActor>();
        host.Step();
        var globals = host.World.GetSystem<ShaderGlobals>();
        // The global is a four-component vector; only the three that carry the position are
        // compared.
        Assert.True(globals.TryGetGlobalVector("_ActorPosition", out var p));
        Assert.Equal(new Vector3(3, 1, -2), new Vector3(p.X, p.Y, p.Z));
        // Nothing sets the radius or the strength in this test, so 2 and 10 are the component's
        // defaults.
        Assert.Equal(2f, globals.GetGlobalFloat("_InteractionRadius"));
        Assert.Equal(10f, globals.GetGlobalFloat("_InteractionStrength"));

        go.transform.position = new Vector3(5, 1, 0);
        // The global follows the object only when a frame runs, so the step has to come between
        // the move and the read.
        host.Step();
        globals.TryGetGlobalVector("_ActorPosition", out p);
        Assert.Equal(5f, p.X);
    }

    [Fact]
    public void Global_values_reject_non_finite_numbers_and_keep_the_last_good_one()
    {
        // The static shader calls take no world; they are pointed at this test's world here,
        // before the first of them.
        GameWorld.Current = host.World;
        Shader.SetGlobalFloat("_InteractionRadius", 3f);
        host.ExpectError("Global shader value _InteractionRadius ignored: not a finite number.", times: 1);
        Shader.SetGlobalFloat("_InteractionRadius", float.NaN);
        var globals = host.World.GetSystem<ShaderGlobals>();
        Assert.Equal(3f, globals.GetGlobalFloat("_InteractionRadius"));
        // The second argument is returned for a name that was never set.
        Assert.Equal(7f, globals.GetGlobalFloat("_Unset", 7f));
    }

    /// <summary>A body of one sphere, enough to be listed and posed.</summary>
    private sealed class Ball : ProceduralBody
    {
        public override Vector3 BoundsCentre => Vector3.Zero;

        public override float BoundsRadius => 1f;

        /// <summary>
        /// Posing is reported as possible, with a null problem, so nothing stands in the way of
        /// listing this body.
        /// </summary>
        public override bool CanPose(out string? problem)
        {
            problem = null;
            return true;
        }

        public override void Pose(BodyPose pose, BodyDetail detail) =>
            pose.Add(BodySegmentShape.Sphere, BodySegmentSize.Large, Matrix4x4.Identity, Vector3.One);
    }
}

/*
 * Builds small game worlds, runs the collector over them and inspects the scene it fills for
 * drawing. Each test starts from a shared fixture, a main camera at (1, 2, 3) and a night
 * environment, adds its own objects and calls Collect again. Changes to the world show up in the
 * scene after the next Collect, so the order of edit, collect and assert matters. One test uses a
 * bare world of its own, to leave the environment out.
 */
using System.Numerics;
using Kestrova.Desktop.Render;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;
using Kestrova.Game.bodies;

namespace Kestrova.Desktop.Tests.Render;

public class WorldRenderCollectorTests : IDisposable
{
    private readonly TestWorld host = new();
    private readonly WorldRenderCollector collector = new();

    public WorldRenderCollectorTests()
    {
        var cam = new GameObject("Main Camera", host.World) { tag = "MainCamera" };
        cam.transform.position = new Vector3(1, 2, 3);
        cam.AddComponent<Camera>().fieldOfView = 50;
        new GameObject("env", host.World).AddComponent<SceneEnvironment>().SetTimeOfDay(TimeOfDay.Night);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_scene_without_an_environment_is_seen_under_the_day_sky_and_collected_without_garbage()
    {
        using var bare = new TestWorld();
        var cam = new GameObject("Main Camera", bare.World) { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var seen = new WorldRenderCollector();
        // The first 50 rounds let lists grow and code get compiled, so that the 200 measured
        // rounds show the steady state.
        for (int i = 0; i < 50; i++)
        {
            seen.Collect(bare.World);
        }

        // The counter covers this thread alone, so allocations by tests running in parallel on
        // other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            seen.Collect(bare.World);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(SkySettings.Day().zenithColor, seen.Scene.Sky.zenithColor);
    }

    [Fact]
    public void It_sees_through_the_main_camera_under_the_environment_and_its_sun()
    {
        collector.Collect(host.World);
        var scene = collector.Scene;
        Assert.Equal(new Vector3(1, 2, 3), scene.CameraPosition);
        Assert.Equal(50f, scene.FieldOfView);
        Assert.Equal(SkySettings.Night().zenithColor, scene.Sky.zenithColor);

        var sun = new GameObject("sun", host.World);
        // The light faces almost straight down. The up hint is Z because Y would be nearly
        // parallel to the view direction, which leaves the roll of a look rotation ill-defined.
        sun.transform.rotation = Quat.LookRotation(new Vector3(0, -1, 0.0001f), Vector3.UnitZ);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1, 0, 0);
        light.intensity = 2;
        light.shadows = false;
        // The scene reference fetched before this call is read again after it: Collect refills the
        // same scene object rather than handing out a new one, so a caller that needs old values
        // must copy them.
        collector.Collect(host.World);
        // The sky holds the direction towards the sun, opposite to the way the light faces: facing
        // down gives a Y close to 1.
        Assert.True(scene.Sky.sunDirection.Y > 0.99f);
        Assert.Equal(new Vector3(1, 0, 0), scene.Sky.sunColor);
        Assert.Equal(2f, scene.Sky.sunIntensity);
        // A light with shadows switched off arrives as a shadow strength of zero.
        Assert.Equal(0f, scene.Sky.shadowStrength);
        // The environment's own settings are left alone.
        Assert.NotEqual(0f, host.World.FindObjectOfType<SceneEnvironment>()!.sky.shadowStrength);
    }

    [Fact]
    public void Shapes_and_animals_come_with_their_transforms_and_bodies_that_cannot_be_shaped_are_left_out_with_one_error()
    {
        var box = new GameObject("box", host.World);
        box.transform.position = new Vector3(4, 0, 0);
        box.AddComponent<ShapeRenderer>().color = new Color(0, 1, 0);
        var wolf = new GameObject("wolf", host.World);
        wolf.transform.position = new Vector3(0, 0, 9);
        var body = wolf.AddComponent<AnimalRenderer>();
        body.build = new AnimalBuild();
        body.Play(AnimalMotion.Gallop);
        // This renderer is given no build. It must add no body and log no error, unlike the broken
        // one below.
        new GameObject("no build", host.World).AddComponent<AnimalRenderer>();
        var broken = new GameObject("broken", host.World).AddComponent<AnimalRenderer>();
        broken.build = new AnimalBuild { shoulderHeight = float.NaN };
        // The expected error is registered before collecting, with a count of one that covers both
        // Collect calls in this test.
        host.ExpectError("broken: its body plan has sizes that are not positive numbers; it is not drawn.", times: 1);

        collector.Collect(host.World);
        var scene = collector.Scene;
        // Single also proves that the animals did not end up among the shapes.
        var shape = Assert.Single(scene.Shapes);
        Assert.Equal(new Vector3(4, 0, 0), shape.World.Translation);
        Assert.Equal(new Vector4(0, 1, 0, 1), shape.Colour);
        var animal = Assert.Single(scene.Bodies);
        // The collected body points back to its component, while its place in the world is carried
        // separately in the World matrix.
        Assert.Same(body, animal.Source);
        Assert.Equal(AnimalMotion.Gallop, body.currentMotion);
        Assert.Equal(9f, animal.World.Translation.Z);
        Assert.True(animal.Radius > 0.5f);

        // The broken body is met a second time here; logging its error again would exceed the
        // expected count of one.
        collector.Collect(host.World);
    }

    [Fact]
    public void A_foliage_set_is_prepared_once_and_again_only_after_it_changes()
    {
        var set = new GameObject("trees", host.World).AddComponent<FoliageSet>();
        set.items.Add(new FoliageInstance(FoliageKind.Pine, new Vector3(1, 0, 1)));
        collector.Collect(host.World);
        var first = Assert.Single(collector.Scene.Foliage);
        collector.Collect(host.World);
        // Reference equality shows that the prepared foliage is reused, not merely rebuilt with
        // equal content.
        Assert.Same(first, Assert.Single(collector.Scene.Foliage));

        // Odd numbers in an instance must neither break the preparation nor drop the instance: the
        // count below is 2, this rock included.
        set.items.Add(new FoliageInstance(FoliageKind.Rock, new Vector3(2, 0, 2), float.NaN, float.PositiveInfinity));
        set.MarkChanged();
        collector.Collect(host.World);
        var second = Assert.Single(collector.Scene.Foliage);
        Assert.NotSame(first, second);
        Assert.Equal(2, second.Count);

        // Disabling the component removes its foliage from the scene at the next Collect, even
        // though its items are still in the list.
        set.enabled = false;
        collector.Collect(host.World);
        Assert.Empty(collector.Scene.Foliage);
    }

    [Fact]
    public void The_grass_bends_around_the_actor_the_game_names()
    {
        var field = Kestrova.Engine.Physics.HeightField.FromFunction(3, 10, 10, (x, z) => 0);
        var ground = new GameObject("ground", host.World);
        ground.AddComponent<TerrainRenderer>().heights = field;
        ground.AddComponent<GrassField>();
        collector.Collect(host.World);
        Assert.True(collector.Scene.Grass);
        // With no actor in the world the position is put as far off as a float allows, so no grass
        // is near enough to bend.
        Assert.Equal(float.MaxValue, collector.Scene.ActorPosition.X);

        var actor = new GameObject("actor", host.World);
        actor.transform.position = new Vector3(5, 0, 5);
        var grassActor = actor.AddComponent<GrassActor>();
        grassActor.radius = 3;
        // The world advances one step between adding the actor and collecting it.
        host.Step();
        collector.Collect(host.World);
        Assert.Equal(new Vector3(5, 0, 5), collector.Scene.ActorPosition);
        Assert.Equal(3f, collector.Scene.InteractionRadius);
        // The test sets a radius but no strength, so 10 is what applies when the game leaves it
        // alone.
        Assert.Equal(10f, collector.Scene.InteractionStrength);
    }

    [Fact]
    public void Cameras_that_draw_into_textures_come_as_extra_views_in_depth_order_and_never_as_the_main_one()
    {
        // Makes an orthographic camera that draws into its own texture, using the left half of it.
        // It can carry the MainCamera tag, to show that the tag does not outweigh having a target
        // texture.
        Camera Mapper(string name, float depth, bool main = false)
        {
            var go = new GameObject(name, host.World) { tag = main ? "MainCamera" : "Untagged" };
            go.transform.position = new Vector3(0, 50, 0);
            var cam = go.AddComponent<Camera>();
            cam.depth = depth;
            cam.orthographic = true;
            cam.orthographicSize = 20;
            cam.rect = new Rect(0, 0, 0.5f, 1);
            cam.targetTexture = new RenderTexture(128, 64);
            return cam;
        }

        var high = Mapper("high", 3, main: true);
        var low = Mapper("low", -1);
        var off = Mapper("off", 0);
        off.enabled = false;
        collector.Collect(host.World);
        var scene = collector.Scene;
        Assert.Equal(new Vector3(1, 2, 3), scene.CameraPosition);
        Assert.False(scene.Orthographic);
        // Ascending depth puts low (-1) before high (3), although high was created first. The
        // disabled camera at depth 0 would have come between them and is absent.
        Assert.Equal([low.targetTexture, high.targetTexture], scene.TargetViews.Select(v => v.Target));
        var view = scene.TargetViews[0];
        Assert.True(view.Orthographic);
        Assert.Equal(20f, view.OrthographicSize);
        Assert.Equal(new Rect(0, 0, 0.5f, 1), view.Viewport);
        Assert.Equal(new Vector3(0, 50, 0), view.Position);

        // The main camera drawing into a texture from now on is no longer the one the screen shows.
        host.World.FindObjectOfType<Camera>()!.targetTexture = new RenderTexture(32, 32);
        collector.Collect(host.World);
        // The three views are low, high and the former main camera; the disabled one still does
        // not count. With no camera left that draws to the screen, the collector's Camera is null.
        Assert.Equal(3, scene.TargetViews.Count);
        Assert.Null(collector.Camera);
    }
}

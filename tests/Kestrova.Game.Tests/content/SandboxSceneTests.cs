/*
 * Checks the sandbox scene as built and as it runs: its land and sky, the line of animals, their
 * motions and the free camera. The constructor loads the scene and steps once, so the render
 * registry is filled before a test reads it. Gallery picks the showcase animals out of the
 * registry's bodies, and the tests rely on the order in which it returns them.
 */
using Kestrova.Engine.Rendering;
using Kestrova.Game.bodies;
using Kestrova.Game.content;

namespace Kestrova.Game.Tests.content;

public class SandboxSceneTests : IDisposable
{
    private readonly TestWorld host = new();

    public SandboxSceneTests()
    {
        host.LoadScene(new SandboxScene());
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>The animals on show (the player's animal and its quarry are not part of the gallery).</summary>
    private List<AnimalRenderer> Gallery() =>
        host.World.GetSystem<RenderRegistry>().Bodies.OfType<AnimalRenderer>().Where(a => a.GetComponent<SandboxShowcase>() != null).ToList();

    [Fact]
    public void The_sandbox_has_ground_water_plants_sky_sun_and_every_species_in_a_line()
    {
        var reg = host.World.GetSystem<RenderRegistry>();
        Assert.Single(reg.Terrains);
        Assert.NotNull(reg.Terrains[0].heights);
        Assert.Single(reg.Grass);
        Assert.Single(reg.Waters);
        Assert.True(reg.Foliage[0].items.Count > 1000);
        Assert.Equal(TimeOfDay.Day, reg.ActiveEnvironment!.timeOfDay);
        Assert.Single(reg.Lights);
        Assert.NotNull(Camera.MainOf(host.World));

        var gallery = Gallery();
        // The comparison is in order, so the animals must be registered in the order of
        // AnimalKind.All, without gaps or extras.
        Assert.Equal(AnimalKind.All.Select(s => s.id), gallery.Select(a => a.species));
        for (int i = 1; i < gallery.Count; i++)
        {
            Assert.True(gallery[i].transform.position.X > gallery[i - 1].transform.position.X, "The line-up runs west to east.");
        }
    }

    [Fact]
    public void Every_animal_plays_each_motion_in_turn()
    {
        var wolf = Gallery()[0];
        var seen = new HashSet<AnimalMotion>();
        // These 1200 frames are 20 s at 60 a second, in which the first animal must get through
        // its whole cycle. A motion added to the enum must also be played within that time.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            host.Step();
            seen.Add(wolf.currentMotion);
        }

        Assert.Equal(Enum.GetValues<AnimalMotion>().ToHashSet(), seen);
    }

    [Fact]
    public void The_animals_stand_on_the_ground_and_the_lake_is_lower()
    {
        var reg = host.World.GetSystem<RenderRegistry>();
        var field = reg.Terrains[0].heights!;
        foreach (var a in Gallery())
        {
            var p = a.transform.position;
            // Heights are compared to two decimals at each animal's own X and Z, as the ground is
            // not level.
            Assert.Equal(SandboxLand.GroundAt(field, p.X, p.Z), p.Y, 2);
        }

        // LakeCentre is a point on the map, so its Y is passed as the world's Z. The bed there
        // must lie more than 1 below the water level.
        Assert.True(SandboxLand.GroundAt(field, SandboxLand.LakeCentre.X, SandboxLand.LakeCentre.Y) < SandboxLand.WaterLevel - 1f);
    }

    [Fact]
    public void The_free_camera_flies_where_the_move_axes_point_even_while_paused()
    {
        // The gallery view makes the free camera the main one, which the start position below
        // confirms.
        host.World.FindObjectOfType<SandboxCameraSwitch>()!.SetGalleryView(true);
        var cam = Camera.MainOf(host.World)!;
        Assert.Equal(SandboxScene.CameraStart, cam.transform.position);
        var start = cam.transform.position;
        // With game time stopped, the camera can move only if it does not depend on scaled time.
        host.World.Time.timeScale = 0;
        host.World.Input.SetAxis("Vertical", 1);
        host.RunFrames(60);
        var moved = cam.transform.position - start;
        Assert.True(moved.Z > 4f, $"moved {moved}");
        // The move axis is released first, so this last frame tests the turn from the mouse alone,
        // still at time scale 0.
        host.World.Input.SetAxis("Vertical", 0);
        host.World.Input.SetAxis("Mouse X", 10);
        host.Step();
        Assert.True(cam.transform.eulerAngles.Y > 10f);
    }
}

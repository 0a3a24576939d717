/*
 * Runs the player that PlayerRig.Build assembles, with its real controller, camera and attack
 * button, instead of wiring the parts by hand. The tests share the Build helper, which lays a
 * floor and lets the rig settle before anything is measured. They then act through the UI system,
 * the input axes or an added wall, and read the result from the returned parts.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.UI;
using Kestrova.Game.content;

namespace Kestrova.Game.Tests.player;

public class PlayerRigTests : IDisposable
{
    private readonly TestWorld host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The 30 frames let the animal settle on the floor; the attack test asserts isGrounded
    /// straight after this returns.
    /// </summary>
    private PlayerRig.Parts Build()
    {
        var floor = new GameObject("Ground", host.World) { layer = GameLayers.Ground };
        floor.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        floor.transform.position = new Vector3(0, -0.5f, 0);
        var rig = PlayerRig.Build(host.World, AnimalKind.Players[0], Vector3.Zero, 0f);
        host.RunFrames(30);
        return rig;
    }

    [Fact]
    public void The_rig_is_the_only_animal_and_its_attack_button_locks_through_the_attack_handler()
    {
        var rig = Build();
        Assert.Same(rig.Animal, Assert.Single(host.World.FindGameObjectsWithTag("Animal")));
        Assert.True(rig.Controller.isGrounded);

        var ui = host.World.GetSystem<UISystem>();
        Assert.True(ui.Click(rig.AttackButton));
        Assert.True(rig.Controller.CatIsJumping);
        // The click is refused while the attack lasts, so the handler does not run again and its
        // log line still counts 1 below.
        Assert.False(ui.Click(rig.AttackButton));
        Assert.Equal(1, host.World.Log.Memory.ToList().Count(e => e.Text == "onClickAttack"));
        host.RunSeconds(0.75f);
        Assert.False(rig.Controller.CatIsJumping);
        Assert.True(ui.Click(rig.AttackButton));
    }

    [Fact]
    public void The_look_axes_orbit_the_camera_and_the_stick_steers_by_its_heading()
    {
        var rig = Build();
        var w = host.World;
        w.Input.SetAxis("Mouse X", 30f); // 30 x 3 degrees
        host.Step();
        // The axis has to return to zero, or the one-second run below would go on orbiting the
        // camera and bend the path.
        w.Input.SetAxis("Mouse X", 0f);
        Assert.Equal(90f, rig.Pivot.eulerAngles.Y, 2);
        Assert.Equal(90f, rig.Camera.transform.eulerAngles.Y, 2);

        var start = rig.Animal.transform.position;
        w.Input.SetAxis("Vertical", 1f);
        host.RunSeconds(1f);
        var moved = rig.Animal.transform.position - start;
        // The camera now faces +X, so pushing the stick forward moves the animal along X and
        // leaves Z nearly unchanged.
        Assert.Equal(1f, moved.X, 1);
        Assert.Equal(0f, moved.Z, 1);
        Assert.Equal(90f, rig.Animal.transform.eulerAngles.Y, 1);

        // Nothing in the way: the camera keeps its full distance from the pivot.
        float full = PlayerRig.CameraDistanceFor(AnimalKind.Players[0].build);
        Assert.Equal(full, Vector3.Distance(rig.Pivot.position, rig.Camera.transform.position), 2);
    }

    [Fact]
    public void A_wall_behind_the_animal_pulls_the_camera_in_short_of_it()
    {
        var rig = Build();
        var wall = new GameObject("Wall", host.World) { layer = GameLayers.Obstacle };
        wall.AddComponent<BoxCollider>().size = new Vector3(10, 10, 0.2f);
        wall.transform.position = new Vector3(0, 0, -2.1f); // near face 2 units behind the pivot
        // Gives the camera time to come to rest at its shortened distance before it is measured.
        host.RunSeconds(2f);

        // The camera line leaves the pivot back and up: (0, 0.35, -1) normalised.
        var line = Vector3.Normalize(new Vector3(0, 0.35f, -1f));
        // The wall face is 2 units away along Z, but the line is slanted, so it is longer: 2 /
        // 0.944 is about 2.12. The camera is expected at 0.87 of that, about 1.84 from the pivot.
        float hit = 2f / -line.Z;
        Assert.Equal(hit * 0.87f, Vector3.Distance(rig.Pivot.position, rig.Camera.transform.position), 2);
        Assert.True(rig.Camera.transform.position.Z > -2f, "the camera stays on the animal's side of the wall");
    }
}

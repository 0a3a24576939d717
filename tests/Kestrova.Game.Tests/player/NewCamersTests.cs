/*
 * Checks how quickly NewCamers turns a camera toward its player transform. A world is built with a
 * target and a camera, stepped by the test, and the camera's rotation is compared with the turn
 * expected from dt times lookAtSpeed. One test looks at a single step under several settings; the
 * other follows ten steps to show that the share applies to what is left, not to the whole turn.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Game.player;

namespace Kestrova.Game.Tests.player;

public class NewCamersTests
{
    [Theory]
    [InlineData(2f, 1f / 60f, 3f)] // the fraction 2/60 of a 90-degree turn
    [InlineData(2f, 0.1f, 18f)]
    [InlineData(20f, 0.1f, 90f)] // a fraction of 2 is clamped: it lands on the animal at once
    public void Each_frame_the_camera_makes_the_fraction_dt_times_lookAtSpeed_of_its_turn(float lookAtSpeed, float dt, float expectedYaw)
    {
        using var host = new TestWorld { FixedDelta = dt };
        var animal = new GameObject("Animal", host.World).transform;
        // Level with the camera and due +X of it, so the full turn is a pure 90-degree yaw.
        animal.position = new Vector3(10, 2, 2);
        var cam = new GameObject("Camera", host.World).AddComponent<NewCamers>();
        cam.transform.position = new Vector3(0, 2, 2);
        cam.player = animal;
        cam.lookAtSpeed = lookAtSpeed;

        host.Step();

        Assert.Equal(expectedYaw, cam.transform.eulerAngles.Y, 3);
        Assert.Equal(0f, cam.transform.eulerAngles.Z, 3);
        Assert.Equal(new Vector3(0, 2, 2), cam.transform.position);
    }

    [Fact]
    public void The_remaining_turn_shrinks_by_the_same_share_every_frame()
    {
        using var host = new TestWorld();
        var animal = new GameObject("Animal", host.World).transform;
        animal.position = new Vector3(-10, 0, 0);
        var cam = new GameObject("Camera", host.World).AddComponent<NewCamers>();
        cam.player = animal;
        var look = Quat.LookRotation(animal.position - cam.transform.position, Vector3.UnitY);
        float remaining = Quat.Angle(cam.transform.rotation, look);
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            float now = Quat.Angle(cam.transform.rotation, look);
            // lookAtSpeed is not set here, so the expected 2/60 depends on the component's default
            // as well as the host's default step.
            Assert.Equal(remaining * (1f - (2f / 60f)), now, 2);
            remaining = now;
        }
    }
}

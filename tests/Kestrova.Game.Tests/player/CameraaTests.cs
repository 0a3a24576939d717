/*
 * Checks how cameraa turns a one-finger drag into movement while it follows a target. Each test
 * builds the camera with Make, then passes the touches of one frame at a time to Frame, which also
 * steps the world. A follow speed of 0 leaves the drag alone to be measured; a speed of 5 shows
 * how the two combine.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Game.player;

namespace Kestrova.Game.Tests.player;

public class CameraaTests : IDisposable
{
    private readonly TestWorld host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The camera and its target start at the same point, so the follow has nothing to pull on
    /// until a drag has moved the camera.
    /// </summary>
    private cameraa Make(float followSpeed)
    {
        var target = new GameObject("Animal", host.World).transform;
        var cam = new GameObject("Camera", host.World).AddComponent<cameraa>();
        cam.target = target;
        cam.followSpeed = followSpeed;
        cam.transform.position = new Vector3(0, 5, 0);
        target.position = new Vector3(0, 5, 0);
        return cam;
    }

    private static void Frame(TestWorld host, params Touch[] touches)
    {
        host.World.Input.SetTouches(touches);
        host.Step();
    }

    private static Touch Finger(float x, float y, TouchPhase phase, int id = 0) => new(id, new Vector2(x, y), phase);

    [Fact]
    public void A_finger_held_still_shifts_nothing_and_each_move_shifts_by_the_whole_offset_from_where_it_began()
    {
        var cam = Make(followSpeed: 0f);
        Frame(host, Finger(100, 100, TouchPhase.Began));
        Assert.Equal(new Vector3(0, 5, 0), cam.transform.position);

        // The finger is (10, 20) pixels from its start. At 0.1 units per pixel, reversed, that
        // shifts x by -1 and z by -2; height is not touched.
        Frame(host, Finger(110, 120, TouchPhase.Moved));
        AssertNear(new Vector3(-1, 5, -2), cam.transform.position);

        Frame(host, Finger(110, 120, TouchPhase.Stationary));
        Frame(host, Finger(110, 120, TouchPhase.Stationary));
        AssertNear(new Vector3(-1, 5, -2), cam.transform.position);

        // The offset is still taken from (100, 100), so it is (5, 20) and adds (-0.5, 0, -2),
        // although the finger moved back by 5. The same touch sent again as Moved adds it once
        // more.
        Frame(host, Finger(105, 120, TouchPhase.Moved));
        AssertNear(new Vector3(-1.5f, 5, -4), cam.transform.position);
        Frame(host, Finger(105, 120, TouchPhase.Moved));
        AssertNear(new Vector3(-2f, 5, -6), cam.transform.position);
    }

    [Fact]
    public void The_follow_pulls_back_towards_the_target_before_each_shift()
    {
        var cam = Make(followSpeed: 5f);
        // The share of the gap to the target that the follow closes in one frame.
        float f = 5f * host.FixedDelta;
        var target = cam.target!.position;
        var shift = new Vector3(-1, 0, -2);
        Frame(host, Finger(100, 100, TouchPhase.Began));
        Frame(host, Finger(110, 120, TouchPhase.Moved));
        var expected = target + shift;
        AssertNear(expected, cam.transform.position);

        Frame(host, Finger(110, 120, TouchPhase.Stationary));
        expected += (target - expected) * f;
        AssertNear(expected, cam.transform.position);

        Frame(host, Finger(110, 120, TouchPhase.Moved));
        // The pull uses the position before this frame's shift. In the other order the new shift
        // would itself be cut by the factor 1 - f.
        expected += ((target - expected) * f) + shift;
        AssertNear(expected, cam.transform.position);
        Assert.Equal(5f, cam.transform.position.Y, 4);
    }

    [Fact]
    public void Two_fingers_neither_start_nor_continue_a_drag()
    {
        var cam = Make(followSpeed: 0f);
        Frame(host, Finger(100, 100, TouchPhase.Began), Finger(800, 300, TouchPhase.Began, id: 1));
        Frame(host, Finger(150, 100, TouchPhase.Moved), Finger(850, 300, TouchPhase.Moved, id: 1));
        Assert.Equal(new Vector3(0, 5, 0), cam.transform.position);

        Frame(host, Finger(100, 100, TouchPhase.Ended), Finger(850, 300, TouchPhase.Ended, id: 1));
        Frame(host, Finger(200, 200, TouchPhase.Began));
        // This drag begins with one finger, and the second arrives in the same frame as the first
        // move, so neither the 20 nor the 40 pixel offset may shift the camera.
        Frame(host, Finger(220, 200, TouchPhase.Moved), Finger(600, 600, TouchPhase.Began, id: 1));
        Frame(host, Finger(240, 200, TouchPhase.Moved), Finger(600, 600, TouchPhase.Stationary, id: 1));
        Assert.Equal(new Vector3(0, 5, 0), cam.transform.position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");
}

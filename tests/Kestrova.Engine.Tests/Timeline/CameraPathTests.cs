/*
 * Checks the path a camera track gives and how a playing timeline drives and releases the camera.
 * Sweep supplies the keys; some tests call Evaluate on the track directly, and others play it
 * through a TimelineRig, which steps frames of 1/16 s. While a path plays, the camera has no
 * parent and the rig's Follow is disabled; at the end the camera must have been given back.
 */
using System.Numerics;
using Kestrova.Engine.Timeline;
using Kestrova.Engine.Tweening;

namespace Kestrova.Engine.Tests.Timeline;

public class CameraPathTests
{
    /// <summary>A sweep along x with uneven key spacing, looking at a point 10 m ahead of itself.</summary>
    private static TimelineAsset Sweep(EaseType ease = EaseType.linear)
    {
        // The key for 2 s is added before the one for 1 s, so the track must put them in time
        // order. Average speed is 10 m/s up to 2 s and 20 m/s after it.
        var path = new CameraTrack { Ease = ease }
            .Key(0f, new Vector3(0, 2, 0), new Vector3(0, 0, 10))
            .Key(2f, new Vector3(20, 2, 0), new Vector3(20, 0, 10))
            .Key(1f, new Vector3(10, 2, 0), new Vector3(10, 0, 10))
            .Key(3f, new Vector3(40, 2, 0), new Vector3(40, 0, 10));
        return new TimelineAsset("sweep", 3f) { Camera = path };
    }

    [Fact]
    public void The_camera_is_at_each_key_at_its_time_moves_on_steadily_between_and_looks_at_the_target()
    {
        using var rig = new TimelineRig();
        var positions = new List<Vector3>();
        rig.Start(Sweep());
        Assert.Null(rig.Camera.transform.parent);
        Assert.Equal(new Vector3(0, 2, 0), rig.Camera.transform.position);

        // Stops at frame 47, since frame 48 reaches 3 s and ends the timeline.
        for (int frame = 1; frame < 48; frame++)
        {
            rig.Frames(1);
            var t = rig.Camera.transform;
            positions.Add(t.position);
            Assert.False(rig.Follow.enabled);

            // Looking at the interpolated target: ahead and 2 m down, wherever it is on the path.
            var expected = Vector3.Normalize(new Vector3(0, -2, 10));
            Assert.True(Vector3.Distance(expected, t.forward) < 1e-3f, $"frame {frame}: forward {t.forward}");
            Assert.Equal(2f, t.position.Y, 4);
        }

        // Index 0 holds frame 1, so index 15 is frame 16, at 1 s, and index 31 is at 2 s.
        Assert.Equal(new Vector3(10, 2, 0), positions[15]);
        Assert.Equal(new Vector3(20, 2, 0), positions[31]);
        for (int i = 1; i < positions.Count; i++)
        {
            float step = positions[i].X - positions[i - 1].X;
            Assert.True(step > 0f, $"frame {i + 1} moved {step}");
            // At 20 m/s a frame covers 1.25 m; 2 m leaves room for the curve but catches a jump.
            Assert.True(step < 2f, $"frame {i + 1} jumped {step}");
        }

        rig.Frames(1);
        rig.AssertCameraBack();
        Assert.True(rig.Follow.enabled);
    }

    [Fact]
    public void Between_keys_the_path_is_smooth_with_no_kink_at_a_key()
    {
        var path = Sweep().Camera!;
        const float dt = 1e-3f;
        foreach (float key in new[] { 1f, 2f })
        {
            path.Evaluate(key - dt, out var before, out _);
            path.Evaluate(key, out var at, out _);
            path.Evaluate(key + dt, out var after, out _);
            float inSpeed = (at.X - before.X) / dt;
            float outSpeed = (after.X - at.X) / dt;
            // Straight lines between keys would fail at 2 s, with about 10 m/s in and 20 out.
            Assert.True(MathF.Abs(inSpeed - outSpeed) < 0.05f * outSpeed, $"at {key} s: {inSpeed} m/s in, {outSpeed} out");
        }
    }

    [Fact]
    public void An_eased_path_starts_and_stops_softly_and_still_ends_on_its_keys()
    {
        var linear = Sweep().Camera!;
        var eased = Sweep(EaseType.easeInOutSine).Camera!;

        linear.Evaluate(0.1f, out var linearEarly, out _);
        eased.Evaluate(0.1f, out var easedEarly, out _);
        eased.Evaluate(3f, out var end, out var endLook);
        eased.Evaluate(9f, out var held, out _);

        Assert.True(easedEarly.X < linearEarly.X / 2f, $"eased {easedEarly.X}, linear {linearEarly.X}");
        Assert.Equal(new Vector3(40, 2, 0), end);
        Assert.Equal(new Vector3(40, 0, 10), endLook);
        // Past the last key, at 9 s, the path holds its end.
        Assert.Equal(end, held);
        float last = 0f;
        for (float t = 0f; t <= 3f; t += 0.05f)
        {
            eased.Evaluate(t, out var p, out _);
            // Equal positions pass, because an eased path may hardly move near its ends.
            Assert.True(p.X >= last, $"at {t} s it went back to {p.X}");
            last = p.X;
        }
    }

    [Fact]
    public void A_path_without_keys_or_without_a_camera_leaves_the_camera_alone()
    {
        using var rig = new TimelineRig();
        rig.Start(new TimelineAsset("still", 1f) { Camera = new CameraTrack() });
        // Half of the timeline's one second: it is still running, so the camera was left alone
        // rather than given back at the end.
        rig.Frames(8);
        rig.AssertCameraBack();

        rig.PlayerObject.SetActive(false);
        rig.Player.Camera = null;
        rig.Start(Sweep());
        rig.Frames(8);
        rig.AssertCameraBack();
        Assert.True(rig.Player.IsPlaying);
    }
}

/*
 * Checks the keys and axes of a free-flying camera: its speed, its lift, its field of view and the
 * sun it can turn. Make builds the camera and sun and runs one step before a test queues any key.
 * A queued key stays held until its release is queued, so RunFrames(10) applies a held key's step
 * ten times. The expected steps are per frame and contain no frame time.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.Rendering;
using Kestrova.Game.player;

namespace Kestrova.Game.Tests.player;

public class FlythroughTests : IDisposable
{
    private readonly TestWorld host = new();

    public void Dispose() => host.Dispose();

    private (Flythrough Fly, GameObject Sun) Make()
    {
        var cam = new GameObject("Camera", host.World);
        var fly = cam.AddComponent<Flythrough>();
        fly.mycamera = cam.AddComponent<Camera>();
        fly.defaultFov = 50f;
        fly.sun = new GameObject("Sun", host.World);
        // These angles are not applied at the start: the sun stays at zero rotation until T is
        // pressed, which is why the key cases below count from 0.
        fly.sunX = 50f;
        fly.sunY = 30f;
        host.Step();
        return (fly, fly.sun);
    }

    [Theory]
    [InlineData(false, false, 0.07f)]
    [InlineData(true, false, 0.3f)]
    [InlineData(false, true, 2f)]
    [InlineData(true, true, 0.3f)] // Shift wins over Alt
    public void The_speed_follows_the_held_keys(bool shift, bool alt, float expected)
    {
        var (fly, _) = Make();
        if (shift)
        {
            host.World.Input.QueueKey(KeyCode.LeftShift, true);
        }

        if (alt)
        {
            host.World.Input.QueueKey(KeyCode.LeftAlt, true);
        }

        host.Step();
        Assert.Equal(expected, fly.moveSpeed);
    }

    /// <summary>
    /// The values are totals after ten frames. Space lifts by 0.07 x 0.07 a frame, 0.049 in all;
    /// LeftControl lowers by 0.07 x 0.06, 0.042 in all; B widens by 0.3 a frame, from 50 to 53.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.E, 0f, 1f, 0f, 50f)] // the sun turns 0.1 degrees a frame about the world's vertical
    [InlineData(KeyCode.Q, 0f, 359f, 0f, 50f)]
    [InlineData(KeyCode.Z, 359f, 0f, 0f, 50f)] // and about the world's x axis
    [InlineData(KeyCode.X, 1f, 0f, 0f, 50f)]
    [InlineData(KeyCode.Space, 0f, 0f, 10 * 0.07f * 0.07f, 50f)]
    [InlineData(KeyCode.LeftControl, 0f, 0f, -10 * 0.07f * 0.06f, 50f)]
    [InlineData(KeyCode.B, 0f, 0f, 0f, 53f)]
    public void Held_keys_turn_the_sun_lift_the_camera_or_widen_the_view_by_a_step_per_frame(KeyCode key, float sunX, float sunY, float height, float fov)
    {
        var (fly, sun) = Make();
        host.World.Input.QueueKey(key, true);
        host.RunFrames(10);
        Assert.Equal(sunX, sun.transform.eulerAngles.X, 2);
        Assert.Equal(sunY, sun.transform.eulerAngles.Y, 2);
        Assert.Equal(height, fly.transform.position.Y, 4);
        Assert.Equal(fov, fly.mycamera!.fieldOfView, 3);
    }

    [Fact]
    public void Moving_on_both_axes_divides_each_step_by_one_and_a_half_per_frame()
    {
        var (fly, _) = Make();
        host.World.Input.SetAxis("Vertical", 1f);
        host.World.Input.SetAxis("Horizontal", 1f);
        host.RunFrames(10);
        // Each axis moves 0.07 / 1.5 a frame, about 0.467 after ten. The camera is not rotated, so
        // Horizontal runs along x and Vertical along z.
        float each = 10 * 0.07f / 1.5f;
        Assert.True(Vector3.Distance(new Vector3(each, 0, each), fly.transform.position) < 1e-4f, $"at {fly.transform.position}");
    }

    [Fact]
    public void Field_of_view_starts_at_its_default_changes_by_keys_and_resets_on_N()
    {
        var (fly, sun) = Make();
        Assert.Equal(50f, fly.mycamera!.fieldOfView);
        host.World.Input.QueueKey(KeyCode.V, true);
        host.RunFrames(10);
        Assert.Equal(47f, fly.mycamera.fieldOfView, 3);
        // V is released first so that N alone acts on the view, which stood at 50 - 10 x 0.3 = 47.
        // T sets the sun to sunX and sunY in the same step.
        host.World.Input.QueueKey(KeyCode.V, false);
        host.World.Input.QueueKey(KeyCode.N, true);
        host.World.Input.QueueKey(KeyCode.T, true);
        host.Step();
        Assert.Equal(50f, fly.mycamera.fieldOfView);
        Assert.Equal(50f, sun.transform.eulerAngles.X, 3);
        Assert.Equal(30f, sun.transform.eulerAngles.Y, 3);
        Assert.False(host.World.Input.cursorVisible);
    }
}

/*
 * Checks how queued device events become the per-frame state that a game reads. Keys, touches and
 * axes are handed to Input between frames, and the next Step applies them. Down, up, began and
 * ended therefore last for a single frame, and each test steps once more to see them cleared.
 */
using Kestrova.Engine.Input;

namespace Kestrova.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void A_key_pressed_and_released_within_one_frame_is_seen_going_down_and_up()
    {
        using var host = new TestWorld();
        var w = host.World;
        // Both events are queued before one Step. Keeping only the final state would lose the tap,
        // so the frame must report down and up together while the key is not held.
        w.Input.QueueKey(KeyCode.Space, true);
        w.Input.QueueKey(KeyCode.Space, false);
        w.Step(1f / 60f);
        Assert.True(w.Input.GetKeyDown(KeyCode.Space));
        Assert.True(w.Input.GetKeyUp(KeyCode.Space));
        Assert.False(w.Input.GetKey(KeyCode.Space));

        w.Step(1f / 60f);
        Assert.False(w.Input.GetKeyDown(KeyCode.Space));
        Assert.False(w.Input.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void A_held_key_goes_down_once()
    {
        using var host = new TestWorld();
        var w = host.World;
        w.Input.QueueKey(KeyCode.LeftShift, true);
        w.Step(0.016f);
        w.Input.QueueKey(KeyCode.LeftShift, true); // auto-repeat from the device
        w.Step(0.016f);
        Assert.False(w.Input.GetKeyDown(KeyCode.LeftShift));
        Assert.True(w.Input.GetKey(KeyCode.LeftShift));
        // Pins the numeric values of two keys, so renumbering the enum fails here.
        Assert.Equal(304, (int)KeyCode.LeftShift);
        Assert.Equal(118, (int)KeyCode.V);
    }

    [Fact]
    public void Touches_report_began_once_then_stationary_and_ended_once()
    {
        using var host = new TestWorld();
        var w = host.World;
        w.Input.SetTouches([new Touch(0, new(100, 100), TouchPhase.Began)]);
        w.Step(0.016f);
        Assert.Equal(TouchPhase.Began, w.Input.GetTouch(0).phase);
        // No new touches are set, yet the finger stays down and its phase moves from Began to
        // Stationary.
        w.Step(0.016f);
        Assert.Equal(1, w.Input.touchCount);
        Assert.Equal(TouchPhase.Stationary, w.Input.GetTouch(0).phase);
        w.Input.SetTouches([new Touch(0, new(100, 100), TouchPhase.Ended)]);
        w.Step(0.016f);
        Assert.Equal(TouchPhase.Ended, w.Input.GetTouch(0).phase);
        // An ended touch stays readable for one frame and is removed by the next.
        w.Step(0.016f);
        Assert.Equal(0, w.Input.touchCount);
    }

    [Fact]
    public void Letting_go_of_everything_ends_held_keys_keys_pressed_since_the_last_frame_and_touches()
    {
        using var host = new TestWorld();
        var w = host.World;
        w.Input.QueueKey(KeyCode.W, true);
        w.Input.SetTouches([new Touch(2, new(100, 100), TouchPhase.Began)]);
        w.Input.SetAxis("Horizontal", 1f);
        w.Step(0.016f);

        // Focus goes away after the device layer queued one more press for this frame.
        w.Input.QueueKey(KeyCode.LeftShift, true);
        // This also discards the LeftShift press still in the queue; otherwise the key would go
        // down in the next frame with no release to follow.
        w.Input.ReleaseAll();
        w.Step(0.016f);
        Assert.False(w.Input.GetKey(KeyCode.W));
        // A key that was held gets a normal up, so code waiting for the release still sees it.
        Assert.True(w.Input.GetKeyUp(KeyCode.W));
        Assert.False(w.Input.GetKey(KeyCode.LeftShift));
        Assert.Equal(0f, w.Input.GetAxis("Horizontal"));
        Assert.Equal(1, w.Input.touchCount);
        // The touch is canceled rather than ended, and stays for one frame so that the game can
        // react to it.
        Assert.Equal(TouchPhase.Canceled, w.Input.GetTouch(0).phase);

        w.Step(0.016f);
        Assert.False(w.Input.GetKey(KeyCode.LeftShift));
        Assert.Equal(0, w.Input.touchCount);
    }
}

/*
 * Drives the camera components and the weather switch in a small test world, one simulated frame
 * at a time. Input is set on the world first and host.Step or a Run call then lets the components
 * react, so a value set after a step counts only from the next one. The cases cover a camera kept
 * in front of walls, a mouse orbit, a touch orbit whose turn dies away, and the UIController that
 * swaps rain for snow. Most expected angles are worked out from pixels moved, a response factor
 * and a damping of 0.95 per frame.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.Physics;
using Kestrova.Game.content;
using Kestrova.Game.player;

namespace Kestrova.Game.Tests.player;

public class CameraTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// world and Dispose ends it.
    /// </summary>
    private readonly TestWorld host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a pivot at height 1 with a camera as its child, and a wall behind it only when a
    /// distance is given. CameraCollision is added after SetParent, so the pivot is already above
    /// it.
    /// </summary>
    private (Transform Pivot, CameraCollision Collision) Rig(float? wallAt)
    {
        var w = host.World;
        var pivot = new GameObject("Pivot", w).transform;
        pivot.position = new Vector3(0, 1, 0);
        var cam = new GameObject("Camera", w).transform;
        cam.SetParent(pivot, false);
        cam.localPosition = new Vector3(0, 0, -2.5f); // its distance in the scene does not matter
        if (wallAt is { } d)
        {
            var wall = new GameObject("Wall", w) { layer = GameLayers.Obstacle };
            wall.AddComponent<BoxCollider>().size = new Vector3(10, 10, 0.2f);
            wall.transform.position = new Vector3(0, 1, -d - 0.1f); // near face d units behind the pivot
        }

        var collision = cam.gameObject.AddComponent<CameraCollision>();
        // The mask holds one bit per layer, so the layer number is shifted into place. It has to
        // match the wall's layer, or the wall would not count.
        collision.layerMask = 1 << GameLayers.Obstacle;
        return (pivot, collision);
    }

    /// <summary>
    /// A wall at 2 stops the camera 0.26 short of it. A wall at 0.5 still gives 1, which shows that
    /// the camera comes no closer to the pivot than that. With no wall it goes out to 4.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.74f)]
    [InlineData(0.5f, 1f)]
    [InlineData(null, 4f)]
    public void The_camera_settles_short_of_a_wall_or_at_its_full_distance(float? wall, float expected)
    {
        var (pivot, collision) = Rig(wall);
        // The distance is smoothed over frames, so the test waits until it has settled. It then
        // checks both the stored distance and the real gap to the pivot.
        host.RunSeconds(3f);
        Assert.Equal(expected, collision.distance, 3);
        Assert.Equal(expected, Vector3.Distance(pivot.position, collision.transform.position), 3);
    }

    [Fact]
    public void A_long_frame_with_smooth_10_lands_on_the_wanted_position_at_once()
    {
        var (_, collision) = Rig(null);
        // A frame of 0.1 s times a smooth of 10 gives a blend of 1, so one step covers the whole
        // way from -2.5 to -4.
        host.FixedDelta = 0.1f;
        host.Step();
        Assert.Equal(new Vector3(0, 0, -4f), collision.transform.localPosition);
    }

    [Fact]
    public void The_orbit_starts_level_whatever_the_pivot_had_and_clamps_pitch()
    {
        var w = host.World;
        var pivot = new GameObject("Pivot", w).transform;
        pivot.eulerAngles = new Vector3(30, 45, 10);
        var cam = new GameObject("Camera", w);
        cam.transform.position = new Vector3(0, 0, -4);
        var orbit = cam.AddComponent<TPPCamera>();
        orbit.target = pivot;
        host.Step();
        var e = pivot.eulerAngles;
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(0f, e.Y, 3);
        Assert.Equal(0f, e.Z, 3);

        // The axis works in reverse: a negative Mouse Y raises the pitch to its limit of 60 and a
        // positive one lowers it to -20. Angles read back between 0 and 360, hence 340. The 100
        // frames are there to run into each limit.
        w.Input.SetAxis("Mouse Y", -1f); // looking down
        host.RunFrames(100);
        Assert.Equal(60f, pivot.eulerAngles.X, 3);
        w.Input.SetAxis("Mouse Y", 1f);
        host.RunFrames(100);
        Assert.Equal(340f, pivot.eulerAngles.X, 3); // -20
        // Mouse Y goes back to zero so that only yaw changes in the next step, by 3 degrees for an
        // axis value of 1.
        w.Input.SetAxis("Mouse Y", 0f);
        w.Input.SetAxis("Mouse X", 1f);
        host.Step();
        Assert.Equal(3f, pivot.eulerAngles.Y, 3);
        // The dot product of two unit vectors is near 1 only when they almost agree; 0.9999 allows
        // about 0.8 degrees between the camera's forward and the line to the pivot.
        Assert.True(Vector3.Dot(cam.transform.forward, Vector3.Normalize(pivot.position - cam.transform.position)) > 0.9999f);
    }

    [Fact]
    public void The_touch_orbit_turns_1_9_degrees_for_a_20_pixel_drag_then_dies_away()
    {
        var w = host.World;
        var rig = new GameObject("Rig", w).transform;
        // A pitch of 60 is left as it is, whereas a level rig would be tilted to 50 in the first
        // frame.
        rig.eulerAngles = new Vector3(60, 0, 0);
        rig.gameObject.AddComponent<CameraTouchMovementControl>();
        host.Step(); // Start reads the screen band
        float yaw0 = rig.eulerAngles.Y;

        w.Input.SetTouches([new Touch(0, new Vector2(500, 400), TouchPhase.Began)]);
        w.Input.SetPointer(new Vector2(500, 400));
        host.Step();
        w.Input.SetTouches([new Touch(0, new Vector2(520, 400), TouchPhase.Moved)]);
        w.Input.SetPointer(new Vector2(520, 400));
        host.Step();
        float turn1 = Mathf.DeltaAngle(yaw0, rig.eulerAngles.Y);
        // 20 pixels x 0.1 degrees per pixel x 0.95 damping = 1.9.
        Assert.Equal(1.9f, turn1, 3);

        w.Input.SetTouches([new Touch(0, new Vector2(520, 400), TouchPhase.Ended)]);
        host.Step();
        // Both angles are measured from yaw0, so taking turn1 away leaves the turn of the release
        // frame alone: 1.9 x 0.95 = 1.805.
        float turn2 = Mathf.DeltaAngle(yaw0, rig.eulerAngles.Y) - turn1;
        Assert.Equal(1.9f * 0.95f, turn2, 3);
    }

    [Fact]
    public void A_second_finger_ends_the_drag_at_once_and_the_turn_dies_away()
    {
        var w = host.World;
        var rig = new GameObject("Rig", w).transform;
        rig.eulerAngles = new Vector3(60, 0, 0);
        rig.gameObject.AddComponent<CameraTouchMovementControl>();
        host.Step();
        var turns = new List<float>();

        // Feeds one frame of input, steps once and records how far the rig turned in that frame
        // alone. DeltaAngle gives the short way round, so passing 0 or 360 does not spoil the
        // figure.
        void Frame(Vector2 pointer, params Touch[] touches)
        {
            w.Input.SetTouches(touches);
            w.Input.SetPointer(pointer);
            float before = rig.eulerAngles.Y;
            host.Step();
            turns.Add(Mathf.DeltaAngle(before, rig.eulerAngles.Y));
        }

        Frame(new(500, 400), new Touch(0, new Vector2(500, 400), TouchPhase.Began));
        Frame(new(520, 400), new Touch(0, new Vector2(520, 400), TouchPhase.Moved));
        // The first finger moves 40 pixels here, which would turn the rig by 3.8 degrees if the
        // drag went on. The expected 1.805 is just the last turn dying away.
        Frame(new(560, 400), new Touch(0, new Vector2(560, 400), TouchPhase.Moved), new Touch(1, new Vector2(1500, 300), TouchPhase.Began));
        Frame(new(600, 400), new Touch(0, new Vector2(600, 400), TouchPhase.Moved));
        Frame(new(640, 400), new Touch(0, new Vector2(640, 400), TouchPhase.Moved));

        // The first finger alone again does not resume the drag: only a new touch starts one.
        float[] expected = [0f, 1.9f, 1.9f * 0.95f, 1.9f * 0.95f * 0.95f, 1.9f * 0.95f * 0.95f * 0.95f];
        Assert.Equal(expected.Length, turns.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], turns[i], 3);
        }
    }

    [Fact]
    public void Yaw_is_not_limited_so_a_long_drag_turns_the_rig_all_the_way_round()
    {
        var w = host.World;
        var rig = new GameObject("Rig", w).transform;
        rig.eulerAngles = new Vector3(60, 0, 0);
        rig.gameObject.AddComponent<CameraTouchMovementControl>().response = 0.3f;
        host.Step();
        w.Input.SetTouches([new Touch(0, new Vector2(100, 400), TouchPhase.Began)]);
        w.Input.SetPointer(new Vector2(100, 400));
        host.Step();

        float turned = 0f;
        // The finger runs from 100 to 1600, inside the 1920 edge. Each move turns 15 x 0.3 x 0.95
        // = 4.275 degrees, so 100 moves give 427.5, which reads back as 427.5 - 360 = 67.5.
        // Summing the turns frame by frame is what tells a full circle from a small turn.
        for (int i = 1; i <= 100; i++)
        {
            var at = new Vector2(100 + (i * 15), 400);
            w.Input.SetTouches([new Touch(0, at, TouchPhase.Moved)]);
            w.Input.SetPointer(at);
            float before = rig.eulerAngles.Y;
            host.Step();
            float turn = Mathf.DeltaAngle(before, rig.eulerAngles.Y);
            Assert.Equal(15f * 0.3f * 0.95f, turn, 3);
            turned += turn;
        }

        Assert.Equal(427.5f, turned, 1);
        Assert.Equal(67.5f, rig.eulerAngles.Y, 1);
        Assert.Equal(60f, rig.eulerAngles.X, 3);
    }

    /// <summary>
    /// Both values lie exactly on the limits of the band, which do not belong to it. Had a drag
    /// begun, the 20 pixel move would have turned the rig by 1.9 degrees.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1920f)]
    public void A_finger_on_the_very_edge_does_not_start_a_drag(float x)
    {
        var w = host.World;
        var rig = new GameObject("Rig", w).transform;
        rig.eulerAngles = new Vector3(60, 0, 0);
        rig.gameObject.AddComponent<CameraTouchMovementControl>();
        host.Step();
        w.Input.SetTouches([new Touch(0, new Vector2(x, 400), TouchPhase.Began)]);
        w.Input.SetPointer(new Vector2(x, 400));
        host.Step();
        w.Input.SetTouches([new Touch(0, new Vector2(x - 20, 400), TouchPhase.Moved)]);
        w.Input.SetPointer(new Vector2(x - 20, 400));
        host.Step();
        Assert.Equal(0f, rig.eulerAngles.Y, 3);
    }

    [Fact]
    public void A_rig_placed_level_is_tilted_to_50_degrees_in_its_first_frame()
    {
        var rig = new GameObject("Rig", host.World).transform;
        rig.gameObject.AddComponent<CameraTouchMovementControl>();
        host.Step();
        Assert.Equal(50f, rig.eulerAngles.X, 3);
    }

    [Fact]
    public void The_weather_switch_shows_rain_or_snow_and_ignores_other_values()
    {
        var w = host.World;
        var ui = new GameObject("Weather", w).AddComponent<UIController>();
        ui.rainObject = new GameObject("Rain", w);
        ui.snowObject = new GameObject("Snow", w);
        ui.rainSliders = new GameObject("RainSliders", w);
        ui.snowSliders = new GameObject("SnowSliders", w);
        ui.settingsBar = new GameObject("Bar", w);
        host.Step();
        Assert.True(ui.rainObject.activeSelf);
        Assert.False(ui.snowObject.activeSelf);
        Assert.True(ui.rainSliders.activeSelf);
        Assert.False(ui.snowSliders.activeSelf);

        ui.ChangeType(1);
        Assert.False(ui.rainSliders.activeSelf);
        Assert.True(ui.snowSliders.activeSelf);
        Assert.False(ui.rainObject.activeSelf);
        Assert.True(ui.snowObject.activeSelf);
        // The value 2 is stored in type but switches no object, so the snow set by ChangeType(1)
        // stays on show.
        ui.ChangeType(2);
        Assert.Equal(2, ui.type);
        Assert.True(ui.snowObject.activeSelf);
        Assert.True(ui.snowSliders.activeSelf);
        Assert.False(ui.rainObject.activeSelf);
        Assert.False(ui.rainSliders.activeSelf);

        w.Input.QueueKey(KeyCode.H, true);
        host.Step();
        Assert.False(ui.settingsBar.activeSelf);
        host.Step(); // held, not pressed again
        Assert.False(ui.settingsBar.activeSelf);
        // Release and press are queued for the same step and still count as a new press, so the
        // bar toggles back on.
        w.Input.QueueKey(KeyCode.H, false);
        w.Input.QueueKey(KeyCode.H, true);
        host.Step();
        Assert.True(ui.settingsBar.activeSelf);
    }
}

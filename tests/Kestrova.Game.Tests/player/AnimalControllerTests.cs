/*
 * Checks how the player's animal answers the stick, the keys and the attack button: walking and
 * running speed, turning, falling, attack, bark and death. Each test builds a PlayerFixture, on
 * the ground or high in the air, feeds it input, runs frames and reads the controller's flags, the
 * animator and the position. Order within a frame matters, since keys are handled after the
 * animation is chosen and a key's state therefore shows one frame later. Timed effects are checked
 * just before and just after their end.
 */
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Input;
using Kestrova.Engine.UI;

namespace Kestrova.Game.Tests.player;

public class AnimalControllerTests
{
    [Fact]
    public void At_time_scale_zero_the_animal_neither_falls_nor_moves_and_key_presses_are_lost()
    {
        // With no ground below, the animal would fall visibly if any movement ran while time
        // stands still.
        using var f = new PlayerFixture(ground: false, start: new Vector3(0, 10, 0));
        f.Host.RunFrames(2);
        var before = f.Position;
        f.World.Time.timeScale = 0f;
        f.Stick(0, 1);
        f.Press(KeyCode.Space);
        f.Press(KeyCode.LeftShift);
        f.Press(KeyCode.V);
        f.Host.RunFrames(30);
        Assert.Equal(before, f.Position);
        Assert.True(f.Animator.GetBool("Idle"));
        Assert.False(f.Animator.GetBool("Walk"));
        Assert.Equal(0, f.LogCount("Walk!"));

        f.World.Time.timeScale = 1f;
        // The stick is let go before time matters again, but the keys are still held. No flag
        // comes on, so a press made at stopped time is not kept for later, and holding a key does
        // not count as a press.
        f.Stick(0, 0);
        f.Host.RunFrames(5);
        Assert.False(f.Controller.CatIsJumping);
        Assert.False(f.Controller.CatIsRuning);
        Assert.False(f.Controller.CatIsMeowing);
        Assert.Equal(1f, f.Controller.speed);
    }

    [Fact]
    public void A_deflection_under_a_tenth_shows_Walk_but_neither_turns_nor_moves()
    {
        using var f = new PlayerFixture();
        f.Host.RunFrames(10);
        var before = f.Position;
        // Half of the 0.1 threshold: enough to choose the Walk animation, too little to turn or
        // move.
        f.Stick(0.05f, 0);
        f.Host.RunFrames(30);

        Assert.True(f.Animator.GetBool("Walk"));
        Assert.False(f.Animator.GetBool("Idle"));
        // The message is logged on each walking frame, so 30 frames give at least 30 entries.
        Assert.True(f.LogCount("Walk!") >= 30);
        Assert.Equal(before.X, f.Position.X, 4);
        Assert.Equal(before.Z, f.Position.Z, 4);
        Assert.Equal(0f, f.Yaw, 3);
    }

    /// <summary>
    /// Releasing shift gives 2, not the starting speed of 1, so the animal walks faster after its
    /// first run than before it. Each speed is checked against the distance covered in one second.
    /// </summary>
    [Fact]
    public void Speed_goes_1_then_6_on_the_first_shift_press_then_2_on_release_and_walks_that_fast()
    {
        using var f = new PlayerFixture();
        f.Host.RunFrames(10);
        Assert.Equal(1f, f.Controller.speed);

        f.Stick(0, 1);
        var start = f.Position;
        f.Host.RunSeconds(1f);
        Assert.Equal(1f, f.Position.Z - start.Z, 1);

        f.Press(KeyCode.LeftShift);
        f.Host.Step();
        Assert.Equal(6f, f.Controller.speed);
        Assert.True(f.Controller.CatIsRuning);
        f.Host.Step(); // keys come after the animation choice: Run shows from the next frame
        Assert.True(f.Animator.GetBool("Run"));
        Assert.False(f.Animator.GetBool("Walk"));
        start = f.Position;
        f.Host.RunSeconds(1f);
        Assert.Equal(6f, f.Position.Z - start.Z, 0);

        f.Release(KeyCode.LeftShift);
        f.Host.Step();
        Assert.Equal(2f, f.Controller.speed);
        Assert.False(f.Controller.CatIsRuning);
        // One press and one release together leave two entries in the log.
        Assert.Equal(2, f.LogCount("Cat Is running"));
        start = f.Position;
        f.Host.RunSeconds(1f);
        Assert.Equal(2f, f.Position.Z - start.Z, 1);
    }

    [Fact]
    public void Releasing_shift_in_the_air_keeps_running()
    {
        // Shift is read only on the ground, so a release in the air is missed. The animal then
        // goes on running after it lands, until shift is pressed and released again on the ground.
        using var f = new PlayerFixture();
        f.Host.RunFrames(10);
        f.Press(KeyCode.LeftShift);
        f.Host.Step();
        // Lifted far enough that the release comes well before landing; the next step lets the
        // ground test notice.
        f.Animal.transform.position = new Vector3(0, 20, 0);
        f.Host.Step(); // now airborne
        f.Release(KeyCode.LeftShift);
        f.Host.Step();
        Assert.False(f.Controller.isGrounded);
        Assert.Equal(6f, f.Controller.speed);
        Assert.True(f.Controller.CatIsRuning);

        f.Host.RunSeconds(3f); // lands and stays in running mode
        Assert.True(f.Controller.isGrounded);
        Assert.Equal(6f, f.Controller.speed);
        Assert.True(f.Controller.CatIsRuning);
        f.Press(KeyCode.LeftShift);
        f.Host.Step();
        f.Release(KeyCode.LeftShift);
        f.Host.Step();
        Assert.Equal(2f, f.Controller.speed);
        Assert.False(f.Controller.CatIsRuning);
    }

    [Theory]
    [InlineData(KeyCode.Space, true, true)]
    [InlineData(KeyCode.Space, false, true)] // the attack hold starts in the air too
    [InlineData(KeyCode.LeftShift, true, true)]
    [InlineData(KeyCode.LeftShift, false, false)]
    [InlineData(KeyCode.V, true, true)]
    [InlineData(KeyCode.V, false, false)]
    public void A_key_press_takes_effect_on_the_ground_and_only_Space_works_in_the_air(KeyCode key, bool onGround, bool takesEffect)
    {
        // From a height of 30 with no ground, the animal is certain to be airborne after five
        // frames.
        using var f = onGround ? new PlayerFixture() : new PlayerFixture(ground: false, start: new Vector3(0, 30, 0));
        f.Host.RunFrames(5);
        Assert.Equal(onGround, f.Controller.isGrounded);
        f.Press(key);
        f.Host.Step();
        bool flag = key switch
        {
            KeyCode.Space => f.Controller.CatIsJumping,
            KeyCode.LeftShift => f.Controller.CatIsRuning,
            _ => f.Controller.CatIsMeowing,
        };
        Assert.Equal(takesEffect, flag);
        // Only a shift press that takes effect changes the speed; the other cases must leave it at
        // 1.
        Assert.Equal(takesEffect && key == KeyCode.LeftShift ? 6f : 1f, f.Controller.speed);
    }

    [Fact]
    public void Turning_from_350_to_10_degrees_goes_through_zero()
    {
        using var f = new PlayerFixture();
        // With the stick forward the animal turns to the camera's yaw, from 350 to 10. The short
        // way is 20 degrees through 0, while the long way would pass yaws such as 180.
        f.Animal.transform.eulerAngles = new Vector3(0, 350, 0);
        f.Camera.eulerAngles = new Vector3(0, 10, 0);
        f.Host.RunFrames(2);
        f.Stick(0, 1);
        var seen = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            f.Host.Step();
            seen.Add(f.Yaw);
        }

        // Checked on each frame, because the final yaw would be 10 whichever way the animal
        // turned.
        Assert.All(seen, y => Assert.True(y >= 349.9f || y <= 10.01f, $"yaw {y} went the long way"));
        Assert.Equal(10f, f.Yaw, 1);
    }

    [Fact]
    public void While_moving_the_animal_falls_twice_as_fast()
    {
        // Two equal animals fall for the same 20 frames and differ only in the stick. The velocity
        // is applied twice while the stick is deflected, so the drop doubles.
        using var still = new PlayerFixture(ground: false, start: new Vector3(0, 50, 0));
        using var moving = new PlayerFixture(ground: false, start: new Vector3(0, 50, 0));
        moving.Stick(0, 1);
        still.Host.RunFrames(20);
        moving.Host.RunFrames(20);
        float dropStill = 50 - still.Position.Y;
        float dropMoving = 50 - moving.Position.Y;
        Assert.Equal(2f * dropStill, dropMoving, 2);
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(1f, 4f)] // the -2 velocity is applied twice while the stick is deflected
    public void On_the_ground_the_downward_push_per_frame_is_2_dt_standing_and_2_x_2_dt_moving(float stick, float perSecond)
    {
        // A wide ground test counts the animal as grounded while it is still well above the floor,
        // so the whole push shows as movement.
        using var f = new PlayerFixture(start: new Vector3(0, 3, 0));
        // Over all 15 frames the animal sinks about 1 at most, from 3 to 2, so it never touches
        // the floor and stays within this ground distance.
        f.Controller.groundDistance = 3f;
        f.Stick(0, stick);
        // Five frames to settle at the held velocity before measuring.
        f.Host.RunFrames(5);
        float y = f.Position.Y;
        f.Host.RunFrames(10);
        Assert.True(f.Controller.isGrounded);
        Assert.Equal(-2f, f.Controller.Velocity.Y);
        // At 1/60 s a frame, ten frames lower the animal by 0.333 standing and 0.667 moving.
        Assert.Equal(perSecond * 10 * f.Host.FixedDelta, y - f.Position.Y, 4);
    }

    [Fact]
    public void On_the_ground_the_downward_velocity_is_held_at_minus_2()
    {
        using var f = new PlayerFixture();
        f.Stick(0, 1);
        f.Host.RunFrames(30);
        Assert.True(f.Controller.isGrounded);
        // After 30 frames gravity has not added up: the velocity is held at -2 while grounded,
        // which keeps the animal pressed to the ground.
        Assert.Equal(-2f, f.Controller.Velocity.Y);
        Assert.InRange(f.Position.Y, 0.5f, 0.6f); // resting on the ground, a skin's width above it
    }

    [Fact]
    public void The_attack_button_locks_for_0_7_seconds_and_a_second_press_changes_nothing()
    {
        using var f = new PlayerFixture();
        f.Host.RunFrames(2);
        var button = f.Button.GetComponent<Button>()!;
        // The lock, the flag and the animation are all checked before a frame runs, so the call
        // itself must set them.
        f.Controller.attckBtn();
        Assert.False(button.enabled);
        Assert.True(f.Controller.CatIsJumping);
        Assert.True(f.Animator.GetBool("Attack"));
        Assert.Equal(1, f.LogCount("attack"));

        f.Host.RunSeconds(0.3f);
        // If this press restarted the lock, it would last until 1.0 s and the last check, at about
        // 0.75 s, would fail.
        Assert.False(button.Press()); // switched off: ignores the press
        // Brings the total to 0.65 s, just inside the 0.7 s lock; the next 0.1 s passes it.
        f.Host.RunSeconds(0.35f);
        Assert.True(f.Controller.CatIsJumping);
        f.Host.RunSeconds(0.1f);
        Assert.False(f.Controller.CatIsJumping);
        Assert.True(button.enabled);
    }

    [Fact]
    public void Releasing_space_ends_the_hold_a_second_later_even_without_an_attack()
    {
        using var f = new PlayerFixture();
        f.Host.RunFrames(2);
        f.Press(KeyCode.Space);
        f.Host.Step();
        Assert.True(f.Controller.CatIsJumping);
        // The key was read after this frame's animation was chosen, so the Attack state needs one
        // more frame.
        f.Host.Step();
        Assert.Equal("Attack", f.Animator.currentStateName);
        Assert.True(f.LogCount("Jump!") >= 1);
        f.Release(KeyCode.Space);
        f.Host.Step();
        // The hold is timed from the release and not from the press: it is still on 0.9 s later
        // and gone after 1.05 s.
        f.Host.RunSeconds(0.9f);
        Assert.True(f.Controller.CatIsJumping);
        f.Host.RunSeconds(0.15f);
        Assert.False(f.Controller.CatIsJumping);
    }

    [Fact]
    public void The_end_of_a_jump_re_enables_the_attack_button_and_plays_the_click_even_without_an_attack()
    {
        using var f = new PlayerFixture();
        f.Controller.clickSound = new AudioClip("click", 1000, new float[5000]);
        var button = f.Button.GetComponent<Button>()!;
        // Switched off by hand, with no attack made, so only the end of the jump can switch it on
        // again.
        button.enabled = false;
        f.Host.RunFrames(2);
        f.Press(KeyCode.Space);
        f.Host.Step();
        f.Release(KeyCode.Space);
        f.Host.Step();
        f.Host.RunSeconds(0.9f);
        Assert.False(button.enabled);
        Assert.False(f.Audio.isPlaying);

        f.Host.RunSeconds(0.15f);
        Assert.True(button.enabled);
        Assert.True(f.Audio.isPlaying);
        // Confirms that the attack button's method never ran, so the click and the enabled button
        // come from the jump alone.
        Assert.Equal(0, f.LogCount("attack"));
    }

    [Fact]
    public void die_holds_the_death_state_for_a_second_over_the_attack_hold()
    {
        using var f = new PlayerFixture();
        // Plain states, so only the order of the requests decides what shows.
        var plain = new AnimatorController("plain");
        // The parameter is "die" in lower case while the state below is "Die"; the two names are
        // looked up separately.
        foreach (var p in new[] { "Idle", "Walk", "Run", "Attack", "die" })
        {
            plain.AddParameter(p, AnimatorControllerParameterType.Bool);
        }

        foreach (var state in new[] { "Idle", "Walk", "Run", "Attack", "Die" })
        {
            plain.AddState(state, new AnimationClip(state, 1f, loop: true));
        }

        plain.defaultState = "Idle";
        f.Animator.runtimeAnimatorController = plain;
        f.Host.RunFrames(2);
        // Space stays down for the rest of the test, so the attack hold is still on when the death
        // ends.
        f.Press(KeyCode.Space);
        f.Host.Step();

        f.Controller.die();
        Assert.True(f.Controller.CatIsDie);
        // No frame has run since die(), so the call itself must switch the state.
        Assert.Equal("Die", f.Animator.currentStateName);
        f.Host.RunSeconds(0.9f);
        Assert.True(f.Controller.CatIsDie);
        Assert.Equal("Die", f.Animator.currentStateName); // requested after the attack state every frame

        f.Host.RunSeconds(0.15f);
        Assert.False(f.Controller.CatIsDie);
        // The flag is already off, but the animation changes only when the next frame chooses
        // again; it then falls back to Attack.
        f.Host.Step();
        Assert.Equal("Attack", f.Animator.currentStateName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_attack_or_a_death_stops_a_recorded_playback(bool attack)
    {
        using var f = new PlayerFixture();
        f.Animator.StartRecording(100);
        // Ten recorded frames give the playback something to show.
        f.Host.RunFrames(10);
        f.Animator.StartPlayback();
        // Makes sure playback is really on; without this, the last check could pass for the wrong
        // reason.
        Assert.Equal(AnimatorRecorderMode.Playback, f.Animator.recorderMode);

        if (attack)
        {
            f.Controller.attckBtn();
        }
        else
        {
            f.Controller.die();
        }

        Assert.NotEqual(AnimatorRecorderMode.Playback, f.Animator.recorderMode);
    }

    [Fact]
    public void A_bark_on_the_ground_sets_the_flag_for_good_and_shows_for_a_second()
    {
        using var f = new PlayerFixture();
        f.Host.RunFrames(5);
        f.Press(KeyCode.V);
        f.Host.Step();
        Assert.True(f.Controller.CatIsMeowing);
        Assert.True(f.Controller.IsBarking);
        // Just past the one second for which the bark shows. IsBarking ends then, while
        // CatIsMeowing is not cleared.
        f.Host.RunSeconds(1.1f);
        Assert.False(f.Controller.IsBarking);
        Assert.True(f.Controller.CatIsMeowing);
    }

    [Fact]
    public void Missing_scene_references_are_reported_once_and_nothing_moves()
    {
        using var f = new PlayerFixture();
        // One missing reference is enough to stop the controller, even though the stick is pushed
        // forward.
        f.Controller.cam = null;
        f.Stick(0, 1);
        f.Host.RunFrames(20);
        // Twenty frames must give a single message, not one per frame.
        f.Host.ExpectError("AnimalController on 'Wolf' needs cam, groundCheck and controller set in the scene; the animal stands still.", times: 1);
        Assert.Equal(0f, f.Position.Z, 4);
    }
}

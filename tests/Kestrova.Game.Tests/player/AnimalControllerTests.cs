using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.UI;

namespace Kestrova.Game.Tests.player;

public class AnimalControllerTests
{
    [Fact]
    public void At_time_scale_zero_the_animal_neither_falls_nor_moves_and_key_presses_are_lost()
    {
        var f = new PlayerFixture(ground: false, start: new Vector3(0, 10, 0));
        f.Host.RunFrames(2);
        var before = f.Position;
        f.World.Time.timeScale = 0f;
        f.Stick(0, 1);
        f.Press(KeyCode.Space);
        f.Press(KeyCode.LeftShift);
        f.Press(KeyCode.V);
        f.Host.RunFrames(30);
        Assert.Equal(before, f.Position);

        f.World.Time.timeScale = 1f;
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
        var f = new PlayerFixture();
        f.Host.RunFrames(10);
        var before = f.Position;
        f.Stick(0.05f, 0);
        f.Host.RunFrames(30);

        Assert.True(f.Animator.GetBool("Walk"));
        Assert.False(f.Animator.GetBool("Idle"));
        Assert.True(f.LogCount("Walk!") >= 30);
        Assert.Equal(before.X, f.Position.X, 4);
        Assert.Equal(before.Z, f.Position.Z, 4);
        Assert.Equal(0f, f.Yaw, 3);
    }

    [Fact]
    public void Speed_goes_1_then_6_on_the_first_shift_press_then_2_on_release_and_walks_that_fast()
    {
        var f = new PlayerFixture();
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
        Assert.Equal(2, f.LogCount("Cat Is running"));
    }

    [Fact]
    public void Releasing_shift_in_the_air_keeps_running()
    {
        var f = new PlayerFixture();
        f.Host.RunFrames(10);
        f.Press(KeyCode.LeftShift);
        f.Host.Step();
        f.Animal.transform.position = new Vector3(0, 20, 0);
        f.Host.Step(); // now airborne
        f.Release(KeyCode.LeftShift);
        f.Host.Step();
        Assert.False(f.Controller.isGrounded);
        Assert.Equal(6f, f.Controller.speed);
        Assert.True(f.Controller.CatIsRuning);
    }

    [Fact]
    public void Turning_from_350_to_10_degrees_goes_through_zero()
    {
        var f = new PlayerFixture();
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

        Assert.All(seen, y => Assert.True(y >= 349.9f || y <= 10.01f, $"yaw {y} went the long way"));
        Assert.Equal(10f, f.Yaw, 1);
    }

    [Fact]
    public void While_moving_the_animal_falls_twice_as_fast()
    {
        var still = new PlayerFixture(ground: false, start: new Vector3(0, 50, 0));
        var moving = new PlayerFixture(ground: false, start: new Vector3(0, 50, 0));
        moving.Stick(0, 1);
        still.Host.RunFrames(20);
        moving.Host.RunFrames(20);
        float dropStill = 50 - still.Position.Y;
        float dropMoving = 50 - moving.Position.Y;
        Assert.Equal(2f * dropStill, dropMoving, 2);
    }

    [Fact]
    public void On_the_ground_the_downward_velocity_is_held_at_minus_2()
    {
        var f = new PlayerFixture();
        f.Stick(0, 1);
        f.Host.RunFrames(30);
        Assert.True(f.Controller.isGrounded);
        Assert.Equal(-2f, f.Controller.Velocity.Y);
        Assert.InRange(f.Position.Y, 0.5f, 0.6f); // resting on the ground, a skin's width above it
    }

    [Fact]
    public void The_attack_button_locks_for_0_7_seconds_and_a_second_press_changes_nothing()
    {
        var f = new PlayerFixture();
        f.Host.RunFrames(2);
        var button = f.Button.GetComponent<Button>()!;
        f.Controller.attckBtn();
        Assert.False(button.enabled);
        Assert.True(f.Controller.CatIsJumping);
        Assert.True(f.Animator.GetBool("Attack"));
        Assert.Equal(1, f.LogCount("attack"));

        f.Host.RunSeconds(0.3f);
        Assert.False(button.Press()); // switched off: ignores the press
        f.Host.RunSeconds(0.35f);
        Assert.True(f.Controller.CatIsJumping);
        f.Host.RunSeconds(0.1f);
        Assert.False(f.Controller.CatIsJumping);
        Assert.True(button.enabled);
    }

    [Fact]
    public void Releasing_space_ends_the_hold_a_second_later_even_without_an_attack()
    {
        var f = new PlayerFixture();
        f.Host.RunFrames(2);
        f.Press(KeyCode.Space);
        f.Host.Step();
        Assert.True(f.Controller.CatIsJumping);
        f.Host.Step();
        Assert.Equal("Attack", f.Animator.currentStateName);
        Assert.True(f.LogCount("Jump!") >= 1);
        f.Release(KeyCode.Space);
        f.Host.Step();
        f.Host.RunSeconds(0.9f);
        Assert.True(f.Controller.CatIsJumping);
        f.Host.RunSeconds(0.15f);
        Assert.False(f.Controller.CatIsJumping);
    }

    [Fact]
    public void A_bark_on_the_ground_sets_the_flag_for_good_and_shows_for_a_second()
    {
        var f = new PlayerFixture();
        f.Host.RunFrames(5);
        f.Press(KeyCode.V);
        f.Host.Step();
        Assert.True(f.Controller.CatIsMeowing);
        Assert.True(f.Controller.IsBarking);
        f.Host.RunSeconds(1.1f);
        Assert.False(f.Controller.IsBarking);
        Assert.True(f.Controller.CatIsMeowing);
        Assert.Equal(0, f.World.Log.ErrorCount);
    }

    [Fact]
    public void Missing_scene_references_are_reported_once_and_nothing_moves()
    {
        var f = new PlayerFixture();
        f.Controller.cam = null;
        f.Stick(0, 1);
        f.Host.RunFrames(20);
        Assert.Equal(1, f.World.Log.ErrorCount);
        Assert.Equal(0f, f.Position.Z, 4);
    }
}

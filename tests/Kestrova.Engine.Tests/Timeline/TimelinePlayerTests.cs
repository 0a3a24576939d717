/*
 * Checks that a timeline player fires cues on time and in order, and what state it leaves the
 * scene and camera in when it ends, is skipped, restarted or stopped. Show builds the common
 * two-second timeline, and Cast makes the objects its tracks look up by name. Tests start it
 * through a TimelineRig, step frames of 1/16 s, and compare the rig's log, whose lines read
 * object.operation@frame, along with the end count, the animator and the camera.
 */
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Timeline;

namespace Kestrova.Engine.Tests.Timeline;

public class TimelinePlayerTests
{
    /// <summary>
    /// Two seconds: the camera glides, the herald drums at 0.25 s and horns at 0.5 s, the crier
    /// (a later track) rings at 0.5 s, the boat shows at 1 s, the beast roars at 0.5 s and lies
    /// down at 1.5 s, and the end calls Done on the herald.
    /// </summary>
    private static TimelineAsset Show()
    {
        var t = new TimelineAsset("show", 2f)
        {
            Camera = new CameraTrack()
                .Key(0f, new Vector3(0, 2, 0), new Vector3(0, 0, 10))
                .Key(2f, new Vector3(20, 2, 0), new Vector3(20, 0, 10)),
        }.OnEnd("Done", "Herald");
        // Horn is added before Drum though it comes later, so the player has to go by time. Horn
        // and Bell share 0.5 s, which leaves track order to decide.
        t.Add(new MessageTrack("Herald")).Send(0.5f, "Horn").Send(0.25f, "Drum");
        t.Add(new MessageTrack("Crier")).Send(0.5f, "Bell");
        t.Add(new ActivationTrack("Boat")).Set(1f, true);
        t.Add(new AnimationTrack("Beast")).Trigger(0.5f, "Roar").Bool(1.5f, "Down", true).Play(1.5f, "Sleep");
        return t;
    }

    private static Animator Beast(TimelineRig rig)
    {
        // No transition uses Roar, so a fired trigger stays set and can be read back with GetBool.
        var c = new AnimatorController("beast")
            .AddParameter("Roar", AnimatorControllerParameterType.Trigger)
            .AddParameter("Down", AnimatorControllerParameterType.Bool);
        c.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        c.AddState("Sleep", new AnimationClip("sleep", 1f, loop: true));
        var animator = new GameObject("Beast", rig.World).AddComponent<Animator>();
        animator.runtimeAnimatorController = c;
        return animator;
    }

    private static (Animator Beast, GameObject Boat) Cast(TimelineRig rig)
    {
        rig.Recorder("Herald");
        rig.Recorder("Crier");
        var boat = new GameObject("Boat", rig.World);
        // Starts hidden, so becoming active shows that the cue ran; it also means the track must
        // find an inactive object.
        boat.SetActive(false);
        return (Beast(rig), boat);
    }

    [Fact]
    public void Every_cue_fires_once_on_the_frame_its_time_passes_in_time_then_authored_order_and_the_end_fires_once()
    {
        using var rig = new TimelineRig();
        var (beast, boat) = Cast(rig);
        rig.Start(Show());

        rig.Frames(8);
        // Read at frame 8, or 0.5 s, when Roar is due, and asserted further down.
        bool roared = beast.GetBool("Roar");
        Assert.False(boat.activeSelf);
        rig.Frames(8);
        Assert.True(boat.activeSelf);
        Assert.False(beast.IsInState("Sleep"));
        rig.Frames(16);
        Assert.True(beast.IsInState("Sleep"));
        Assert.True(beast.GetBool("Down"));
        Assert.False(rig.Player.IsPlaying);
        // Another two seconds after the end, to show that no cue and no end repeats.
        rig.Frames(32);

        Assert.True(roared);
        // Time multiplied by 16 gives the frame: 0.25 s is 4, 0.5 s is 8 and 2 s is 32.
        Assert.Equal(["Herald.Drum@4", "Herald.Horn@8", "Crier.Bell@8", "Herald.Done@32"], rig.Log);
        Assert.Equal(1, rig.Ends);
        Assert.Equal(2f, rig.Player.ElapsedTime);
        rig.AssertCameraBack();
        Assert.True(rig.Follow.enabled);
    }

    [Fact]
    public void At_time_scale_0_nothing_advances_and_playing_on_picks_up_where_it_stood()
    {
        using var rig = new TimelineRig();
        Cast(rig);
        rig.Start(Show());
        rig.Frames(2);
        var at = rig.Camera.transform.position;
        rig.World.Time.timeScale = 0f;

        rig.Frames(60);
        Assert.Equal(2 * TimelineRig.Frame, rig.Player.ElapsedTime);
        Assert.Equal(at, rig.Camera.transform.position);
        Assert.Empty(rig.Log);
        Assert.True(rig.Player.IsPlaying);

        rig.World.Time.timeScale = 1f;
        rig.Frames(2);
        // Frame 64 is 2 running, 60 frozen and 2 running frames; the frame count goes on
        // throughout, while the timeline reaches 0.25 s on the four running ones.
        Assert.Equal(["Herald.Drum@64"], rig.Log);
    }

    [Fact]
    public void Skip_leaves_the_scene_as_watching_would_drops_pending_triggers_restores_the_camera_and_ends_once()
    {
        using var rig = new TimelineRig();
        var (beast, boat) = Cast(rig);
        rig.Start(Show());
        rig.Frames(6);

        rig.Player.Skip();
        // Drum had fired on its own at frame 4. Skip sends the rest within the call, in time
        // order, so they carry frame 6, the end included.
        Assert.Equal(["Herald.Drum@4", "Herald.Horn@6", "Crier.Bell@6", "Herald.Done@6"], rig.Log);
        Assert.True(boat.activeSelf);
        Assert.True(beast.IsInState("Sleep"));
        Assert.True(beast.GetBool("Down"));
        // Skip passed over Roar's time, but a trigger left set could still set off a roar
        // afterwards, so it must be clear.
        Assert.False(beast.GetBool("Roar"));
        Assert.False(rig.Player.IsPlaying);
        rig.AssertCameraBack();
        Assert.True(rig.Follow.enabled);

        rig.Player.Skip();
        rig.Frames(40);
        // The second Skip and the 40 frames add nothing to the four lines already there.
        Assert.Equal(4, rig.Log.Count);
        Assert.Equal(1, rig.Ends);
    }

    [Fact]
    public void Skip_is_an_operation_by_name_for_a_button_and_does_nothing_when_no_timeline_plays()
    {
        using var rig = new TimelineRig();
        Cast(rig);
        rig.PlayerObject.SetActive(true);
        // The message reports success although nothing is playing, and no end is raised.
        Assert.True(rig.World.SendMessage(rig.PlayerObject, nameof(TimelinePlayer.Skip)));
        Assert.Equal(0, rig.Ends);

        rig.PlayerObject.SetActive(false);
        rig.Start(Show());
        rig.Frames(1);
        rig.World.SendMessage(rig.PlayerObject, nameof(TimelinePlayer.Skip));
        Assert.Equal(1, rig.Ends);
    }

    [Fact]
    public void A_missing_object_is_one_error_line_and_its_track_is_skipped_while_the_rest_plays()
    {
        using var rig = new TimelineRig();
        // Crier is absent and Beast lacks an Animator, which covers both a missing object and a
        // missing component.
        rig.Host.ExpectError("Timeline 'show': no object named 'Crier'; its message track is skipped.", 1)
            .ExpectError("Timeline 'show': 'Beast' has no Animator; its animation track is skipped.", 1);
        rig.Recorder("Herald");
        _ = new GameObject("Beast", rig.World);
        var boat = new GameObject("Boat", rig.World);
        boat.SetActive(false);
        rig.Start(Show());

        rig.Frames(40);

        Assert.True(boat.activeSelf);

        Assert.Equal(["Herald.Drum@4", "Herald.Horn@8", "Herald.Done@32"], rig.Log);
        Assert.Equal(1, rig.Ends);
        rig.AssertCameraBack();
    }

    [Fact]
    public void Playing_again_replays_every_cue_once_more_and_a_restart_mid_play_starts_over_without_an_end()
    {
        using var rig = new TimelineRig();
        var (_, boat) = Cast(rig);
        rig.Start(Show());
        rig.Frames(40);
        // The first play left the boat shown; hiding it again makes the last check on it depend on
        // the replay.
        boat.SetActive(false);

        rig.Player.Play();
        rig.Frames(6);
        rig.Player.Play();
        rig.Frames(40);

        // Play at frame 40 gives Drum at 44. The restart at 46 begins from zero: Drum at 50, Horn
        // and Bell at 54, Done at 78. The cut-off run logs no Done and adds no end.
        Assert.Equal(
            [
                "Herald.Drum@4", "Herald.Horn@8", "Crier.Bell@8", "Herald.Done@32",
                "Herald.Drum@44",
                "Herald.Drum@50", "Herald.Horn@54", "Crier.Bell@54", "Herald.Done@78",
            ],
            rig.Log);
        Assert.Equal(2, rig.Ends);
        Assert.True(boat.activeSelf);
        rig.AssertCameraBack();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_or_hiding_the_player_mid_play_gives_the_camera_back_and_fires_nothing_more(bool destroy)
    {
        using var rig = new TimelineRig();
        Cast(rig);
        rig.Start(Show());
        rig.Frames(6);

        if (destroy)
        {
            rig.World.Destroy(rig.PlayerObject);
        }
        else
        {
            rig.PlayerObject.SetActive(false);
        }

        // Runs well past frame 32, where Done would have been sent.
        rig.Frames(40);

        Assert.Equal(["Herald.Drum@4"], rig.Log);
        Assert.Equal(0, rig.Ends);
        rig.AssertCameraBack();
        Assert.True(rig.Follow.enabled);
    }

    [Fact]
    public void A_cue_that_destroys_the_camera_or_stops_the_player_leaves_the_rest_unplayed_and_nothing_breaks()
    {
        using var rig = new TimelineRig();
        var herald = rig.Recorder("Herald");
        herald.onMeddle = () =>
        {
            // Runs while the player is sending its cues, so the player loses its camera and is
            // stopped with a cue at 0.25 s still to come.
            rig.World.Destroy(rig.Camera.gameObject);
            rig.Player.Stop();
        };
        var t = new TimelineAsset("meddling", 1f) { Camera = Show().Camera };
        t.Add(new MessageTrack("Herald")).Send(0.25f, "Meddle").Send(0.25f, "Horn");
        rig.Start(t);

        rig.Frames(30);

        // Horn has the same time as Meddle but comes after it, so Stop has to take effect between
        // two cues of one frame.
        Assert.Equal(["Herald.Meddle@4"], rig.Log);
        Assert.False(rig.Player.IsPlaying);
        Assert.True(rig.Follow.enabled);
    }

    [Fact]
    public void A_player_without_a_timeline_says_so_once_when_asked_to_play()
    {
        using var rig = new TimelineRig();
        rig.Host.ExpectError("TimelinePlayer on 'Cutscene' has no timeline to play.", 1);
        rig.PlayerObject.SetActive(true);
        // One error has to cover activation, this call and the two frames after it.
        rig.Player.Play();
        rig.Frames(2);
        Assert.False(rig.Player.IsPlaying);
    }
}

/*
 * Plays the water crossing from the press on the hand button to the win, once straight through or
 * with a pause, and once cut short by Esc or the skip button. Each test builds a TriggerArena and
 * a crossing, walks the animal to the bank and presses the button. Frames are then counted from
 * that press, because the win is due 5.5 s of play later whatever happens to the cut scene.
 */
using System.Numerics;
using Kestrova.Engine.Input;
using Kestrova.Game.content;

namespace Kestrova.Game.Tests.levels;

public class WaterTests
{
    private static readonly Vector3 Bank = new(0f, 0f, 12f);
    private static readonly Vector3 FarBank = new(4f, 0f, 26f);

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void The_press_starts_the_cut_scene_and_the_level_is_won_5_5_s_later_plus_any_pause(float pauseSeconds)
    {
        using var a = new TriggerArena();
        var c = MissionTriggers.WaterCrossing(a.World, a.Screen, a.PlayerCamera, Bank, FarBank, a.Level);
        c.HuntText.SetActive(true);
        a.Host.Step();
        Assert.Same(c.Wolf.transform, c.Crossing.pp);

        a.WalkTo(Bank);
        Assert.True(a.Hand.gameObject.activeSelf);
        Assert.False(c.Crossing.gameObject.activeSelf);

        Assert.True(a.Hand.Press());
        Assert.False(a.PlayerCamera.activeSelf);
        Assert.True(c.CutCamera.activeSelf);
        Assert.True(c.Cutscene.IsPlaying);
        Assert.Equal(FarBank, c.Wolf.transform.position);
        Assert.False(a.Screen.Controls.activeSelf || a.Hand.gameObject.activeSelf || c.HuntText.activeSelf || c.Crossing.Triger!.activeSelf);
        Assert.Equal(0, a.Hand.onClick.runtimeListenerCount);

        // The camera moves through the crossing.
        var from = c.CutCamera.transform.position;
        a.Host.RunFrames(60);
        Assert.True(Vector3.Distance(from, c.CutCamera.transform.position) > 1f);

        if (pauseSeconds > 0f)
        {
            a.Ui.pausebtn();
            // These frames pass at stopped time, so they are left out of the count below and must
            // not bring the win closer.
            a.Host.RunSeconds(pauseSeconds);
            Assert.True(c.Cutscene.IsPlaying);
            a.Ui.resumebtn();
        }

        // With the 60 frames above this makes 328 of the 330 in 5.5 s; the two that follow
        // complete them.
        a.Host.RunFrames(268); // 5.5 s of play after the press, less a frame
        Assert.False(a.WinPending);
        a.Host.RunFrames(2);
        Assert.True(a.WinPending);
        // The win is only pending at first; the complete panel appears about 2 s later.
        a.Host.RunSeconds(2.1f);
        Assert.True(a.CompleteShown);
        Assert.False(c.Cutscene.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Esc_or_the_skip_button_cuts_to_the_last_shot_and_the_win_keeps_its_time(bool withEsc)
    {
        using var a = new TriggerArena();
        var c = MissionTriggers.WaterCrossing(a.World, a.Screen, a.PlayerCamera, Bank, FarBank, a.Level);
        a.Host.Step();
        // The cut camera's pose before the crossing begins. It is also the pose of the last shot,
        // so skipping must bring the camera back here.
        var rest = c.CutCamera.transform.position;
        a.WalkTo(Bank);
        a.Hand.Press();
        a.Host.RunFrames(60);
        var skip = a.ButtonNamed("Water Crossing" + MissionTriggers.SkipButtonSuffix);
        Assert.True(skip.gameObject.activeInHierarchy);

        if (withEsc)
        {
            a.World.Input.QueueKey(KeyCode.Escape, true);
            a.Host.Step();
            a.World.Input.QueueKey(KeyCode.Escape, false);
        }
        else
        {
            Assert.True(skip.Press());
        }

        Assert.False(c.Cutscene.IsPlaying);
        Assert.False(skip.gameObject.activeInHierarchy);
        Assert.Equal(rest, c.CutCamera.transform.position);
        // The arena also has LevelPauseKeys, so this shows that the Esc which skipped the scene
        // did not open the pause panel as well.
        Assert.False(a.Ui.pausePannel!.activeSelf);

        // Skipping leaves the win's timer alone: about 260 frames have passed since the press,
        // short of 330, and the next 70 reach it.
        a.Host.RunFrames(200);
        Assert.False(a.WinPending);
        a.Host.RunFrames(70);
        Assert.True(a.WinPending);
    }
}

/*
 * Walks the player's animal through a task spot's whole life in one test: offer, press, panel,
 * confirmation and retirement. The hand button is shared with the rest of the screen, so the test
 * also checks that the spot removes its own handlers from it and leaves the scene's handler alone.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Game.content;

namespace Kestrova.Game.Tests.levels;

public class TaskTests
{
    private static readonly Vector3 Spot = new(0f, 0f, 12f);

    [Fact]
    public void The_spot_offers_the_hand_button_its_press_opens_the_task_panel_and_confirming_releases_the_next_object()
    {
        using var a = new TriggerArena();
        var den = new GameObject("Hidden Den", a.World);
        den.SetActive(false);
        var spot = MissionTriggers.TaskSpot(a.World, a.Screen, Spot, "Find the den", "Sniff out where the hyenas sleep.", den, a.Level);
        int sceneHandler = 0;
        // Stands for a handler wired in the scene. It counts presses and must survive when the
        // spot clears its runtime listeners.
        a.Hand.onClick.AddPersistentListener(() => sceneHandler++);
        a.Host.Step();
        Assert.False(a.Hand.gameObject.activeSelf);

        a.WalkTo(Spot);
        Assert.True(a.Hand.gameObject.activeSelf);
        Assert.Equal(1, a.Hand.onClick.runtimeListenerCount);

        // Leaving keeps the button up; coming back adds a second handler, and a press runs both to the same end.
        a.WalkTo(Vector3.Zero);
        Assert.True(a.Hand.gameObject.activeSelf);
        a.WalkTo(Spot);
        Assert.Equal(2, a.Hand.onClick.runtimeListenerCount);

        // One press runs both runtime handlers, yet the scene's own handler counts once and the
        // hidden den stays hidden until the task is confirmed.
        Assert.True(a.Hand.Press());
        Assert.Equal(1, sceneHandler);
        Assert.False(a.Hand.gameObject.activeSelf);
        Assert.True(spot.taskPAnnel!.activeSelf);
        Assert.False(den.activeSelf);
        Assert.Equal(0, a.Hand.onClick.runtimeListenerCount);
        Assert.Equal(1, a.Hand.onClick.GetPersistentEventCount());

        // The button is free: shown again by someone else, it no longer opens this task.
        spot.taskPAnnel.SetActive(false);
        a.Hand.gameObject.SetActive(true);
        a.Hand.Press();
        Assert.Equal(2, sceneHandler);
        Assert.False(spot.taskPAnnel.activeSelf);

        // The press above left the panel closed, so it is opened by hand to reach the confirm
        // button.
        spot.taskPAnnel.SetActive(true);
        Assert.True(a.ButtonNamed("Task Spot" + MissionTriggers.ConfirmButtonSuffix).Press());
        Assert.False(spot.taskPAnnel.activeSelf);
        Assert.True(den.activeSelf);
        Assert.False(spot.gameObject.activeSelf);

        // Retired: walking through again offers nothing.
        a.Hand.gameObject.SetActive(false);
        a.WalkTo(Vector3.Zero);
        a.WalkTo(Spot);
        Assert.False(a.Hand.gameObject.activeSelf);
    }
}

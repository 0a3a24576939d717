/*
 * Checks what ends the headless host's loop, and that stepping by hand is not subject to the same
 * limits. RunLoop calls BeforeFrame with the number of the coming frame, runs it, and stops at
 * FrameLimit or once a quit has been requested.
 */
using Kestrova.Engine.Hosting;

namespace Kestrova.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void The_loop_stops_at_the_frame_limit_and_each_frame_is_announced_by_its_number()
    {
        var host = new HeadlessHost { FrameLimit = 5 };
        var announced = new List<long>();
        host.BeforeFrame = announced.Add;

        host.RunLoop();

        Assert.Equal([1, 2, 3, 4, 5], announced);
        Assert.Equal(5, host.FramesRun);
        Assert.Equal(5, host.World.Time.frameCount);
        Assert.Equal(5 * (double)host.FixedDelta, host.SecondsRun);
    }

    [Fact]
    public void A_quit_asked_for_during_a_frame_ends_the_loop_before_the_next()
    {
        var host = new HeadlessHost();
        host.BeforeFrame = frame =>
        {
            if (frame == 3)
            {
                // Called ahead of frame 3, which still runs; the request only prevents frame 4.
                host.RequestQuit();
            }
        };

        host.RunLoop();

        Assert.True(host.QuitRequested);
        Assert.Equal(3, host.FramesRun);
    }

    [Fact]
    public void The_games_quit_through_the_platform_lets_its_frame_finish_then_ends_the_loop()
    {
        var host = new HeadlessHost();
        host.BeforeFrame = frame =>
        {
            // Using >= rather than == repeats the request in any later frame, so a first request
            // that was missed shows as a wrong frame count instead of an endless loop.
            if (frame >= 3)
            {
                host.World.Platform.Lifetime.Quit();
            }
        };

        host.RunLoop();

        Assert.True(host.World.Platform.Lifetime.QuitRequested);
        Assert.True(host.QuitRequested);
        Assert.Equal(3, host.FramesRun);
        Assert.Equal(3, host.World.Time.frameCount);
        Assert.Single(host.Log.Memory.ToList(), e => e.Text == "Quit requested.");
    }

    [Fact]
    public void Run_frames_and_seconds_step_exactly_what_they_are_asked_whatever_the_limit()
    {
        var host = new HeadlessHost { FrameLimit = 1 };
        host.RequestQuit();

        host.RunFrames(4);
        host.RunSeconds(0.5f);

        // 4 frames plus 0.5 s at 60 frames a second, which is 30, despite the limit of 1 and the
        // quit already requested.
        Assert.Equal(34, host.FramesRun);
        Assert.Equal(34, host.World.Time.frameCount);
    }
}

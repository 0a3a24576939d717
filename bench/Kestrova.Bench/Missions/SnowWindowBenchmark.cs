using System.Diagnostics;
using Kestrova.Engine.Effects;
using Kestrova.Game.content;
using Kestrova.Game.levels;

namespace Kestrova.Bench.Missions;

/// <summary>
/// Level 0 in a 1280 x 720 window while <see cref="MissionPilot"/> fights the boars (so the strike sparks
/// fly too), with the level's snow falling at full strength and without it, in the same run: blocks of
/// frames with the snow on and off take turns, so a change in how busy the machine is falls on both
/// alike. The first frames of each block are left out: switching the snow on fills its box at once.
/// </summary>
public static class SnowWindowBenchmark
{
    private const string Name = "missions.level0_snow_window";
    private const int Width = 1280, Height = 720;
    private const int WarmUpFrames = 300;
    private const int Blocks = 10;
    private const int FramesPerBlock = 60;
    private const int SettleFrames = 5;

    public static void Run(TextWriter output)
    {
        using var window = WindowFrames.Open(Name, Width, Height, output);
        if (window is null)
        {
            return;
        }

        var world = MissionWorld.Load(0, window.Log);
        window.Attach(world);
        var hostiles = MissionWorld.PressOk(world);
        var pilot = new MissionPilot(world, hostiles);
        var snow = SceneWeather.Snow(world, world.Find("Levels")!.transform);
        var flakes = snow.GetComponent<ParticleSystem>()!;
        for (int i = 0; i < WarmUpFrames; i++)
        {
            snow.SetActive(i / FramesPerBlock % 2 == 0);
            pilot.Drive();
            world.Step(WindowFrames.FrameSeconds);
        }

        int kept = FramesPerBlock - SettleFrames;
        var with = new double[Blocks * kept];
        var without = new double[Blocks * kept];
        long flakesSeen = 0;
        int kills0 = world.FindObjectOfType<UiController>()?.killCount ?? 0;
        // Frames that allocated anything, with the snow and without: a fight's events (a bite's log line, a kill) do.
        var allocating = new int[2];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int b = 0; b < 2 * Blocks; b++)
        {
            bool on = b % 2 == 0;
            snow.SetActive(on);
            var times = on ? with : without;
            for (int i = 0; i < FramesPerBlock; i++)
            {
                pilot.Drive();
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                world.Step(WindowFrames.FrameSeconds);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (GC.GetAllocatedBytesForCurrentThread() > a0)
                {
                    allocating[on ? 0 : 1]++;
                }

                if (i >= SettleFrames)
                {
                    times[(b / 2 * kept) + i - SettleFrames] = ms;
                    flakesSeen += on ? flakes.Count : 0;
                }
            }
        }

        int frames = 2 * Blocks * FramesPerBlock;
        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames;
        var (onMedian, onP99) = WindowFrames.Spread(with);
        var (offMedian, offP99) = WindowFrames.Spread(without);
        output.WriteLine(Json.Line(
            Name,
            ("width", Width), ("height", Height),
            ("frames_each", Blocks * kept), ("blocks_each", Blocks),
            ("flakes_alive_mean", flakesSeen / (double)(Blocks * kept)),
            ("with_snow_median_ms", onMedian), ("with_snow_p99_ms", onP99),
            ("without_snow_median_ms", offMedian), ("without_snow_p99_ms", offP99),
            ("ratio", onMedian / offMedian), ("goal_ratio_max", 1.15),
            ("bites_pressed", pilot.Presses),
            ("kills_during_measure", (world.FindObjectOfType<UiController>()?.killCount ?? 0) - kills0),
            ("allocated_bytes_per_frame", bytesPerFrame), ("goal_allocated_bytes_max", 0),
            ("frames_allocating_with_snow", allocating[0]), ("frames_allocating_without_snow", allocating[1])));
        world.Render = null;
    }
}

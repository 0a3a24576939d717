using System.Diagnostics;
using Kestrova.Desktop.Ads;
using Kestrova.Desktop.Render;
using Kestrova.Desktop.Ui;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Raylib_cs;

namespace Kestrova.Bench;

/// <summary>
/// A window of the given size that draws a world as the window program does (the 3D scene, the
/// canvases, the ads), and the measure of its frames: frame times, the phases of
/// <see cref="FrameTimings"/>, the present, and bytes allocated per frame. Shared by the benchmarks
/// that play a scene in a window.
/// </summary>
public sealed class WindowFrames : IDisposable
{
    private readonly SceneRenderer renderer;
    private readonly WorldRenderCollector collector = new();
    private readonly CanvasRenderer canvases;
    private readonly AdOverlay ads;
    private float clock;

    private WindowFrames(int width, int height, LogService log)
    {
        Width = width;
        Height = height;
        Log = log;
        renderer = new SceneRenderer();
        canvases = new CanvasRenderer(null, log);
        ads = new AdOverlay(canvases.Fonts, log);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The log the window's parts write to; give it to the world too.</summary>
    public LogService Log { get; }

    public RenderStats Stats => renderer.Stats;

    /// <summary>Opens the window; null, with a "skipped" line for <paramref name="bench"/>, when there is no display.</summary>
    public static WindowFrames? Open(string bench, int width, int height, TextWriter output) =>
        OpenWindow(bench, width, height, output) ? new WindowFrames(width, height, new LogService()) : null;

    /// <summary>
    /// Opens the benchmark window; false, with a "skipped" line for <paramref name="bench"/>, when there
    /// is no display (the line says to run under <paramref name="runUnder"/>) or the window did not open.
    /// The caller closes it.
    /// </summary>
    public static bool OpenWindow(string bench, int width, int height, TextWriter output, string runUnder = "xvfb-run")
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            output.WriteLine(Json.Line(bench, ("skipped", "no display: run under " + runUnder)));
            return false;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Kestrova bench");
        if (!Raylib.IsWindowReady())
        {
            output.WriteLine(Json.Line(bench, ("skipped", "the window did not open")));
            return false;
        }

        return true;
    }

    /// <summary>Draws <paramref name="world"/> in this window at the end of each of its frames.</summary>
    public void Attach(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Render = w =>
        {
            Raylib.BeginDrawing();
            clock += w.Time.unscaledDeltaTime;
            collector.Collect(w);
            renderer.Render(collector.Scene, Width, Height, clock);
            canvases.Draw(w);
            ads.Draw(w);
            w.Timings.BeginPresent();
            Raylib.EndDrawing();
            w.Timings.EndPresent();
        };
    }

    /// <summary>
    /// Steps <paramref name="warmUp"/> frames, then measures <paramref name="frames"/> more, calling
    /// <paramref name="beforeFrame"/> before each and <paramref name="measuring"/> once the warm-up is over;
    /// returns the figures, window size first.
    /// </summary>
    public List<(string, object)> Measure(GameWorld world, int warmUp, int frames, Action beforeFrame, Action? measuring = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(beforeFrame);
        for (int i = 0; i < warmUp; i++)
        {
            beforeFrame();
            world.Step(FrameSeconds);
        }

        measuring?.Invoke();
        var times = new double[frames];
        var phases = new double[FrameTimings.PhaseCount][];
        for (int p = 0; p < phases.Length; p++)
        {
            phases[p] = new double[frames];
        }

        var present = new double[frames];
        var bytes = new double[frames];
        int gcs = GC.CollectionCount(0);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            beforeFrame();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(FrameSeconds);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
            for (int p = 0; p < phases.Length; p++)
            {
                phases[p][i] = world.Timings.PhaseMilliseconds((FramePhase)p);
            }

            present[i] = world.Timings.PresentMilliseconds;
        }

        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames;
        int collections = GC.CollectionCount(0) - gcs;
        var (median, p99) = Spread(times);
        var figures = new List<(string, object)>
        {
            ("width", Width), ("height", Height), ("frames", frames),
            ("frame_median_ms", median), ("frame_p99_ms", p99),
            ("goal_median_ms_max", 16.7), ("goal_p99_ms_max", 25),
            ("present_median_ms", Median(present)),
        };
        for (int p = 0; p < phases.Length; p++)
        {
            figures.Add(("phase_" + ((FramePhase)p).ToString().ToLowerInvariant() + "_median_ms", Median(phases[p])));
        }

        // Steady frames allocate nothing; a few frames of events (a bite's log line, a first kill) do.
        figures.Add(("allocated_bytes_per_frame", bytesPerFrame));
        figures.Add(("allocated_bytes_frame_median", Median(bytes)));
        figures.Add(("frames_allocating", bytes.Count(b => b > 0)));
        figures.Add(("allocated_bytes_frame_max", bytes.Max()));
        figures.Add(("gen0_collections", collections));
        figures.Add(("goal_allocated_bytes_max", 0));
        return figures;
    }

    /// <summary>Seconds of one frame: the window is stepped as the headless host steps, 60 a second.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>The median and 99th percentile of <paramref name="samples"/> (sorted in place).</summary>
    public static (double Median, double P99) Spread(double[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Array.Sort(samples);
        return (samples[samples.Length / 2], samples[Math.Min(samples.Length - 1, (int)(samples.Length * 0.99))]);
    }

    /// <summary>The median of <paramref name="samples"/>, left unsorted.</summary>
    public static double Median(double[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var copy = (double[])samples.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }

    public void Dispose()
    {
        ads.Dispose();
        canvases.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}

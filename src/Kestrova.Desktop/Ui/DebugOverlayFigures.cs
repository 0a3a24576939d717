using System.Diagnostics;
using Kestrova.Desktop.Render;
using Kestrova.Engine.Core;

namespace Kestrova.Desktop.Ui;

/// <summary>
/// What the debug overlay shows, taken from the world's <see cref="FrameTimings"/> and the
/// renderer's counts and written into text buffers made once. Phase times are the mean of the
/// frames since the last refresh, and the texts change <see cref="RefreshesPerSecond"/> times a
/// second: figures that change every frame cannot be read. Allocates nothing after construction.
/// </summary>
public sealed class DebugOverlayFigures
{
    /// <summary>How often the texts change.</summary>
    public const int RefreshesPerSecond = 4;

    private readonly double[] sums = new double[FrameTimings.PhaseCount];
    private readonly double[] shares = new double[FrameTimings.PhaseCount];
    private readonly TextBuffer[] phases = new TextBuffer[FrameTimings.PhaseCount];
    private double presentSum;
    private double realSeconds;
    private int fixedSteps;
    private int frames;
    private long lastFrame = -1;
    private long refreshedAt;
    private bool refreshed;

    public DebugOverlayFigures()
    {
        for (int i = 0; i < phases.Length; i++)
        {
            phases[i] = new TextBuffer(16);
        }
    }

    /// <summary>Frames per second over the last second, as a number for choosing its colour.</summary>
    public double Fps { get; private set; }

    public TextBuffer FramesPerSecond { get; } = new(8);

    /// <summary>Mean frame time of the last second, "4.21 ms".</summary>
    public TextBuffer FrameMean { get; } = new(16);

    /// <summary>Worst frame time of the last second, "6.80 ms".</summary>
    public TextBuffer FrameWorst { get; } = new(16);

    /// <summary>Mean time the window spent presenting (swapping buffers, waiting for the display).</summary>
    public TextBuffer Present { get; } = new(16);

    /// <summary>Fixed steps per second of real time since the last refresh, "50/s" (0 while the time scale is 0).</summary>
    public TextBuffer FixedSteps { get; } = new(8);

    public TextBuffer Objects { get; } = new(12);

    /// <summary>Behaviours whose Update ran in the last frame.</summary>
    public TextBuffer Behaviours { get; } = new(12);

    /// <summary>The 3D view's draw calls in the last frame.</summary>
    public TextBuffer DrawCalls { get; } = new(12);

    /// <summary>Whether there is anything to show yet: a frame has been timed.</summary>
    public bool Ready => refreshed;

    /// <summary>Mean milliseconds of the phase, "0.31 ms".</summary>
    public TextBuffer Phase(FramePhase phase) => phases[(int)phase];

    /// <summary>The phase's part of the frame, 0 to 1, for its bar.</summary>
    public double Share(FramePhase phase) => shares[(int)phase];

    /// <summary>Forgets what was gathered, so the next <see cref="Gather"/> refreshes at once.</summary>
    public void Reset()
    {
        Array.Clear(sums);
        presentSum = 0;
        realSeconds = 0;
        fixedSteps = 0;
        frames = 0;
        lastFrame = -1;
        refreshed = false;
    }

    /// <summary>Adds the world's last frame (once per frame) and rewrites the texts when they are due.</summary>
    public void Gather(GameWorld world, in RenderStats stats)
    {
        var t = world.Timings;
        if (!t.HasFrame)
        {
            return;
        }

        if (t.Frame != lastFrame)
        {
            lastFrame = t.Frame;
            for (int i = 0; i < sums.Length; i++)
            {
                sums[i] += t.PhaseMilliseconds((FramePhase)i);
            }

            presentSum += t.PresentMilliseconds;
            fixedSteps += t.FixedSteps;
            realSeconds += world.Time.unscaledDeltaTime;
            frames++;
        }

        long now = Stopwatch.GetTimestamp();
        if (frames == 0 || (refreshed && now - refreshedAt < Stopwatch.Frequency / RefreshesPerSecond))
        {
            return;
        }

        refreshed = true;
        refreshedAt = now;
        Refresh(world, t, stats);
    }

    private void Refresh(GameWorld world, FrameTimings t, in RenderStats stats)
    {
        double total = 0;
        for (int i = 0; i < sums.Length; i++)
        {
            total += sums[i];
        }

        for (int i = 0; i < sums.Length; i++)
        {
            double mean = sums[i] / frames;
            shares[i] = total > 0 ? sums[i] / total : 0;
            Milliseconds(phases[i], mean);
        }

        Fps = t.FramesPerSecond;
        FramesPerSecond.Clear().Append(Fps, 0);
        Milliseconds(FrameMean, t.MeanFrameMilliseconds);
        Milliseconds(FrameWorst, t.WorstFrameMilliseconds);
        Milliseconds(Present, presentSum / frames);
        FixedSteps.Clear().Append(realSeconds > 0 ? fixedSteps / realSeconds : 0, 0).Append("/s");
        Objects.Clear().Append(world.ObjectCount);
        Behaviours.Clear().Append(t.BehavioursUpdated);
        DrawCalls.Clear().Append(stats.DrawCalls);
        Array.Clear(sums);
        presentSum = 0;
        realSeconds = 0;
        fixedSteps = 0;
        frames = 0;
    }

    /// <summary>Two decimals below 10 ms, one above: the digits that still mean something.</summary>
    private static void Milliseconds(TextBuffer into, double ms) => into.Clear().Append(ms, ms < 10 ? 2 : 1).Append(" ms");
}

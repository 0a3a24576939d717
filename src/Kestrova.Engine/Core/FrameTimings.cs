using System.Diagnostics;

namespace Kestrova.Engine.Core;

/// <summary>
/// Wall-clock time of each phase of the world's frames: the last complete frame's figures and a
/// rolling window of the last second of frame times. Always on and allocation-free: a frame takes
/// one timestamp per phase and writes into arrays made once. Owned by its <see cref="GameWorld"/>,
/// which records into it while <see cref="GameWorld.Step"/> runs; readers (a debug overlay, the
/// dump) see only complete frames, so reading during a frame gives the one before it. These are
/// wall-clock figures: two runs of the same script never give the same ones.
/// </summary>
public sealed class FrameTimings
{
    /// <summary>How many phases a frame is split into (the values of <see cref="FramePhase"/>).</summary>
    public const int PhaseCount = (int)FramePhase.EndOfFrame + 1;

    /// <summary>Most frames the rolling window holds; at higher rates it covers less than a second.</summary>
    public const int WindowCapacity = 1024;

    private static readonly double MillisecondsPerTick = 1000.0 / Stopwatch.Frequency;

    private readonly long[] recording = new long[PhaseCount];
    private readonly long[] last = new long[PhaseCount];
    private readonly long[] windowEnds = new long[WindowCapacity];
    private readonly long[] windowTicks = new long[WindowCapacity];
    private int windowCount;
    private int windowNext;
    private long mark;
    private bool inFrame;
    private long presentStart;
    private long presentTicks;
    private long lastPresentTicks;
    private long lastFrameTicks;
    private long committed;
    private long summarised = -1;
    private int summaryFrames;
    private double summaryFps;
    private double summaryMean;
    private double summaryWorst;

    /// <summary>True once a frame has been recorded.</summary>
    public bool HasFrame => committed > 0;

    /// <summary>The world's frame number (<c>frameCount</c>) the last figures belong to; 0 before the first frame.</summary>
    public long Frame { get; private set; }

    /// <summary>Milliseconds the last frame spent in its phases, the host's presenting left out.</summary>
    public double FrameMilliseconds => lastFrameTicks * MillisecondsPerTick;

    /// <summary>Milliseconds the host reported presenting in the last frame's render (buffer swap, waiting for the display).</summary>
    public double PresentMilliseconds => lastPresentTicks * MillisecondsPerTick;

    /// <summary>Fixed steps the last frame ran (0 while the time scale is 0).</summary>
    public int FixedSteps { get; private set; }

    /// <summary>Behaviours whose Update ran in the last frame.</summary>
    public int BehavioursUpdated { get; private set; }

    /// <summary>Frames in the rolling window: those that ended within a second of the last one.</summary>
    public int WindowFrames
    {
        get
        {
            Summarise();
            return summaryFrames;
        }
    }

    /// <summary>Frames per second of wall-clock time over the rolling window; 0 until two frames are recorded.</summary>
    public double FramesPerSecond
    {
        get
        {
            Summarise();
            return summaryFps;
        }
    }

    /// <summary>Mean of <see cref="FrameMilliseconds"/> over the rolling window.</summary>
    public double MeanFrameMilliseconds
    {
        get
        {
            Summarise();
            return summaryMean;
        }
    }

    /// <summary>Largest <see cref="FrameMilliseconds"/> in the rolling window.</summary>
    public double WorstFrameMilliseconds
    {
        get
        {
            Summarise();
            return summaryWorst;
        }
    }

    /// <summary>Milliseconds the last frame spent in <paramref name="phase"/>.</summary>
    public double PhaseMilliseconds(FramePhase phase)
    {
        int i = (int)phase;
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)i, (uint)PhaseCount, nameof(phase));
        return last[i] * MillisecondsPerTick;
    }

    /// <summary>
    /// <see cref="FrameMilliseconds"/> of the frame <paramref name="framesAgo"/> frames before the
    /// last one (0 is the last); 0 for frames older than the window holds or before the first.
    /// </summary>
    public double FrameMillisecondsAgo(int framesAgo)
    {
        if (framesAgo < 0 || framesAgo >= windowCount)
        {
            return 0;
        }

        return windowTicks[(windowNext - 1 - framesAgo + (2 * WindowCapacity)) % WindowCapacity] * MillisecondsPerTick;
    }

    /// <summary>
    /// Called by a host inside its render callback right before it presents the frame (swaps buffers,
    /// waits for the display or a frame limiter): that wait is kept out of the render phase.
    /// Ignored outside a frame.
    /// </summary>
    public void BeginPresent()
    {
        if (inFrame)
        {
            presentStart = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>Ends what <see cref="BeginPresent"/> started; without a matching begin it does nothing.</summary>
    public void EndPresent()
    {
        if (inFrame && presentStart != 0)
        {
            presentTicks += Stopwatch.GetTimestamp() - presentStart;
            presentStart = 0;
        }
    }

    internal void BeginFrame()
    {
        Array.Clear(recording);
        presentTicks = 0;
        presentStart = 0;
        inFrame = true;
        mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Closes <paramref name="phase"/>: it gets the time since the previous phase closed.</summary>
    internal void EndPhase(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        long ticks = now - mark;
        if (phase == FramePhase.Render)
        {
            ticks = Math.Max(0, ticks - presentTicks);
        }

        recording[(int)phase] += ticks;
        mark = now;
    }

    /// <summary>Makes the frame just recorded the one readers see, and adds it to the rolling window.</summary>
    internal void EndFrame(long frame, int fixedSteps, int behavioursUpdated)
    {
        inFrame = false;
        long total = 0;
        for (int i = 0; i < PhaseCount; i++)
        {
            last[i] = recording[i];
            total += recording[i];
        }

        lastFrameTicks = total;
        lastPresentTicks = presentTicks;
        Frame = frame;
        FixedSteps = fixedSteps;
        BehavioursUpdated = behavioursUpdated;
        windowEnds[windowNext] = mark;
        windowTicks[windowNext] = total;
        windowNext = (windowNext + 1) % WindowCapacity;
        windowCount = Math.Min(windowCount + 1, WindowCapacity);
        committed++;
    }

    /// <summary>A frame that threw out of its step: nothing of it is shown.</summary>
    internal void AbandonFrame() => inFrame = false;

    private void Summarise()
    {
        if (summarised == committed)
        {
            return;
        }

        summarised = committed;
        summaryFrames = 0;
        summaryFps = summaryMean = summaryWorst = 0;
        if (windowCount == 0)
        {
            return;
        }

        int newest = (windowNext - 1 + WindowCapacity) % WindowCapacity;
        long end = windowEnds[newest];
        long from = end - Stopwatch.Frequency;
        long sum = 0, worst = 0, oldestEnd = end, spanStart = 0;
        bool earlier = false;
        int n = 0;
        for (int k = 0; k < windowCount; k++)
        {
            int i = (newest - k + WindowCapacity) % WindowCapacity;
            if (windowEnds[i] <= from)
            {
                // The frame before the window: the first frame in it began where this one ended.
                spanStart = windowEnds[i];
                earlier = true;
                break;
            }

            n++;
            sum += windowTicks[i];
            worst = Math.Max(worst, windowTicks[i]);
            oldestEnd = windowEnds[i];
        }

        summaryFrames = n;
        summaryMean = sum * MillisecondsPerTick / n;
        summaryWorst = worst * MillisecondsPerTick;
        int intervals = earlier ? n : n - 1;
        long span = end - (earlier ? spanStart : oldestEnd);
        summaryFps = intervals > 0 && span > 0 ? intervals * (double)Stopwatch.Frequency / span : 0;
    }
}

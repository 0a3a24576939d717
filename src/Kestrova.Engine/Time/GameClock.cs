using System.Globalization;
using Kestrova.Engine.Logging;

namespace Kestrova.Engine.Time;

/// <summary>
/// The game clock. Real time comes from the host each frame (clamped to <see cref="maximumDeltaTime"/>);
/// game (scaled) time is real time times <see cref="timeScale"/>, clamped to <see cref="MaximumGameDelta"/>,
/// and a frame takes at most <see cref="MaximumFixedSteps"/> fixed steps, so no time scale can make a frame
/// endless. All values in seconds. Owned by its world; bad values are refused on its world's log.
/// </summary>
public sealed class GameClock
{
    private readonly LogService log;
    private float scale = 1f;
    private float frameDelta;
    private bool inFixedStep;
    private int fixedStepsThisFrame;

    internal GameClock(LogService log) => this.log = log;

    /// <summary>
    /// Multiplier of game time; 0 freezes everything that runs on game time. A negative or non-finite value is
    /// refused with one error line and the old scale kept. A huge one is allowed; the frame's game time is capped.
    /// </summary>
    public float timeScale
    {
        get => scale;
        set
        {
            if (float.IsFinite(value) && value >= 0f)
            {
                scale = value;
                return;
            }

            log.Error($"Time.timeScale must be a finite number of at least 0; {value.ToString(CultureInfo.InvariantCulture)} ignored.");
        }
    }

    /// <summary>Seconds of game time this frame (the fixed step while fixed steps run).</summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDelta;

    /// <summary>Real seconds this frame, after the clamp.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since start.</summary>
    public double timeAsDouble { get; private set; }

    public float time => (float)timeAsDouble;

    /// <summary>Real seconds since start (sum of clamped frame deltas).</summary>
    public double unscaledTimeAsDouble { get; private set; }

    public float unscaledTime => (float)unscaledTimeAsDouble;

    public float realtimeSinceStartup => (float)unscaledTimeAsDouble;

    /// <summary>Length of a fixed step in seconds of game time.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Largest real delta a frame may take; a stall is not a jump.</summary>
    public float maximumDeltaTime { get; set; } = 0.1f;

    /// <summary>
    /// Largest game time in seconds one frame may advance, whatever the time scale: a third of a second, so
    /// that at a huge scale the game runs fast but still in frames, and physics never takes one giant step.
    /// </summary>
    public float MaximumGameDelta { get; set; } = 1f / 3f;

    /// <summary>
    /// Most fixed steps one frame takes; game time left in the accumulator beyond them is dropped, not owed to
    /// later frames. Only a very short <see cref="fixedDeltaTime"/> reaches it: a third of a second is 17 steps of 0.02 s.
    /// </summary>
    public int MaximumFixedSteps { get; set; } = 50;

    /// <summary>Fixed steps the current frame has taken so far (all of them once its fixed steps are done).</summary>
    internal int FixedStepsThisFrame => fixedStepsThisFrame;

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long frameCount { get; private set; }

    internal double FixedAccumulator;

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }

        float real = MathF.Min(realDelta, maximumDeltaTime);
        frameCount++;
        unscaledDeltaTime = real;
        frameDelta = MathF.Min(real * scale, MathF.Max(MaximumGameDelta, 0f));
        fixedStepsThisFrame = 0;
        unscaledTimeAsDouble += real;
        timeAsDouble += frameDelta;
        FixedAccumulator += frameDelta;
    }

    internal bool TakeFixedStep()
    {
        // A little slack so 0.02 accumulated from float frames is not lost to rounding.
        if (FixedAccumulator + 1e-7 >= fixedDeltaTime && fixedDeltaTime > 0f)
        {
            if (fixedStepsThisFrame >= MaximumFixedSteps)
            {
                FixedAccumulator = 0;
                return false;
            }

            fixedStepsThisFrame++;
            FixedAccumulator -= fixedDeltaTime;
            if (FixedAccumulator < 0)
            {
                FixedAccumulator = 0;
            }

            return true;
        }

        return false;
    }

    internal void SetFixedStep(bool value) => inFixedStep = value;
}

namespace Kestrova.Engine.Time;

/// <summary>
/// The game clock. Real time comes from the host each frame (clamped to <see cref="maximumDeltaTime"/>);
/// game (scaled) time is real time times <see cref="timeScale"/>. All values in seconds.
/// </summary>
public sealed class GameClock
{
    private float scale = 1f;
    private float frameDelta;
    private bool inFixedStep;

    /// <summary>Multiplier of game time; 0 freezes everything that runs on game time.</summary>
    public float timeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value >= 0f ? value : 0f;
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
        frameDelta = real * scale;
        unscaledTimeAsDouble += real;
        timeAsDouble += frameDelta;
        FixedAccumulator += frameDelta;
    }

    internal bool TakeFixedStep()
    {
        // A little slack so 0.02 accumulated from float frames is not lost to rounding.
        if (FixedAccumulator + 1e-7 >= fixedDeltaTime && fixedDeltaTime > 0f)
        {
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

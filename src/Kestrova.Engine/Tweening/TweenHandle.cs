using System.Numerics;

namespace Kestrova.Engine.Tweening;

/// <summary>
/// A started tween, set up by chaining: <c>Tween.scale(go, v, 1).setDelay(0.6).setEase(EaseType.easeOutBounce)</c>.
/// Setters take effect at once; the start value is read from the target when the delay is over
/// (unless <c>setFrom</c> gave one). A handle to a finished or cancelled tween is harmless: its
/// setters do nothing. Every number may be given as an int, a float or a double.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweeningSystem? system;
    private readonly TweenRecord? record;

    internal TweenHandle(TweeningSystem system, TweenRecord record)
    {
        this.system = system;
        this.record = record;
        id = record.id;
    }

    /// <summary>The tween's id (never 0 for a started tween), for <see cref="Tween.cancel(int, bool)"/>.</summary>
    public int id { get; }

    /// <summary>True while the tween waits for its delay or runs.</summary>
    public bool isAlive => Live is not null;

    private TweenRecord? Live => record is not null && record.alive && record.id == id ? record : null;

    /// <summary>Seconds (game time, or real time with <see cref="setIgnoreTimeScale"/>) before the tween starts.</summary>
    public TweenHandle setDelay(float seconds)
    {
        if (Live is { } r)
        {
            r.delay = system!.SanitizeTime(seconds, "delay");
        }

        return this;
    }

    public TweenHandle setDelay(double seconds) => setDelay((float)seconds);

    /// <summary>Length in seconds (replaces the one given at the start).</summary>
    public TweenHandle setTime(float seconds)
    {
        if (Live is { } r)
        {
            r.duration = system!.SanitizeTime(seconds, "time");
        }

        return this;
    }

    public TweenHandle setTime(double seconds) => setTime((float)seconds);

    public TweenHandle setEase(EaseType ease)
    {
        if (Live is { } r)
        {
            r.ease = ease;
        }

        return this;
    }

    /// <summary>Start value of a number, alpha or angle tween, instead of the target's value when it starts.</summary>
    public TweenHandle setFrom(float value) => SetFrom(new Vector4(value, 0f, 0f, 0f));

    public TweenHandle setFrom(double value) => setFrom((float)value);

    /// <summary>Start value of a vector tween (scale, move, Euler angles).</summary>
    public TweenHandle setFrom(Vector3 value) => SetFrom(new Vector4(value, 0f));

    /// <summary>Start value of a colour tween (RGBA).</summary>
    public TweenHandle setFrom(Vector4 value) => SetFrom(value);

    /// <summary>Runs on the tween's own clock even at time scale 0 (pause menus).</summary>
    public TweenHandle setIgnoreTimeScale(bool ignore)
    {
        if (Live is { } r)
        {
            r.ignoreTimeScale = ignore;
        }

        return this;
    }

    /// <summary>Repeats from the start value; <paramref name="loops"/> further plays, or -1 for ever.</summary>
    public TweenHandle setLoopClamp(int loops = -1) => SetLoop(TweenLoop.Clamp, loops);

    /// <summary>Plays back and forth; <paramref name="loops"/> further legs, or -1 for ever.</summary>
    public TweenHandle setLoopPingPong(int loops = -1) => SetLoop(TweenLoop.PingPong, loops);

    /// <summary>Called every frame the tween moves, with the value it reached (numbers, alphas and angles).</summary>
    public TweenHandle setOnUpdate(Action<float> onUpdate)
    {
        if (Live is { } r)
        {
            r.onUpdateFloat = onUpdate;
        }

        return this;
    }

    /// <summary>Called every frame with the vector reached (3-vector values, scale, move, Euler angles).</summary>
    public TweenHandle setOnUpdate(Action<Vector3> onUpdate)
    {
        if (Live is { } r)
        {
            r.onUpdateVector3 = onUpdate;
        }

        return this;
    }

    /// <summary>Called every frame with the colour reached.</summary>
    public TweenHandle setOnUpdate(Action<Vector4> onUpdate)
    {
        if (Live is { } r)
        {
            r.onUpdateVector4 = onUpdate;
        }

        return this;
    }

    /// <summary>
    /// Every frame the tween moves, the operation of that name is called on each component of the
    /// target object that has it, with the value reached (a float for numbers, alphas and angles,
    /// a Vector3 for vectors, a Vector4 for colours). Nobody receiving it logs one error.
    /// </summary>
    public TweenHandle setOnUpdate(string operationName)
    {
        if (Live is { } r)
        {
            r.onUpdateName = operationName;
        }

        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when it is cancelled).</summary>
    public TweenHandle setOnComplete(Action onComplete)
    {
        if (Live is { } r)
        {
            r.onComplete = onComplete;
        }

        return this;
    }

    /// <summary>At the end, the operation of that name (no argument) is called on each component of the target object that has it.</summary>
    public TweenHandle setOnComplete(string operationName)
    {
        if (Live is { } r)
        {
            r.onCompleteName = operationName;
        }

        return this;
    }

    /// <summary>Stops the tween where it is, without its completion callbacks.</summary>
    public void cancel()
    {
        if (Live is { } r)
        {
            system!.Kill(r);
        }
    }

    private TweenHandle SetFrom(Vector4 value)
    {
        if (Live is { } r)
        {
            r.from = value;
            r.hasFrom = true;
        }

        return this;
    }

    private TweenHandle SetLoop(TweenLoop loop, int loops)
    {
        if (Live is { } r)
        {
            r.loop = loop;
            r.loopsLeft = loops < 0 ? -1 : loops;
        }

        return this;
    }
}

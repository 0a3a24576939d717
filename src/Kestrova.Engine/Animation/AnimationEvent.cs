namespace Kestrova.Engine.Animation;

/// <summary>
/// A call by operation name at a moment of a clip: when playback passes <see cref="time"/>, the
/// animator calls <see cref="functionName"/> on the components of its own object. In a looping
/// clip it fires once per pass.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "An animation event needs a finite time of 0 seconds or more.");
        }

        this.time = time;
        this.functionName = functionName;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float time { get; }

    /// <summary>The operation called (no argument) on each component of the animator's object that has it.</summary>
    public string functionName { get; }
}

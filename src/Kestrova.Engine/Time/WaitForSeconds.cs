namespace Kestrova.Engine.Time;

/// <summary>Resumes a routine after the given seconds of game time; frozen while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

namespace Kestrova.Engine.Time;

/// <summary>Resumes a routine after the given real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

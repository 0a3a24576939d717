namespace Kestrova.Engine.Time;

/// <summary>Resumes a routine after this frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}

namespace Kestrova.Engine.Rendering;

/// <summary>
/// Something on an animal's object that says which animation state it is in (an animator):
/// the state's name and how far through it the animal is (normalized time: 0 at the start,
/// 1 after one play of the clip, counting on while it loops).
/// </summary>
public interface IPoseSource
{
    string? poseStateName { get; }
    float poseNormalizedTime { get; }
}

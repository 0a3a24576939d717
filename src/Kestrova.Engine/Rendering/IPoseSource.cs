namespace Kestrova.Engine.Rendering;

/// <summary>
/// Something on a body's object that says which animation state it is in (an animator): the
/// state's name and how far through it the body is (normalized time: 0 at the start, 1 after one
/// play of the clip, counting on while it loops). A <see cref="ProceduralBody"/> poses from it.
/// </summary>
public interface IPoseSource
{
    string? poseStateName { get; }
    float poseNormalizedTime { get; }
}

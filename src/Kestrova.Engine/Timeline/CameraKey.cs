using System.Numerics;

namespace Kestrova.Engine.Timeline;

/// <summary>
/// One key of a camera path: at <paramref name="Time"/> seconds into the timeline the camera is at
/// <paramref name="Position"/> and looks at <paramref name="LookAt"/> (both world points, in metres).
/// </summary>
public readonly record struct CameraKey(float Time, Vector3 Position, Vector3 LookAt);

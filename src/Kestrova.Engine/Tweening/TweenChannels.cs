namespace Kestrova.Engine.Tweening;

/// <summary>
/// The properties of a target that a tween writes. A tween that starts takes its channels over
/// from older tweens on the same object: see <see cref="Tween"/>.
/// </summary>
[Flags]
internal enum TweenChannels
{
    None = 0,
    PositionX = 1 << 0,
    PositionY = 1 << 1,
    PositionZ = 1 << 2,
    ScaleX = 1 << 3,
    ScaleY = 1 << 4,
    ScaleZ = 1 << 5,
    Rotation = 1 << 6,
    ColorRgb = 1 << 7,
    Alpha = 1 << 8,
    Position = PositionX | PositionY | PositionZ,
    Scale = ScaleX | ScaleY | ScaleZ,
}

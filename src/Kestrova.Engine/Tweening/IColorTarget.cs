using System.Numerics;

namespace Kestrova.Engine.Tweening;

/// <summary>
/// A component whose colour fade and colour tweens can drive (widgets: images and texts). The
/// tweening library finds these on the tween's target object; implement the property explicitly
/// so it does not clutter the component's own API.
/// </summary>
public interface IColorTarget
{
    /// <summary>The colour as straight RGBA, each channel 0..1 (X = red, Y = green, Z = blue, W = alpha).</summary>
    Vector4 TweenColor { get; set; }
}

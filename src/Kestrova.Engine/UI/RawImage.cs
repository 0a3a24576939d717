using Kestrova.Engine.Rendering;

namespace Kestrova.Engine.UI;

/// <summary>
/// Shows a <see cref="RenderTexture"/> in its rectangle (a minimap's view), tinted by the
/// graphic's colour. Nothing is drawn until a camera has drawn into the texture. With
/// <see cref="RoundMask"/> only the ellipse inside the rectangle shows, so a square map looks round.
/// </summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture shown; the game owns it. Null shows nothing.</summary>
    public RenderTexture? texture;

    /// <summary>Clip the picture to the ellipse (a circle in a square rectangle) inside the rectangle.</summary>
    public bool RoundMask;

    [Core.SerializeField]
    private Rect uvRectValue = new(0f, 0f, 1f, 1f);

    public RawImage()
        : base(Color.white)
    {
    }

    /// <summary>The part of the texture shown, 0..1 from its bottom-left; the default shows all of it.</summary>
    public Rect uvRect
    {
        get => uvRectValue;
        set
        {
            if (!float.IsFinite(value.x) || !float.IsFinite(value.y) || !float.IsFinite(value.width) || !float.IsFinite(value.height))
            {
                World.Log.Error($"RawImage.uvRect of '{name}' was given a value that is not a finite number; it keeps its old rectangle.");
                return;
            }

            uvRectValue = value;
        }
    }
}

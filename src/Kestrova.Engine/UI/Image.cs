namespace Kestrova.Engine.UI;

/// <summary>
/// A coloured rectangle: a panel, a button's face, a bar. There are no sprites; the look is the
/// colour, optional rounded corners, an optional outline and soft shadow and, for
/// <see cref="ImageType.Filled"/>, the filled share (filled images draw neither outline nor shadow).
/// </summary>
public sealed class Image : Graphic
{
    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Radial360;

    /// <summary>Where the fill starts; its meaning depends on <see cref="fillMethod"/>.</summary>
    public int fillOrigin;

    /// <summary>Direction of the radial fills.</summary>
    public bool fillClockwise = true;

    /// <summary>Radius of the rounded corners in canvas units; 0 for square corners.</summary>
    public float cornerRadius;

    /// <summary>Width in canvas units of a line drawn just inside the edge, following the corners; 0 (the default) for none.</summary>
    public float OutlineWidth;

    /// <summary>Colour of the outline, straight alpha; it fades with the image's own alpha.</summary>
    public Color OutlineColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Colour of a soft shadow drawn under the image; fully transparent (the default) for none.</summary>
    public Color ShadowColor = Color.clear;

    /// <summary>Where the shadow sits from the image, in canvas units (y up, so a negative y drops it below).</summary>
    public System.Numerics.Vector2 ShadowOffset = new(0f, -8f);

    /// <summary>How far past the image's edge the shadow fades out, in canvas units.</summary>
    public float ShadowSoftness = 12f;

    [Core.SerializeField]
    private float fillAmountValue = 1f;

    public Image()
        : base(Color.white)
    {
    }

    /// <summary>The filled share, 0..1 (values outside are clamped; a value that is not a number is refused).</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set
        {
            if (!float.IsFinite(value))
            {
                World.Log.Error($"Image.fillAmount of '{name}' was given a value that is not a finite number; it keeps {fillAmountValue}.");
                return;
            }

            fillAmountValue = Math.Clamp(value, 0f, 1f);
        }
    }
}

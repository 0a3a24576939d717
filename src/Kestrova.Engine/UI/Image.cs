namespace Kestrova.Engine.UI;

/// <summary>
/// A coloured rectangle: a panel, a button's face, a bar. There are no sprites; the look is the
/// colour, optional rounded corners and, for <see cref="ImageType.Filled"/>, the filled share.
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

using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Tweening;

namespace Kestrova.Engine.UI;

/// <summary>
/// A widget that draws something in its rectangle: the base of <see cref="Image"/> and <see cref="Text"/>.
/// Fades reach it through <see cref="color"/> or <see cref="alpha"/>, and the tweening library's
/// colour and fade tweens through <see cref="IColorTarget"/>.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget, IDumpable
{
    [SerializeField]
    private Color colorValue;

    /// <summary>Whether pointer presses stop at this widget (and go to the nearest selectable above it).</summary>
    public bool raycastTarget = true;

    private RectTransform? rectTransformCache;

    protected Graphic(Color defaultColor)
    {
        colorValue = defaultColor;
    }

    /// <summary>Colour with straight alpha, each channel 0..1; the drawing multiplies it by any press tint.</summary>
    public Color color
    {
        get => colorValue;
        set
        {
            if (!value.IsFinite)
            {
                World.Log.Error($"{GetType().Name}.color of '{name}' was given a value that is not a finite number; it keeps its old colour.");
                return;
            }

            colorValue = value;
        }
    }

    /// <summary>The alpha channel of <see cref="color"/>, 0 transparent to 1 opaque.</summary>
    public float alpha
    {
        get => colorValue.a;
        set
        {
            var c = colorValue;
            c.a = value;
            color = c;
        }
    }

    Vector4 IColorTarget.TweenColor
    {
        get => colorValue.ToVector4();
        set => color = new Color(value.X, value.Y, value.Z, value.W);
    }

    void IDumpable.Inspect(Action<string, object?> add) => add("color", new[] { colorValue.r, colorValue.g, colorValue.b, colorValue.a });

    public RectTransform rectTransform => rectTransformCache ??= gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The nearest canvas at or above this widget, or null when it is not under one.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null)
                {
                    return c;
                }
            }

            return null;
        }
    }

    protected override void Awake()
    {
        _ = rectTransform;
    }

    protected override void OnEnable()
    {
        rectTransform.GraphicHere = this;
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(rectTransform.GraphicHere, this))
        {
            rectTransform.GraphicHere = null;
        }
    }
}

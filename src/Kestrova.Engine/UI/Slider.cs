using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by dragging. Every change
/// of the value raises <see cref="onValueChanged"/> with the new value; setting the value it
/// already has raises nothing, and <see cref="SetValueWithoutNotify"/> raises nothing at all.
/// <para>
/// The bar is drawn from <see cref="fillRect"/> and <see cref="handleRect"/> when set (their anchors
/// follow the value; a filled <see cref="Image"/> on the fill gets its fill amount instead);
/// without them the drawing gives the slider a track, a fill and a knob of its own.
/// </para>
/// </summary>
public sealed class Slider : Selectable
{
    /// <summary>The rectangle stretched from the start to the value (optional).</summary>
    public RectTransform? fillRect;

    /// <summary>The knob, placed at the value (optional).</summary>
    public RectTransform? handleRect;

    public SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>Handlers of a change of value: those bound in the scene receive the new value.</summary>
    public UIEvent<float> onValueChanged = new();

    [SerializeField]
    private float minValueField;

    [SerializeField]
    private float maxValueField = 1f;

    [SerializeField]
    private bool wholeNumbersField;

    [SerializeField]
    private float valueField;

    public float minValue
    {
        get => minValueField;
        set
        {
            if (!CheckFinite(value, nameof(minValue)) || minValueField == value)
            {
                return;
            }

            minValueField = value;
            Set(valueField, sendCallback: true);
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => maxValueField;
        set
        {
            if (!CheckFinite(value, nameof(maxValue)) || maxValueField == value)
            {
                return;
            }

            maxValueField = value;
            Set(valueField, sendCallback: true);
            UpdateVisuals();
        }
    }

    /// <summary>When true the value is always a whole number (rounded half to even).</summary>
    public bool wholeNumbers
    {
        get => wholeNumbersField;
        set
        {
            if (wholeNumbersField == value)
            {
                return;
            }

            wholeNumbersField = value;
            Set(valueField, sendCallback: true);
            UpdateVisuals();
        }
    }

    /// <summary>The value, kept within the range; a change raises <see cref="onValueChanged"/>.</summary>
    public float value
    {
        get => wholeNumbersField ? MathF.Round(valueField) : valueField;
        set => Set(value, sendCallback: true);
    }

    /// <summary>The value as a share of the range, 0..1 (0 when the range is empty).</summary>
    public float normalizedValue
    {
        get => minValueField == maxValueField ? 0f : Math.Clamp((value - minValueField) / (maxValueField - minValueField), 0f, 1f);
        set
        {
            if (CheckFinite(value, nameof(normalizedValue)))
            {
                this.value = minValueField + ((maxValueField - minValueField) * Math.Clamp(value, 0f, 1f));
            }
        }
    }

    /// <summary>Sets the value without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float input) => Set(input, sendCallback: false);

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(valueField, sendCallback: false);
        UpdateVisuals();
    }

    internal override void OnPointerDown(Vector2 screenPoint) => DragTo(screenPoint);

    internal override void OnPointerDrag(Vector2 screenPoint) => DragTo(screenPoint);

    /// <summary>The rectangle whose span maps to the range: the handle's or the fill's parent, else the slider itself.</summary>
    internal RectTransform DragArea =>
        ParentRect(handleRect) ?? ParentRect(fillRect) ?? rectTransform;

    private bool Reverse => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    internal int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void DragTo(Vector2 screenPoint)
    {
        if (!IsInteractable())
        {
            return;
        }

        var area = DragArea;
        if (!area.ScreenPointToLocal(screenPoint, out var local))
        {
            return;
        }

        var r = area.rect;
        float span = Axis == 0 ? r.width : r.height;
        if (!(span > 0f))
        {
            return;
        }

        float t = Math.Clamp(((Axis == 0 ? local.X - r.xMin : local.Y - r.yMin)) / span, 0f, 1f);
        normalizedValue = Reverse ? 1f - t : t;
    }

    private void Set(float input, bool sendCallback)
    {
        if (!CheckFinite(input, nameof(value)))
        {
            return;
        }

        float v = input < minValueField ? minValueField : input > maxValueField ? maxValueField : input;
        if (wholeNumbersField)
        {
            v = MathF.Round(v);
        }

        if (valueField == v)
        {
            return;
        }

        valueField = v;
        UpdateVisuals();
        if (sendCallback)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        int a = Axis;
        if (fillRect.Alive())
        {
            var fillImage = fillRect.gameObject.GetComponent<Image>();
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (fillImage is not null && fillImage.type == ImageType.Filled)
            {
                fillImage.fillAmount = n;
            }
            else if (Reverse)
            {
                Set(ref min, a, 1f - n);
            }
            else
            {
                Set(ref max, a, n);
            }

            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }

        if (handleRect.Alive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reverse ? 1f - n : n;
            Set(ref min, a, at);
            Set(ref max, a, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private bool CheckFinite(float v, string what)
    {
        if (float.IsFinite(v))
        {
            return true;
        }

        World.Log.Error($"Slider.{what} of '{name}' was given a value that is not a finite number; it is ignored.");
        return false;
    }

    private static void Set(ref Vector2 v, int index, float x)
    {
        if (index == 0)
        {
            v.X = x;
        }
        else
        {
            v.Y = x;
        }
    }

    private static RectTransform? ParentRect(RectTransform? child) =>
        child.Alive() && child.transform.parent is { } p ? p.gameObject.GetComponent<RectTransform>() : null;
}

namespace Kestrova.Engine.UI;

/// <summary>
/// One rectangle of the last layout pass that has something to draw or to press, in drawing
/// order (later elements are drawn over earlier ones and take presses first).
/// </summary>
public readonly struct UIElement
{
    public readonly RectTransform rect;

    /// <summary>The graphic on the rectangle's object, when it has an enabled one.</summary>
    public readonly Graphic? graphic;

    /// <summary>The selectable on the rectangle's object, when it has an enabled one.</summary>
    public readonly Selectable? selectable;

    /// <summary>The root canvas the element belongs to.</summary>
    public readonly Canvas canvas;

    internal UIElement(RectTransform rect, Graphic? graphic, Selectable? selectable, Canvas canvas)
    {
        this.rect = rect;
        this.graphic = graphic;
        this.selectable = selectable;
        this.canvas = canvas;
    }

    /// <summary>Whether presses stop here: a graphic marked as a raycast target, or a selectable drawn without a graphic.</summary>
    public bool isRaycastTarget => graphic is not null ? graphic.raycastTarget : selectable is not null;
}

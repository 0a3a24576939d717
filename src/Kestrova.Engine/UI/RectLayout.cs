using System.Numerics;

namespace Kestrova.Engine.UI;

/// <summary>
/// The anchor arithmetic of rectangles, in the parent's local space with the parent's pivot at the
/// origin. Kept apart from <see cref="RectTransform"/> so it can be used (and checked) without objects.
/// </summary>
public static class RectLayout
{
    /// <summary>Size of a child: the span of its anchors in the parent plus its size delta.</summary>
    public static Vector2 Size(Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta) =>
        (parentSize * (anchorMax - anchorMin)) + sizeDelta;

    /// <summary>
    /// Where the child's pivot sits when its anchored position is zero: the anchors interpolated by
    /// the child's pivot, relative to the parent's pivot.
    /// </summary>
    public static Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot) =>
        parentSize * (anchorMin + ((anchorMax - anchorMin) * pivot) - parentPivot);

    /// <summary>The rectangle around a pivot at the origin.</summary>
    public static Rect LocalRect(Vector2 size, Vector2 pivot) => new(-pivot * size, size);
}

/*
 * Creates canvases and widgets as game objects with their components filled in, so scene code can
 * lay out a screen in a few calls. Rect and Stretch do the placing: each puts an object under its
 * parent and writes its RectTransform, and the panel, label and button builders call them before
 * adding graphics. A parent must exist before its children, so callers start with a canvas and
 * work inwards. Nothing is kept between calls.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Game.content;

/// <summary>
/// Shorthands for building scene widgets on the 1920 x 1080 reference canvas. Positions are in
/// canvas units from the anchor; anchors are (0,0) bottom-left to (1,1) top-right.
/// </summary>
public static class UiBuilder
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);

    public static Canvas Canvas(GameWorld world, string name, int sortingOrder = 0)
    {
        var canvas = new GameObject(name, world).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle under <paramref name="parent"/>, anchored and pivoted at <paramref name="anchor"/>.</summary>
    public static RectTransform Rect(GameObject go, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        go.transform.SetParent(parent, false);
        // Reuses a RectTransform already on the object, so an object can be placed again by a
        // second call.
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        // Equal minimum and maximum anchors pin the rectangle to one point, so sizeDelta is its
        // actual size, whatever the parent's size.
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        // With the pivot on the anchor, position is the gap between the same corner of both
        // rectangles: at TopLeft, (30, -140) puts the top left corner 30 units right of the
        // parent's and 140 below it. Moving inwards from the top or right therefore takes negative
        // values.
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Stretch(GameObject go, Transform parent)
    {
        go.transform.SetParent(parent, false);
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        // Anchors on opposite corners with zero offsets keep the edges on the parent's edges, also
        // when the parent changes size.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = Centre;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        return rt;
    }

    public static Image Panel(GameWorld world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var go = new GameObject(name, world);
        Rect(go, parent, anchor, position, size);
        var image = go.AddComponent<Image>();
        image.color = color;
        // The Image is returned, not its object; callers reach the object and its transform
        // through it, for example to parent widgets to the panel.
        return image;
    }

    public static Text Label(GameWorld world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = new GameObject(name, world);
        Rect(go, parent, anchor, position, size);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A button with a centred caption; <paramref name="onClick"/> is its scene handler (kept by RemoveAllListeners).</summary>
    public static Button Button(GameWorld world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color color, Action? onClick = null, int fontSize = 40)
    {
        var go = new GameObject(name, world);
        Rect(go, parent, anchor, position, size);
        go.AddComponent<Image>().color = color;
        var button = go.AddComponent<Button>();
        // Without a handler the button is still built, and the caller can add a listener to the
        // returned component.
        if (onClick is not null)
        {
            button.onClick.AddPersistentListener(onClick);
        }

        // An empty caption makes no label object, and fontSize then has no effect. The caption
        // must not be null.
        if (caption.Length > 0)
        {
            var label = new GameObject(name + " Label", world);
            Stretch(label, go.transform);
            var text = label.AddComponent<Text>();
            text.text = caption;
            text.fontSize = fontSize;
            text.color = Color.white;
            text.alignment = TextAnchor.MiddleCenter;
            // The caption covers the whole button, so as a raycast target it would take the
            // pointer hits meant for the button's own Image.
            text.raycastTarget = false;
        }

        return button;
    }
}

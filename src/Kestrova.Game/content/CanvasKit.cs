using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Game.content;

/// <summary>Small helpers for building canvases in scene code; sizes and positions are canvas units of the 1920 x 1080 reference.</summary>
public static class CanvasKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>An overlay canvas on a new root object.</summary>
    public static Canvas Canvas(GameWorld world, string name, int sortingOrder = 0)
    {
        var canvas = new GameObject(name, world).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle under <paramref name="parent"/>, anchored at one point of it.</summary>
    public static RectTransform Rect(GameObject go, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        go.transform.SetParent(parent, false);
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle that covers its parent, inset by nothing.</summary>
    public static RectTransform Stretch(GameObject go, Transform parent)
    {
        go.transform.SetParent(parent, false);
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>A plain coloured panel centred at <paramref name="position"/> from the parent's centre.</summary>
    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var go = new GameObject(name, parent.World);
        Rect(go, parent, Centre, Centre, position, size);
        var image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A disc of <paramref name="diameter"/> centred at <paramref name="position"/>.</summary>
    public static Image Disc(Transform parent, string name, Vector2 position, float diameter, Color color) =>
        Panel(parent, name, position, new Vector2(diameter, diameter), color, diameter * 0.5f);

    /// <summary>A label centred at <paramref name="position"/>, on one line unless it is too wide.</summary>
    public static Text Label(Transform parent, string name, string text, Vector2 position, Vector2 size, int fontSize, Color color, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = new GameObject(name, parent.World);
        Rect(go, parent, Centre, Centre, position, size);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.bold = bold;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }
}

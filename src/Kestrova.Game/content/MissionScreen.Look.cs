using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.levels;

namespace Kestrova.Game.content;

/// <summary>The house look of the in-game screen: gold frames on a dark teal face, warm buttons, the paw.</summary>
public static partial class MissionScreen
{
    internal static readonly Color Gold = new(0.97f, 0.79f, 0.37f);
    internal static readonly Color Face = new(0.09f, 0.15f, 0.18f, 0.97f);
    internal static readonly Color Ink = new(0.88f, 0.94f, 0.92f);
    internal static readonly Color Warm = new(0.78f, 0.45f, 0.16f);
    internal static readonly Color Cool = new(0.24f, 0.33f, 0.37f);
    internal static readonly Color Ember = new(0.93f, 0.36f, 0.24f);
    private static readonly Color Veil = new(0.02f, 0.04f, 0.05f, 0.62f);
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);

    /// <summary>Hover brightens, a press darkens: the tints the buttons multiply into their face.</summary>
    private static readonly ColorBlock ButtonTints = new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.18f, 1.14f, 1.06f, 1f),
        pressedColor = new Color(0.72f, 0.70f, 0.66f, 1f),
        disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.08f,
    };

    /// <summary>A full-screen panel, hidden, with a veil that takes every press so nothing under it reacts.</summary>
    private static GameObject Overlay(GameWorld world, string name, Transform root)
    {
        var panel = new GameObject(name, world);
        UiBuilder.Stretch(panel, root);
        panel.AddComponent<Image>().color = Veil;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A framed card centred on <paramref name="parent"/>: gold rim, dark face, soft shadow, title and rule.</summary>
    private static Transform Card(GameWorld world, string name, Transform parent, Vector2 size, string title, Color titleColor)
    {
        var card = UiBuilder.Panel(world, name + " Card", parent, UiBuilder.Centre, Vector2.Zero, size, Face);
        card.cornerRadius = 34f;
        card.OutlineWidth = 6f;
        card.OutlineColor = new Color(Gold.r, Gold.g, Gold.b, 0.92f);
        card.ShadowColor = Shadow;
        card.ShadowOffset = new Vector2(0f, -16f);
        card.ShadowSoftness = 28f;
        var t = card.transform;
        var heading = UiBuilder.Label(world, name + " Title", t, UiBuilder.TopCentre, new Vector2(0f, -34f), new Vector2(size.X - 80f, 96f), title, 72, titleColor);
        heading.bold = true;
        heading.raycastTarget = false;
        Shape(world, name + " Rule", t, UiBuilder.TopCentre, new Vector2(0f, -142f), new Vector2(size.X * 0.7f, 4f), new Color(Gold.r, Gold.g, Gold.b, 0.45f), 2f);
        return t;
    }

    /// <summary>A line of body text on a card, centred, wrapping inside <paramref name="size"/>.</summary>
    private static Text Body(GameWorld world, string name, Transform card, Vector2 position, Vector2 size, string text, int fontSize = 40)
    {
        var label = UiBuilder.Label(world, name, card, UiBuilder.TopCentre, position, size, text, fontSize, Ink);
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// A game button: rounded face with a light rim, bold caption, hover and press tints. A press plays
    /// the click (<c>BtnSound</c>) and then calls the controller's <paramref name="operation"/>.
    /// </summary>
    private static Button GameButton(GameWorld world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color color, UiController ui, string operation)
    {
        var button = UiBuilder.Button(world, name, parent, anchor, position, size, caption, color, fontSize: 46);
        Dress(button, 26f);
        var label = button.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null)
        {
            label.bold = true;
        }

        button.onClick.AddPersistentListener(ui, nameof(UiController.BtnSound));
        button.onClick.AddPersistentListener(ui, operation);
        return button;
    }

    /// <summary>The rim and the tints every button of the screen shares.</summary>
    private static void Dress(Button button, float cornerRadius)
    {
        button.colors = ButtonTints;
        var face = button.GetComponent<Image>()!;
        face.cornerRadius = cornerRadius;
        face.OutlineWidth = 3f;
        face.OutlineColor = new Color(1f, 0.93f, 0.72f, 0.55f);
    }

    /// <summary>A flat shape that lets presses through.</summary>
    private static Image Shape(GameWorld world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var image = UiBuilder.Panel(world, name, parent, anchor, position, size, color);
        image.cornerRadius = cornerRadius;
        image.raycastTarget = false;
        return image;
    }

    private static Image Disc(GameWorld world, string name, Transform parent, Vector2 position, float diameter, Color color) =>
        Shape(world, name, parent, UiBuilder.Centre, position, new Vector2(diameter, diameter), color, diameter * 0.5f);

    /// <summary>A paw print centred at <paramref name="at"/>, <paramref name="scale"/> 1 being about 210 units wide.</summary>
    private static void Paw(GameWorld world, string name, Transform parent, Vector2 at, float scale, Color color)
    {
        Shape(world, name + " Pad", parent, UiBuilder.Centre, at + (new Vector2(0f, -22f) * scale), new Vector2(112f, 90f) * scale, color, 44f * scale);
        Disc(world, name + " Toe 1", parent, at + (new Vector2(-70f, 38f) * scale), 42f * scale, color);
        Disc(world, name + " Toe 2", parent, at + (new Vector2(-26f, 72f) * scale), 44f * scale, color);
        Disc(world, name + " Toe 3", parent, at + (new Vector2(26f, 72f) * scale), 44f * scale, color);
        Disc(world, name + " Toe 4", parent, at + (new Vector2(70f, 38f) * scale), 42f * scale, color);
    }

    /// <summary>A heart of two discs over a turned square, centred at <paramref name="at"/>, about <paramref name="size"/> across.</summary>
    private static void Heart(GameWorld world, Transform parent, Vector2 at, float size, Color color)
    {
        float lobe = size * 0.56f;
        Disc(world, "Heart Left", parent, at + new Vector2(-size * 0.22f, size * 0.12f), lobe, color);
        Disc(world, "Heart Right", parent, at + new Vector2(size * 0.22f, size * 0.12f), lobe, color);
        var tip = Shape(world, "Heart Tip", parent, UiBuilder.Centre, at + new Vector2(0f, -size * 0.1f), new Vector2(lobe, lobe), color);
        tip.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
    }
}

using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Game.content;

/// <summary>The menu's widgets in the house look (the in-game screen's gold, teal and warm colours), with clearer focus for keys and pads.</summary>
public sealed partial class MenuScene
{
    private static readonly Color Gold = MissionScreen.Gold;
    private static readonly Color Face = MissionScreen.Face;
    private static readonly Color Ink = MissionScreen.Ink;
    private static readonly Color Warm = MissionScreen.Warm;
    private static readonly Color Cool = MissionScreen.Cool;
    private static readonly Color Veil = new(0.02f, 0.04f, 0.05f, 0.66f);
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);

    /// <summary>Hover and focus brighten clearly (a pad player must see where they are), a press darkens.</summary>
    private static readonly ColorBlock Tints = new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.3f, 1.24f, 1.1f, 1f),
        pressedColor = new Color(0.72f, 0.70f, 0.66f, 1f),
        disabledColor = Color.white,
        colorMultiplier = 1f,
        fadeDuration = 0.08f,
    };

    /// <summary>A full-screen panel, hidden, with a veil that takes every press so nothing under it reacts.</summary>
    private static GameObject Overlay(GameWorld world, string name, Transform root, Color veil)
    {
        var panel = new GameObject(name, world);
        UiBuilder.Stretch(panel, root);
        panel.AddComponent<Image>().color = veil;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A framed card centred at <paramref name="at"/>: gold rim, dark face, soft shadow, title and rule.</summary>
    private static Transform Card(GameWorld world, string name, Transform parent, Vector2 at, Vector2 size, string title)
    {
        var card = UiBuilder.Panel(world, name + " Card", parent, UiBuilder.Centre, at, size, Face);
        Frame(card, 34f);
        var t = card.transform;
        var heading = Words(world, name + " Title", t, UiBuilder.TopCentre, new Vector2(0f, -34f), new Vector2(size.X - 240f, 96f), title, 68, Gold);
        heading.bold = true;
        Shape(world, name + " Rule", t, UiBuilder.TopCentre, new Vector2(0f, -142f), new Vector2(size.X * 0.7f, 4f), new Color(Gold.r, Gold.g, Gold.b, 0.45f), 2f);
        return t;
    }

    private static void Frame(Image card, float radius)
    {
        card.cornerRadius = radius;
        card.OutlineWidth = 6f;
        card.OutlineColor = new Color(Gold.r, Gold.g, Gold.b, 0.92f);
        card.ShadowColor = Shadow;
        card.ShadowOffset = new Vector2(0f, -16f);
        card.ShadowSoftness = 28f;
    }

    /// <summary>A heading over a full-screen panel, with its shadow.</summary>
    private static void Heading(GameWorld world, string name, Transform parent, string text)
    {
        Words(world, name + " Shadow", parent, UiBuilder.TopCentre, new Vector2(5f, -61f), new Vector2(1500f, 120f), text, 84, new Color(0f, 0f, 0f, 0.4f)).bold = true;
        Words(world, name, parent, UiBuilder.TopCentre, new Vector2(0f, -56f), new Vector2(1500f, 120f), text, 84, Gold).bold = true;
    }

    /// <summary>
    /// A game button: rounded face with a light rim, bold caption, hover, focus and press tints. A press
    /// plays the click through the menu manager and then calls <paramref name="operation"/> on <paramref name="target"/>.
    /// </summary>
    private Button GameButton(
        GameWorld world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color color,
        Behaviour target, string operation, object? argument = null, int fontSize = 46)
    {
        var button = UiBuilder.Button(world, name, parent, anchor, position, size, caption, color, fontSize: fontSize);
        Dress(button, Math.Min(26f, size.Y * 0.5f));
        if (button.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.bold = true;
        }

        Bind(button, target, operation, argument);
        return button;
    }

    /// <summary>The click, then the operation (with its one argument when given).</summary>
    private void Bind(Button button, Behaviour target, string operation, object? argument = null)
    {
        button.onClick.AddPersistentListener(Manager, nameof(frontend.UI_Manager.BtnSound));

        if (argument is null)
        {
            button.onClick.AddPersistentListener(target, operation);
        }
        else
        {
            button.onClick.AddPersistentListener(target, operation, argument);
        }
    }

    /// <summary>A round icon button; the icon is drawn into it by <paramref name="draw"/>, centred, about 60 units across.</summary>
    private Button IconButton(
        GameWorld world, string name, Transform parent, Vector2 anchor, Vector2 position, float diameter, Color color,
        Action<GameWorld, Transform> draw, Behaviour? target, string? operation, object? argument = null)
    {
        var button = UiBuilder.Button(world, name, parent, anchor, position, new Vector2(diameter, diameter), string.Empty, color);
        Dress(button, diameter * 0.5f);
        draw(world, button.transform);
        if (target is not null && operation is not null)
        {
            Bind(button, target, operation, argument);
        }
        else
        {
            button.onClick.AddPersistentListener(Manager, nameof(frontend.UI_Manager.BtnSound));
        }

        return button;
    }

    private static void Dress(Button button, float cornerRadius)
    {
        button.colors = Tints;
        var face = button.GetComponent<Image>()!;
        face.cornerRadius = cornerRadius;
        face.OutlineWidth = 3f;
        face.OutlineColor = new Color(1f, 0.93f, 0.72f, 0.55f);
        face.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        face.ShadowOffset = new Vector2(0f, -6f);
        face.ShadowSoftness = 10f;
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

    /// <summary>A ring over a known ground: a disc of <paramref name="color"/> with a disc of <paramref name="inside"/> in it.</summary>
    private static void Rim(GameWorld world, string name, Transform parent, Vector2 position, float diameter, float width, Color color, Color inside)
    {
        Disc(world, name, parent, position, diameter, color);
        Disc(world, name + " Inside", parent, position, diameter - (2f * width), inside);
    }

    /// <summary>The mark of a choice: a gold disc with a tick, hidden until chosen.</summary>
    private static GameObject ChosenMark(GameWorld world, string name, Transform parent, Vector2 anchor, Vector2 position)
    {
        var mark = Shape(world, name, parent, anchor, position, new Vector2(76f, 76f), Gold, 38f);
        mark.OutlineWidth = 4f;
        mark.OutlineColor = new Color(1f, 0.97f, 0.86f);
        var m = mark.transform;
        var ink = new Color(0.09f, 0.15f, 0.18f);
        Bar(world, "Tick Short", m, new Vector2(-11f, -4f), new Vector2(24f, 9f), -45f, ink);
        Bar(world, "Tick Long", m, new Vector2(7f, 2f), new Vector2(40f, 9f), 50f, ink);
        mark.gameObject.SetActive(false);
        return mark.gameObject;
    }

    private static Text Words(GameWorld world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize, Color color)
    {
        var label = UiBuilder.Label(world, name, parent, anchor, position, size, text, fontSize, color);
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A bar turned by <paramref name="degrees"/>, for arrows, rays and the like.</summary>
    private static void Bar(GameWorld world, string name, Transform parent, Vector2 at, Vector2 size, float degrees, Color color)
    {
        var bar = Shape(world, name, parent, UiBuilder.Centre, at, size, color, size.Y * 0.5f);
        bar.transform.localEulerAngles = new Vector3(0f, 0f, degrees);
    }
}

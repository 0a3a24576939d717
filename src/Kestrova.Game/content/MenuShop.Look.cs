/*
 * Supplies the shop's styled building blocks, which wrap UiBuilder's plain panels, buttons and
 * labels. Card and GameButton add rims, corners and shadows, while Shape and Caption make
 * decoration that ignores presses. Coin, Chevron and BackArrow are composed from Shape calls, with
 * their measurements as fractions of one size so they scale as a whole. Later shapes lie over
 * earlier ones, so the order of calls within an icon matters.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Game.content;

/// <summary>The shop's pieces in the house look: the gold-rimmed card, the warm buttons, and icons drawn from shapes.</summary>
public static partial class MenuShop
{
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Track = new(0.04f, 0.07f, 0.08f, 0.9f);
    private static readonly Color CoinDark = new(0.8f, 0.52f, 0.12f);
    private static readonly Color CoinLight = new(1f, 0.84f, 0.34f);

    /// <summary>Hover brightens, a press darkens.</summary>
    private static readonly ColorBlock Tints = new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.18f, 1.14f, 1.06f, 1f),
        pressedColor = new Color(0.72f, 0.70f, 0.66f, 1f),
        disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.08f,
    };

    /// <summary>A dark-teal face with a gold rim, rounded, over a soft shadow.</summary>
    private static Image Card(GameWorld world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float corner = 34f)
    {
        // Unlike Shape, this leaves raycastTarget as UiBuilder.Panel set it.
        var card = UiBuilder.Panel(world, name, parent, anchor, position, size, MissionScreen.Face);
        card.cornerRadius = corner;
        card.OutlineWidth = 6f;
        // Gold is rebuilt channel by channel only to replace its alpha with 0.92.
        card.OutlineColor = new Color(MissionScreen.Gold.r, MissionScreen.Gold.g, MissionScreen.Gold.b, 0.92f);
        card.ShadowColor = Shadow;
        card.ShadowOffset = new Vector2(0f, -16f);
        card.ShadowSoftness = 28f;
        return card;
    }

    /// <summary>A button with a light rim, bold caption and hover and press tints.</summary>
    private static Button GameButton(GameWorld world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color color, Action onClick, float corner = 26f, int fontSize = 50)
    {
        // The click is a plain Action here, whereas MenuScene's GameButton calls take a target and
        // a method name.
        var button = UiBuilder.Button(world, name, parent, anchor, position, size, caption, color, onClick, fontSize);
        button.colors = Tints;
        var face = button.GetComponent<Image>()!;
        face.cornerRadius = corner;
        face.OutlineWidth = 3f;
        face.OutlineColor = new Color(1f, 0.93f, 0.72f, 0.55f);
        face.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        face.ShadowOffset = new Vector2(0f, -6f);
        face.ShadowSoftness = 10f;
        // The search includes inactive objects, so a caption is found even while hidden; a button
        // without any Text is left as it is. Only the first Text found turns bold.
        if (button.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.bold = true;
        }

        return button;
    }

    /// <summary>A flat shape that lets presses through.</summary>
    private static Image Shape(GameWorld world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float corner = 0f)
    {
        var image = UiBuilder.Panel(world, name, parent, anchor, position, size, color);
        image.cornerRadius = corner;
        // Icons are laid over buttons, and a shape that caught the pointer would keep the press
        // from the button beneath.
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// Labels ignore the pointer for the same reason as Shape, so text over a button does not block
    /// it.
    /// </summary>
    private static Text Caption(GameWorld world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UiBuilder.Label(world, name, parent, anchor, position, size, text, fontSize, color, alignment);
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A gold coin, <paramref name="diameter"/> across, centred at <paramref name="at"/>: rim, face and a raised bar.</summary>
    private static void Coin(GameWorld world, string name, Transform parent, Vector2 at, float diameter)
    {
        // A corner radius of half the side turns a square into a circle. At diameter 100 the rim
        // is 100 across and the face 78, leaving an 11 wide ring.
        Shape(world, name + " Rim", parent, UiBuilder.Centre, at, new Vector2(diameter, diameter), CoinDark, diameter * 0.5f);
        float face = diameter * 0.78f;
        Shape(world, name + " Face", parent, UiBuilder.Centre, at, new Vector2(face, face), CoinLight, face * 0.5f);
        Shape(world, name + " Mark", parent, UiBuilder.Centre, at, new Vector2(diameter * 0.16f, diameter * 0.46f), CoinDark, diameter * 0.08f);
        // The highlight sits up and left of the centre by a fifth of the diameter, and comes last
        // so it stays on top of the face.
        Shape(world, name + " Shine", parent, UiBuilder.Centre, at + new Vector2(-diameter * 0.2f, diameter * 0.2f), new Vector2(diameter * 0.14f, diameter * 0.14f),
            new Color(1f, 0.97f, 0.85f), diameter * 0.07f);
    }

    /// <summary>A chevron of two rounded bars centred at <paramref name="at"/>, pointing left (-1) or right (+1).</summary>
    private static void Chevron(GameWorld world, string name, Transform parent, Vector2 at, float size, int direction, Color color)
    {
        // At size 100 the bars are 72 long and 26 thick, centred 24 above and below the middle.
        // Tilted by 45 degrees, half a bar spans about 25 vertically, so the two inner ends meet
        // at the tip.
        float thick = size * 0.26f;
        float arm = size * 0.72f;
        float reach = size * 0.24f;
        for (int side = -1; side <= 1; side += 2)
        {
            var bar = Shape(world, name + (side < 0 ? " Lower" : " Upper"), parent, UiBuilder.Centre, at + new Vector2(0f, side * reach), new Vector2(arm, thick), color, thick * 0.5f);
            // The signs make the bars mirror each other. Pointing left (-1), the upper bar gets
            // +45 and the lower -45, which forms <; direction +1 flips both.
            bar.transform.localEulerAngles = new Vector3(0f, 0f, side * direction * -45f);
        }
    }

    /// <summary>A back arrow: a shaft with a chevron at its left end.</summary>
    private static void BackArrow(GameWorld world, Transform parent, float size, Color color)
    {
        // At size 100 the shaft runs from x = -28 to 44, and the head, centred at -17, has its tip
        // just beyond the shaft's left end. Everything is placed around the parent's centre.
        float thick = size * 0.2f;
        Shape(world, "Back Shaft", parent, UiBuilder.Centre, new Vector2(size * 0.08f, 0f), new Vector2(size * 0.72f, thick), color, thick * 0.5f);
        Chevron(world, "Back Head", parent, new Vector2(-size * 0.17f, 0f), size * 0.62f, -1, color);
    }
}

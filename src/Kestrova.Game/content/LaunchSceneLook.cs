using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Game.content;

/// <summary>
/// The house look of the splash and the loading screens, in one place: the night over the mountains,
/// the gold-rimmed dark-teal card, the warm button with hover and press tints, and the timed bar.
/// Positions are reference canvas units (1920 x 1080) from the anchor.
/// </summary>
public static class LaunchSceneLook
{
    public static readonly Color Gold = new(0.97f, 0.79f, 0.37f);
    public static readonly Color Face = new(0.09f, 0.15f, 0.18f, 0.97f);
    public static readonly Color Ink = new(0.88f, 0.94f, 0.92f);
    public static readonly Color Warm = new(0.78f, 0.45f, 0.16f);
    public static readonly Color Sky = new(0.09f, 0.20f, 0.23f);

    /// <summary>Height of the night's horizon, in canvas units from the centre.</summary>
    public const float Horizon = -160f;

    /// <summary>Where the timed bar and its "Loading" line sit, from the centre.</summary>
    public static readonly Vector2 BarPosition = new(0f, -420f);
    public static readonly Vector2 BarLabelPosition = new(0f, -466f);

    /// <summary>Size of the timed bar's track.</summary>
    public static readonly Vector2 BarSize = new(912f, 34f);

    private const int StarCount = 40;
    private const int TreeCount = 64;

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);

    /// <summary>Hover brightens, a press darkens: the tints a button multiplies into its face.</summary>
    private static readonly ColorBlock ButtonTints = new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.18f, 1.14f, 1.06f, 1f),
        pressedColor = new Color(0.72f, 0.70f, 0.66f, 1f),
        disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.08f,
    };

    /// <summary>
    /// The launch night filling <paramref name="root"/>: sky, a glow over the horizon, the crescent moon,
    /// four peaks, the ground, and the paw over the game's name. It takes no presses; the sky, returned,
    /// is the backdrop a screen may make take them.
    /// </summary>
    public static Image Night(GameWorld world, Transform root)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(root);
        var sky = new GameObject("Sky", world);
        UiBuilder.Stretch(sky, root);
        var skyImage = sky.AddComponent<Image>();
        skyImage.color = Sky;
        skyImage.raycastTarget = false;

        // A soft glow over the horizon: faint bands stacked from it, so the light thins upwards.
        for (int i = 1; i <= 8; i++)
        {
            Shape(world, root, "Glow" + i, new Vector2(0f, Horizon + (i * 20f)), new Vector2(4000f, i * 40f), new Color(0.95f, 0.62f, 0.32f, 0.022f));
        }

        // Faint stars spread by the golden angle: the same sky at every launch, none in a clump.
        for (int i = 0; i < StarCount; i++)
        {
            float x = (((i * 0.618034f) % 1f) * 3600f) - 1800f;
            float y = 40f + ((((i * 0.381966f) + (i * i * 0.0137f)) % 1f) * 520f);
            float size = 5f + ((i * 7) % 4);
            Disc(world, root, "Star" + i, new Vector2(x, y), size, new Color(0.95f, 0.93f, 0.82f, 0.25f + (((i * 5) % 4) * 0.08f)));
        }

        Disc(world, root, "MoonHalo", new Vector2(-640f, 290f), 300f, new Color(0.99f, 0.93f, 0.76f, 0.07f));
        Disc(world, root, "Moon", new Vector2(-640f, 290f), 150f, new Color(0.99f, 0.94f, 0.80f));

        // The sky as seen through the halo, so the shade that makes the crescent does not show.
        Disc(world, root, "MoonShade", new Vector2(-600f, 312f), 128f, new Color(0.153f, 0.251f, 0.267f));

        // Peaks: squares turned half a right angle, their lower halves under the ground.
        Peak(world, root, "PeakFarLeft", -860f, 560f, new Color(0.10f, 0.22f, 0.24f));
        Peak(world, root, "PeakLeft", -420f, 470f, new Color(0.07f, 0.17f, 0.19f));
        Peak(world, root, "PeakRight", 520f, 600f, new Color(0.10f, 0.22f, 0.24f));
        Peak(world, root, "PeakFarRight", 930f, 420f, new Color(0.07f, 0.17f, 0.19f));

        // A ragged tree line on the horizon: small turned squares rising from the ground.
        for (int i = 0; i < TreeCount; i++)
        {
            float x = -1900f + (i * (3800f / TreeCount));
            if (MathF.Abs(x) < 300f)
            {
                continue;
            }

            float size = 36f + ((i * 37) % 5 * 14f);
            Peak(world, root, "Tree" + i, x + ((i * 53) % 40), size, new Color(0.045f, 0.11f, 0.12f));
        }

        // The ground reaches well past the edges, whatever the window's shape.
        Shape(world, root, "Ground", new Vector2(0f, Horizon - 1000f), new Vector2(4000f, 2000f), new Color(0.045f, 0.11f, 0.12f));

        // High on the screen, so a card or a caption under it leaves the name in view.
        Paw(world, root, new Vector2(0f, 345f), Gold);
        Words(world, root, "TitleShadow", "KESTROVA", new Vector2(6f, 184f), new Vector2(1600f, 200f), 168, new Color(0f, 0f, 0f, 0.35f), bold: true);
        Words(world, root, "Title", "KESTROVA", new Vector2(0f, 190f), new Vector2(1600f, 200f), 168, Gold, bold: true);
        Words(world, root, "Subtitle", "WILD ANIMAL ADVENTURE", new Vector2(0f, 85f), new Vector2(1400f, 60f), 40, new Color(0.86f, 0.93f, 0.91f, 0.9f));
        return skyImage;
    }

    /// <summary>
    /// A bar that only shows a value, centred at <paramref name="position"/> of <paramref name="parent"/>:
    /// a gold pill grows from the left inside a faint track, never shorter than it is tall.
    /// </summary>
    public static Slider Bar(GameWorld world, string name, Transform parent, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(world);
        var sliderObject = new GameObject(name, world);
        UiBuilder.Rect(sliderObject, parent, UiBuilder.Centre, position, BarSize);
        var track = sliderObject.AddComponent<Image>();
        track.color = new Color(1f, 1f, 1f, 0.12f);
        track.cornerRadius = BarSize.Y * 0.5f;
        track.OutlineWidth = 2f;
        track.OutlineColor = new Color(Gold.r, Gold.g, Gold.b, 0.4f);
        track.raycastTarget = false;

        // The fill's ends stick out half its height past the value, inside an area inset by as much,
        // so an empty bar is a round dot and a full one meets the track's rounded end.
        const float Inset = 6f;
        float fillHeight = BarSize.Y - (2f * Inset);
        var area = new GameObject(name + " Fill Area", world);
        var areaRect = UiBuilder.Stretch(area, sliderObject.transform);
        areaRect.offsetMin = new Vector2(Inset + (fillHeight * 0.5f), Inset);
        areaRect.offsetMax = new Vector2(-Inset - (fillHeight * 0.5f), -Inset);
        var fillObject = new GameObject(name + " Fill", world);
        var fillRect = UiBuilder.Stretch(fillObject, area.transform);
        fillRect.offsetMin = new Vector2(-fillHeight * 0.5f, 0f);
        fillRect.offsetMax = new Vector2(fillHeight * 0.5f, 0f);
        var fill = fillObject.AddComponent<Image>();
        fill.color = Gold;
        fill.cornerRadius = fillHeight * 0.5f;
        fill.raycastTarget = false;

        var slider = sliderObject.AddComponent<Slider>();
        slider.fillRect = fillRect;
        slider.minValue = 0f;
        slider.maxValue = 1f;

        // It shows time passing; nobody drags it. Switched off, it keeps its normal look.
        slider.interactable = false;
        var tints = ColorBlock.defaultColorBlock;
        tints.disabledColor = Color.white;
        slider.colors = tints;
        return slider;
    }

    /// <summary>A framed card centred at <paramref name="position"/>: gold rim, dark face, soft shadow, a title and a rule under it.</summary>
    public static Transform Card(GameWorld world, string name, Transform parent, Vector2 position, Vector2 size, string title)
    {
        ArgumentNullException.ThrowIfNull(world);
        var card = UiBuilder.Panel(world, name, parent, UiBuilder.Centre, position, size, Face);
        card.cornerRadius = 34f;
        card.OutlineWidth = 6f;
        card.OutlineColor = new Color(Gold.r, Gold.g, Gold.b, 0.92f);
        card.ShadowColor = Shadow;
        card.ShadowOffset = new Vector2(0f, -16f);
        card.ShadowSoftness = 28f;
        var t = card.transform;
        var heading = UiBuilder.Label(world, name + " Title", t, UiBuilder.TopCentre, new Vector2(0f, -24f), new Vector2(size.X - 80f, 80f), title, 60, Gold);
        heading.bold = true;
        heading.raycastTarget = false;
        Shape(world, t, name + " Rule", UiBuilder.TopCentre, new Vector2(0f, -112f), new Vector2(size.X * 0.7f, 4f), new Color(Gold.r, Gold.g, Gold.b, 0.45f), 2f);
        return t;
    }

    /// <summary>Body text on a card, wrapping inside <paramref name="size"/>, its top <paramref name="position"/> from the card's top.</summary>
    public static Text Body(GameWorld world, string name, Transform card, Vector2 position, Vector2 size, string text, int fontSize = 38)
    {
        var label = UiBuilder.Label(world, name, card, UiBuilder.TopCentre, position, size, text, fontSize, Ink, TextAnchor.UpperCenter);
        label.lineSpacing = 1.15f;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>The "Loading" line under a timed bar.</summary>
    public static Text BarLabel(GameWorld world, Transform root, string name) =>
        Words(world, root, name, "Loading", BarLabelPosition, new Vector2(600f, 44f), 30, new Color(Ink.r, Ink.g, Ink.b, 0.75f));

    /// <summary>A warm game button: rounded face with a light rim, bold caption, hover and press tints.</summary>
    public static Button Button(GameWorld world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption)
    {
        var button = UiBuilder.Button(world, name, parent, anchor, position, size, caption, Warm, fontSize: 46);
        button.colors = ButtonTints;
        var face = button.GetComponent<Image>()!;
        face.cornerRadius = 26f;
        face.OutlineWidth = 3f;
        face.OutlineColor = new Color(1f, 0.93f, 0.72f, 0.55f);
        face.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        face.ShadowOffset = new Vector2(0f, -6f);
        face.ShadowSoftness = 10f;
        var label = button.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null)
        {
            label.bold = true;
        }

        return button;
    }

    /// <summary>Centred words that let presses through.</summary>
    public static Text Words(GameWorld world, Transform root, string name, string text, Vector2 position, Vector2 size, int fontSize, Color color, bool bold = false)
    {
        var label = UiBuilder.Label(world, name, root, UiBuilder.Centre, position, size, text, fontSize, color);
        label.bold = bold;
        label.raycastTarget = false;
        return label;
    }

    private static Image Shape(GameWorld world, Transform root, string name, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f) =>
        Shape(world, root, name, UiBuilder.Centre, position, size, color, cornerRadius);

    /// <summary>A flat shape that lets presses through.</summary>
    private static Image Shape(GameWorld world, Transform root, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius)
    {
        var image = UiBuilder.Panel(world, name, root, anchor, position, size, color);
        image.cornerRadius = cornerRadius;
        image.raycastTarget = false;
        return image;
    }

    private static Image Disc(GameWorld world, Transform root, string name, Vector2 position, float diameter, Color color) =>
        Shape(world, root, name, position, new Vector2(diameter, diameter), color, diameter * 0.5f);

    private static void Peak(GameWorld world, Transform root, string name, float x, float size, Color color)
    {
        var peak = Shape(world, root, name, new Vector2(x, Horizon), new Vector2(size, size), color, size * 0.04f);
        peak.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
    }

    /// <summary>A paw print: the pad and four toes.</summary>
    private static void Paw(GameWorld world, Transform root, Vector2 at, Color color)
    {
        Shape(world, root, "PawPad", at + new Vector2(0f, -22f), new Vector2(112f, 90f), color, 44f);
        Disc(world, root, "PawToe1", at + new Vector2(-70f, 38f), 42f, color);
        Disc(world, root, "PawToe2", at + new Vector2(-26f, 72f), 44f, color);
        Disc(world, root, "PawToe3", at + new Vector2(26f, 72f), 44f, color);
        Disc(world, root, "PawToe4", at + new Vector2(70f, 38f), 42f, color);
    }
}

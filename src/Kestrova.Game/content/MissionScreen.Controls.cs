using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.creatures;
using Kestrova.Game.levels;

namespace Kestrova.Game.content;

/// <summary>The controls of play: health top left, kills top centre, pause top right under the banner, the hand button over the attack button.</summary>
public static partial class MissionScreen
{
    /// <summary>
    /// Top-left corner of the pause button from the top-right corner, canvas units. The top banner ad
    /// (320 x 50 dp, drawn 1.5 canvas units a dp) covers the top 75 units of the right-hand 480, at
    /// every window size, since it scales as the canvas does; the button sits under it with a margin.
    /// </summary>
    public static readonly Vector2 PauseButtonCorner = new(-36f, -100f);

    /// <summary>Centre of the hand button from the bottom-right corner: above the attack button, on its axis.</summary>
    public static readonly Vector2 HandButtonCentre = new(-200f, 435f);

    private static GameObject BuildControls(GameWorld world, Transform root, UiController ui, out Text killText, out HealthBar healthBar, out Button hand, out Button pause)
    {
        var controls = new GameObject(ControlsName, world);
        UiBuilder.Stretch(controls, root);
        var t = controls.transform;
        healthBar = BuildHealthBar(world, t);
        killText = BuildKillCounter(world, t);
        pause = BuildPauseButton(world, t, ui);
        hand = BuildHandButton(world, t);
        return controls;
    }

    /// <summary>A pill with a heart and a warm bar on a dark track: the player's health, 0..1.</summary>
    private static HealthBar BuildHealthBar(GameWorld world, Transform controls)
    {
        var badge = UiBuilder.Panel(world, "Health Bar", controls, UiBuilder.TopLeft, new Vector2(36f, -36f), new Vector2(560f, 100f), Face);
        Badge(badge);
        var t = badge.transform;
        var icon = new GameObject("Health Icon", world);
        UiBuilder.Rect(icon, t, new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(64f, 64f));
        Heart(world, icon.transform, new Vector2(0f, 2f), 58f, Ember);

        var sliderObject = new GameObject("Health Slider", world);
        UiBuilder.Rect(sliderObject, t, new Vector2(0f, 0.5f), new Vector2(112f, 0f), new Vector2(420f, 40f));
        var track = Shape(world, "Health Track", sliderObject.transform, UiBuilder.Centre, Vector2.Zero, new Vector2(420f, 40f), new Color(0f, 0f, 0f, 0.5f), 20f);
        track.OutlineWidth = 2f;
        track.OutlineColor = new Color(1f, 1f, 1f, 0.12f);
        var slider = BarSlider(world, sliderObject, track.transform, new Vector2(4f, 4f), Ember, 16f, out var fill);

        // A light streak along the top of the fill gives it some roundness.
        var streak = new GameObject("Health Shine", world);
        streak.transform.SetParent(fill.transform, false);
        var rt = streak.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0f, 0.55f);
        rt.anchorMax = new Vector2(1f, 0.9f);
        rt.offsetMin = new Vector2(8f, 0f);
        rt.offsetMax = new Vector2(-8f, 0f);
        var shine = streak.AddComponent<Image>();
        shine.color = new Color(1f, 0.78f, 0.62f, 0.35f);
        shine.cornerRadius = 6f;
        shine.raycastTarget = false;
        slider.value = 1f;

        var bar = badge.gameObject.AddComponent<HealthBar>();
        bar.healthSlider = slider;
        return bar;
    }

    /// <summary>
    /// A slider on <paramref name="sliderObject"/> that only shows a value: a rounded fill grows from
    /// the left inside <paramref name="track"/>, <paramref name="inset"/> in from its edges.
    /// </summary>
    private static Slider BarSlider(GameWorld world, GameObject sliderObject, Transform track, Vector2 inset, Color color, float cornerRadius, out Image fill)
    {
        var area = new GameObject(sliderObject.name + " Fill Area", world);
        UiBuilder.Stretch(area, track);
        var areaRect = area.GetComponent<RectTransform>()!;
        areaRect.offsetMin = inset;
        areaRect.offsetMax = -inset;
        var fillObject = new GameObject(sliderObject.name + " Fill", world);
        UiBuilder.Stretch(fillObject, area.transform);
        fill = fillObject.AddComponent<Image>();
        fill.color = color;
        fill.cornerRadius = cornerRadius;
        fill.raycastTarget = false;

        var slider = sliderObject.AddComponent<Slider>();
        slider.fillRect = fillObject.GetComponent<RectTransform>();
        slider.minValue = 0f;
        slider.maxValue = 1f;

        // It shows a value; nobody drags it. Switched-off selectables keep their normal look here.
        slider.interactable = false;
        var tints = ColorBlock.defaultColorBlock;
        tints.disabledColor = Color.white;
        slider.colors = tints;
        return slider;
    }

    /// <summary>A badge's look: a pill of the dark face with a gold rim and a shadow.</summary>
    private static void Badge(Image badge)
    {
        badge.cornerRadius = 50f;
        badge.OutlineWidth = 4f;
        badge.OutlineColor = new Color(Gold.r, Gold.g, Gold.b, 0.85f);
        badge.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        badge.ShadowOffset = new Vector2(0f, -8f);
        badge.ShadowSoftness = 14f;
        badge.raycastTarget = false;
    }

    /// <summary>"Kills" and the number beside it; returns the number's label, which starts at 0.</summary>
    private static Text BuildKillCounter(GameWorld world, Transform controls)
    {
        var badge = UiBuilder.Panel(world, "Kill Counter", controls, UiBuilder.TopCentre, new Vector2(0f, -36f), new Vector2(300f, 100f), Face);
        Badge(badge);
        var t = badge.transform;
        var word = UiBuilder.Label(world, "Kill Label", t, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(140f, 80f), "Kills", 40, Gold, TextAnchor.MiddleLeft);
        word.bold = true;
        word.raycastTarget = false;
        var number = UiBuilder.Label(world, "Kill Count", t, new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(110f, 80f), "0", 60, Color.white, TextAnchor.MiddleRight);
        number.bold = true;
        number.raycastTarget = false;
        return number;
    }

    /// <summary>A framed square with two gold bars, top right under the banner's place; it calls <c>pausebtn</c>.</summary>
    private static Button BuildPauseButton(GameWorld world, Transform controls, UiController ui)
    {
        var button = UiBuilder.Button(world, PauseButtonName, controls, UiBuilder.TopRight, PauseButtonCorner, new Vector2(110f, 110f), string.Empty, Face);
        Dress(button, 30f);
        var face = button.GetComponent<Image>()!;
        face.OutlineWidth = 4f;
        face.OutlineColor = new Color(Gold.r, Gold.g, Gold.b, 0.9f);
        var t = button.transform;
        Shape(world, "Pause Bar Left", t, UiBuilder.Centre, new Vector2(-15f, 0f), new Vector2(18f, 50f), Gold, 5f);
        Shape(world, "Pause Bar Right", t, UiBuilder.Centre, new Vector2(15f, 0f), new Vector2(18f, 50f), Gold, 5f);
        button.onClick.AddPersistentListener(ui, nameof(UiController.BtnSound));
        button.onClick.AddPersistentListener(ui, nameof(UiController.pausebtn));
        return button;
    }

    /// <summary>A round gold button with a dark paw, over the attack button; hidden until something to use is near.</summary>
    private static Button BuildHandButton(GameWorld world, Transform controls)
    {
        var button = UiBuilder.Button(world, HandButtonName, controls, UiBuilder.BottomRight, Vector2.Zero, new Vector2(170f, 170f), string.Empty, Gold);
        var rt = button.GetComponent<RectTransform>()!;
        rt.pivot = UiBuilder.Centre;
        rt.anchoredPosition = HandButtonCentre;
        Dress(button, 85f);
        var face = button.GetComponent<Image>()!;
        face.OutlineWidth = 5f;
        face.OutlineColor = new Color(0.55f, 0.33f, 0.1f, 0.9f);
        Paw(world, "Hand Paw", button.transform, new Vector2(0f, -6f), 0.5f, new Color(0.16f, 0.12f, 0.08f));
        button.gameObject.SetActive(false);
        return button;
    }
}

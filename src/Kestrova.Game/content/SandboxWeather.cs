/*
 * Builds the sandbox's weather in one call: the rain and snow objects, a canvas with a hint and a
 * settings bar, and the UIController that the bar's buttons call. Add makes the weather first
 * because the slider callbacks capture it, then the widgets, and hands the controller its
 * references at the end. Each slider passes its share to SceneWeather.SetIntensity, which
 * multiplies it by that weather's full rate.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.player;

namespace Kestrova.Game.content;

/// <summary>
/// The sandbox's weather: rain and snow around the camera, switched by a <see cref="UIController"/>, and its
/// settings bar (H shows or hides it) with a Rain and a Snow button and each weather's intensity slider.
/// </summary>
public static class SandboxWeather
{
    public const string SettingsBarName = "Weather Settings";
    public const string RainButtonName = "Rain Button";
    public const string SnowButtonName = "Snow Button";
    public const string RainSliderName = "Rain Intensity";
    public const string SnowSliderName = "Snow Intensity";

    /// <summary>Share of full strength the weather starts at.</summary>
    public const float StartIntensity = 0.5f;

    private static readonly Color Face = new(0.08f, 0.1f, 0.14f, 0.78f);
    private static readonly Color Ink = new(1f, 1f, 1f, 0.92f);

    public static UIController Add(GameWorld world)
    {
        var root = new GameObject("Weather", world);
        var rain = SceneWeather.Rain(world, root.transform);
        var snow = SceneWeather.Snow(world, root.transform);

        var canvas = UiBuilder.Canvas(world, "Weather Canvas");
        UiBuilder.Label(world, "Weather Hint", canvas.transform, UiBuilder.TopLeft, new Vector2(30f, -84f), new Vector2(600f, 50f),
            "H weather", 30, new Color(1f, 1f, 1f, 0.85f), TextAnchor.MiddleLeft);
        var bar = UiBuilder.Panel(world, SettingsBarName, canvas.transform, UiBuilder.TopLeft, new Vector2(30f, -140f), new Vector2(640f, 250f), Face);
        bar.cornerRadius = 18f;

        // The click handlers below capture the controller, so it is created before them. Its
        // fields can wait until the end because a handler runs only on a click.
        var ui = root.AddComponent<UIController>();
        UiBuilder.Button(world, RainButtonName, bar.transform, UiBuilder.TopLeft, new Vector2(24f, -24f), new Vector2(280f, 80f), "Rain",
            new Color(0.25f, 0.45f, 0.7f), () => ui.ChangeType(0));
        // Anchored top right, so the negative x moves it inwards: it covers 336 to 616 of the
        // bar's 640 units, clear of the Rain button at 24 to 304.
        UiBuilder.Button(world, SnowButtonName, bar.transform, UiBuilder.TopRight, new Vector2(-24f, -24f), new Vector2(280f, 80f), "Snow",
            new Color(0.55f, 0.62f, 0.72f), () => ui.ChangeType(1));
        var rainSliders = Intensity(world, bar.transform, "Rain Sliders", RainSliderName, share => SceneWeather.SetIntensity(rain, share, SceneWeather.RainRate));
        var snowSliders = Intensity(world, bar.transform, "Snow Sliders", SnowSliderName, share => SceneWeather.SetIntensity(snow, share, SceneWeather.SnowRate));
        // Lowers the emission from the full rate to the starting share: 0.5 of 6000 gives 3000
        // drops a second, 0.5 of 500 gives 250 flakes.
        SceneWeather.SetIntensity(rain, StartIntensity, SceneWeather.RainRate);
        SceneWeather.SetIntensity(snow, StartIntensity, SceneWeather.SnowRate);

        ui.settingsBar = bar.gameObject;
        ui.rainObject = rain;
        ui.snowObject = snow;
        ui.rainSliders = rainSliders;
        ui.snowSliders = snowSliders;
        // The bar starts hidden. The hint stays visible because its parent is the canvas, not the
        // bar.
        bar.gameObject.SetActive(false);
        return ui;
    }

    /// <summary>A panel with an "Intensity" label and a slider, 0..1, that sets a weather's strength.</summary>
    private static GameObject Intensity(GameWorld world, Transform bar, string panelName, string sliderName, Action<float> set)
    {
        // Both weathers' panels take this same rectangle at the foot of the bar, so they overlap
        // if shown together. At 140 of the bar's 250 units it starts 110 down, just below the
        // buttons, which end at 104.
        var panel = new GameObject(panelName, world);
        UiBuilder.Rect(panel, bar, UiBuilder.BottomLeft, Vector2.Zero, new Vector2(640f, 140f));
        UiBuilder.Label(world, panelName + " Label", panel.transform, UiBuilder.BottomLeft, new Vector2(24f, 40f), new Vector2(200f, 60f), "Intensity", 32, Ink,
            TextAnchor.MiddleLeft);
        var sliderObject = new GameObject(sliderName, world);
        UiBuilder.Rect(sliderObject, panel.transform, UiBuilder.BottomRight, new Vector2(-32f, 50f), new Vector2(360f, 40f));
        var slider = sliderObject.AddComponent<Slider>();
        slider.minValue = 0f;
        slider.maxValue = 1f;
        // Set without notifying and before the listener is added, so building the slider does not
        // call the callback; Add applies the same starting share itself.
        slider.SetValueWithoutNotify(StartIntensity);
        slider.onValueChanged.AddPersistentListener(set);
        return panel;
    }
}

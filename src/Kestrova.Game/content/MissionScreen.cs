using System.Numerics;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.creatures;
using Kestrova.Game.levels;

namespace Kestrova.Game.content;

/// <summary>
/// The in-game screen of a level scene, plain: the panels the in-game controller switches, the
/// statement with its OK button, the kill counter, the health bar and the controls panel.
/// </summary>
public static class MissionScreen
{
    public sealed record Parts(Canvas Canvas, UiController Controller, playerHealth Health, GameObject Controls, Transform ControlsRoot, Button HandButton, Button PauseButton);

    public static Parts Build(GameWorld world)
    {
        var canvas = UiBuilder.Canvas(world, "Mission Screen");
        var root = canvas.transform;
        var ui = new GameObject("UiController", world);
        var controller = ui.AddComponent<UiController>();
        controller.gameplay = ui.AddComponent<AudioSource>();

        var controls = new GameObject("Controls", world);
        UiBuilder.Stretch(controls, root);
        controller.killText = UiBuilder.Label(world, "Kill Text", controls.transform, UiBuilder.TopLeft, new Vector2(40, -40), new Vector2(400, 80), "0", 48, Color.white);
        var pause = UiBuilder.Button(world, "PauseButton", controls.transform, UiBuilder.TopRight, new Vector2(-40, -40), new Vector2(120, 120), "II", new Color(0.2f, 0.2f, 0.2f, 0.8f));
        pause.onClick.AddPersistentListener(controller, nameof(UiController.pausebtn));
        var hand = UiBuilder.Button(world, "HandButton", controls.transform, UiBuilder.BottomRight, new Vector2(-340, 90), new Vector2(180, 180), "HAND", new Color(0.3f, 0.5f, 0.3f, 0.85f));
        hand.gameObject.SetActive(false);

        var sliderObject = new GameObject("Health Bar", world);
        UiBuilder.Rect(sliderObject, controls.transform, UiBuilder.TopCentre, new Vector2(0, -40), new Vector2(600, 40));
        var slider = sliderObject.AddComponent<Slider>();
        slider.value = 1f;
        var bar = sliderObject.AddComponent<HealthBar>();
        bar.healthSlider = slider;

        var statement = Panel(world, "Statement Panel", root);
        controller.statmentPannel = statement;
        controller.missionStatment = UiBuilder.Label(world, "Mission Statement", statement.transform, UiBuilder.Centre, new Vector2(0, 80), new Vector2(1400, 400), "", 44, Color.white);
        var ok = UiBuilder.Button(world, "OKButton", statement.transform, UiBuilder.Centre, new Vector2(0, -260), new Vector2(320, 110), "OK", new Color(0.72f, 0.42f, 0.15f));
        ok.onClick.AddPersistentListener(controller, nameof(UiController.okBtn));
        controller.OKButton = ok.gameObject;
        ok.gameObject.SetActive(false);

        controller.pausePannel = Panel(world, "Pause Panel", root);
        controller.levelComPannel = Panel(world, "Level Complete Panel", root);
        controller.levelFailPannel = Panel(world, "Level Failed Panel", root);
        controller.loadingPannel = Panel(world, "Loading Panel", root);
        controller.pausePannel.SetActive(false);
        controller.levelComPannel.SetActive(false);
        controller.levelFailPannel.SetActive(false);
        controller.loadingPannel.SetActive(false);

        var hit = Panel(world, "Hit Image", root);
        hit.GetComponent<Image>()!.color = new Color(0.8f, 0f, 0f, 0.25f);
        hit.SetActive(false);
        var health = ui.AddComponent<playerHealth>();
        health.playerui = controls;
        health.hitImage = hit;
        health.healthBarSlider = bar;

        return new Parts(canvas, controller, health, controls, controls.transform, hand, pause);
    }

    public static Image AddHealthFill(GameWorld world, GameObject animal, float height)
    {
        ArgumentNullException.ThrowIfNull(animal);
        var canvas = UiBuilder.Canvas(world, animal.name + " Health");
        var fill = UiBuilder.Panel(world, "Fill", canvas.transform, UiBuilder.Centre, new Vector2(0, height), new Vector2(120, 14), new Color(0.8f, 0.1f, 0.1f));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        canvas.gameObject.SetActive(false);
        return fill;
    }

    private static GameObject Panel(GameWorld world, string name, Transform root)
    {
        var go = new GameObject(name, world);
        UiBuilder.Stretch(go, root);
        go.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.6f);
        return go;
    }
}

using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.audio;
using Kestrova.Game.creatures;
using Kestrova.Game.levels;

namespace Kestrova.Game.content;

/// <summary>
/// The in-game screen of a level scene, on the 1920 x 1080 reference canvas: the controls (health
/// bar, kill counter, pause and hand buttons), the hit overlay, and the statement, pause, outcome and
/// loading panels, wired to a <see cref="UiController"/> and a <see cref="playerHealth"/> of their own.
/// Everything but the controls starts hidden; the controllers show the rest. Hostile animals get
/// their own health fill over the head from <see cref="AddHealthFill"/>.
/// </summary>
public static partial class MissionScreen
{
    public const string CanvasName = "Mission Screen";
    public const string ControllerObjectName = "UiController";
    public const string HealthObjectName = "Player Health";
    public const string ControlsName = "Controls";
    public const string HitOverlayName = "Hit Overlay";
    public const string StatementPanelName = "Statement Panel";
    public const string PausePanelName = "Pause Panel";
    public const string CompletePanelName = "Level Complete Panel";
    public const string FailPanelName = "Level Failed Panel";
    public const string LoadingPanelName = "Loading Panel";

    /// <summary>Button object names, for scripts and tests.</summary>
    public const string OkButtonName = "Statement OK";
    public const string PauseButtonName = "Pause Button";
    public const string HandButtonName = "Hand Button";
    public const string ResumeButtonName = "Pause Resume";
    public const string PauseRetryButtonName = "Pause Retry";
    public const string PauseHomeButtonName = "Pause Home";
    public const string NextButtonName = "Complete Next";
    public const string CompleteHomeButtonName = "Complete Home";
    public const string FailRetryButtonName = "Failed Retry";
    public const string FailHomeButtonName = "Failed Home";

    /// <summary>The animator state the hit overlay loops while a hit shows.</summary>
    public const string PulseState = "Pulse";

    /// <summary>Canvas order: over the health fills, under the desktop pause and the ads.</summary>
    public const int SortingOrder = 20;

    /// <summary>Volume of the scene's ambience, the controller's <c>gameplay</c> source.</summary>
    public const float AmbienceVolume = 0.3f;

    /// <summary>Bands of the hit overlay along each edge, and how much deeper each reaches (canvas units).</summary>
    private const int HitBands = 18;
    private const float HitBandStep = 13f;
    private const float HitBandAlpha = 0.034f;

    public sealed record Parts(Canvas Canvas, UiController Controller, playerHealth Health, GameObject Controls, Transform ControlsRoot, Button HandButton, Button PauseButton);

    /// <summary>Builds the whole in-game screen into <paramref name="world"/>'s current scene.</summary>
    public static Parts Build(GameWorld world) => Build<UiController>(world);

    /// <summary>The same screen with a controller of a kind derived from <see cref="UiController"/> (tests record the calls).</summary>
    internal static Parts Build<TController>(GameWorld world)
        where TController : UiController, new()
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiBuilder.Canvas(world, CanvasName, SortingOrder);
        canvas.referenceResolution = new Vector2(1920f, 1080f);
        canvas.matchWidthOrHeight = 0.5f;
        var root = canvas.transform;

        var controllerObject = new GameObject(ControllerObjectName, world);
        var gameplay = controllerObject.AddComponent<AudioSource>();
        gameplay.clip = SoundLibrary.Shared.Get(SoundLibrary.Wind);
        gameplay.loop = true;
        gameplay.volume = AmbienceVolume;
        gameplay.playOnAwake = true;
        UiController ui = controllerObject.AddComponent<TController>();
        ui.gameplay = gameplay;

        // Bottom first: the overlay stays under the controls, the panels over both, loading over all.
        var (overlay, pulse) = BuildHitOverlay(world, root);
        var controls = BuildControls(world, root, ui, out var killText, out var healthBar, out var hand, out var pause);
        ui.killText = killText;
        ui.statmentPannel = BuildStatement(world, root, ui, out var statement, out var ok);
        ui.missionStatment = statement;
        ui.OKButton = ok;
        ui.pausePannel = BuildPause(world, root, ui);
        ui.levelComPannel = BuildComplete(world, root, ui);
        ui.levelFailPannel = BuildFailed(world, root, ui);
        ui.loadingPannel = BuildLoading(world, root, out var slider);
        ui.loadingSlider = slider;

        var healthObject = new GameObject(HealthObjectName, world);
        var health = healthObject.AddComponent<playerHealth>();
        health.playerui = controls;
        health.hitEffexts = pulse;
        health.hitImage = overlay;
        health.healthBarSlider = healthBar;

        return new Parts(canvas, ui, health, controls, controls.transform, hand, pause);
    }

    /// <summary>The red rim of the screen after a bite, with the animator that keeps it throbbing.</summary>
    private static (GameObject Overlay, Animator Pulse) BuildHitOverlay(GameWorld world, Transform root)
    {
        var overlay = new GameObject(HitOverlayName, world);
        UiBuilder.Stretch(overlay, root);
        var tint = overlay.AddComponent<Image>();
        tint.color = new Color(0.8f, 0.04f, 0.03f, 0.07f);
        tint.raycastTarget = false;

        // Bands side by side inwards from each edge, the red thinning band by band. Each is as strong as the
        // bands of one faint layer would be stacked that deep, and no two overlap: a software GPU blends every
        // pixel of every band, and stacked bands blended the edges of the screen eighteen times over.
        for (int i = 1; i <= HitBands; i++)
        {
            float inset = (i - 1) * HitBandStep;
            float alpha = Color.StackedAlpha(HitBandAlpha, HitBands - i + 1);
            Band(world, overlay.transform, "Left", i, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(HitBandStep, 0f), new Vector2(inset, 0f), alpha);
            Band(world, overlay.transform, "Right", i, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(HitBandStep, 0f), new Vector2(-inset, 0f), alpha);
            Band(world, overlay.transform, "Bottom", i, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, HitBandStep), new Vector2(0f, inset), alpha);
            Band(world, overlay.transform, "Top", i, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, HitBandStep), new Vector2(0f, -inset), alpha);
        }

        var animator = overlay.AddComponent<Animator>();
        var controller = new AnimatorController("Hit overlay");
        controller.AddState(PulseState, new AnimationClip(PulseState, MissionScreenHitPulse.PeriodSeconds, loop: true));
        animator.runtimeAnimatorController = controller;
        animator.enabled = false;
        var pulse = overlay.AddComponent<MissionScreenHitPulse>();
        pulse.animator = animator;
        overlay.SetActive(false);
        return (overlay, animator);
    }

    private static void Band(GameWorld world, Transform parent, string side, int index, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 at, float alpha)
    {
        var go = new GameObject("Hit " + side + " " + index, world);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = new Vector2(anchorMin.X, anchorMin.Y);
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        var image = go.AddComponent<Image>();
        image.color = new Color(0.86f, 0.05f, 0.04f, alpha);
        image.raycastTarget = false;
    }
}

/*
 * Builds the level's screen through MissionScreen and checks its wiring, starting look, button
 * presses, hit overlay, layout at several sizes and the health bars that float over animals. Each
 * test sets up the world, calls Build or AddHealthFill, changes state, then steps the host,
 * because widgets and components react only when a frame runs. Named finds objects by name even
 * when they are hidden, while AssertOver, Overlap and Inside hold the geometry rules the layout
 * and health bar tests rely on. Results are read from the returned parts, from the UI system or,
 * for presses, from the call list of MissionScreenRecorder.
 */
using System.Numerics;
using System.Reflection;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.content;
using Kestrova.Game.creatures;
using Kestrova.Game.levels;

namespace Kestrova.Game.Tests.content;

public class MissionScreenTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class again for each test case, every InlineData row included, so
    /// panels, input and time scale set by one case do not reach the next.
    /// </summary>
    private readonly TestWorld host = new();

    public MissionScreenTests()
    {
        // Tests run at 1280 by 720 unless they replace the size before calling Build, as the
        // layout theory does.
        host.World.Screen.width = 1280;
        host.World.Screen.height = 720;
    }

    public void Dispose() => host.Dispose();

    private GameWorld World => host.World;

    /// <summary>
    /// Searches inactive objects too, because the panels and the OK button start switched off. A
    /// missing name throws with that name in the message instead of failing later on a null
    /// reference.
    /// </summary>
    private GameObject Named(string name) => World.FindIncludingInactive(name) ?? throw new InvalidOperationException(name + " is missing");

    [Fact]
    public void Every_field_of_the_controller_and_the_health_is_wired_except_the_animals_animator()
    {
        var parts = MissionScreen.Build(World);
        host.Step();

        // Reflection makes a public reference field added to UiController later part of this check
        // without an edit here. Static fields are outside the binding flags, and value types are
        // skipped because they can never be null.
        foreach (var field in typeof(UiController).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!field.FieldType.IsValueType)
            {
                Assert.True(field.GetValue(parts.Controller) is not null, "UiController." + field.Name + " is not wired");
            }
        }

        foreach (var field in typeof(playerHealth).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // The animator belongs to the player's animal, which this world does not contain, so
            // that field is skipped rather than required to be null. Any other public reference
            // field of playerHealth has to be set by Build.
            if (!field.FieldType.IsValueType && field.Name != nameof(playerHealth.animator))
            {
                Assert.True(field.GetValue(parts.Health) is not null, "playerHealth." + field.Name + " is not wired");
            }
        }

        var ui = parts.Controller;
        Assert.Equal(MissionScreen.ControllerObjectName, ui.gameObject.name);
        Assert.NotSame(parts.Canvas.gameObject, ui.gameObject);
        // The health's playerui, the Controls object and ControlsRoot are one and the same object.
        // The hand and pause buttons are its descendants, so switching playerui off hides them
        // with it.
        Assert.Same(parts.Controls, parts.Health.playerui);
        Assert.Same(parts.Controls.transform, parts.ControlsRoot);
        Assert.Same(ui.OKButton, Named(MissionScreen.OkButtonName));
        Assert.True(ui.missionStatment!.transform.IsChildOf(ui.statmentPannel!.transform));
        Assert.True(ui.loadingSlider!.transform.IsChildOf(ui.loadingPannel!.transform));
        Assert.NotNull(ui.gameplay!.clip);
        Assert.True(ui.gameplay.loop);
        Assert.NotNull(parts.Health.healthBarSlider!.healthSlider);
        Assert.Same(parts.Health.hitImage, parts.Health.hitEffexts!.gameObject);
        Assert.True(parts.HandButton.transform.IsChildOf(parts.Controls.transform));
        Assert.True(parts.PauseButton.transform.IsChildOf(parts.Controls.transform));
    }

    [Fact]
    public void Only_the_controls_show_at_first_with_an_empty_statement_a_zero_count_and_a_full_bar()
    {
        var parts = MissionScreen.Build(World);
        // Running five frames first means the state checked is what remains after the components
        // have started and updated, not just what Build left behind.
        host.RunFrames(5);
        var ui = parts.Controller;

        foreach (var panel in new[] { ui.statmentPannel, ui.pausePannel, ui.levelComPannel, ui.levelFailPannel, ui.loadingPannel, parts.Health.hitImage })
        {
            Assert.False(panel!.activeSelf, panel.name + " shows at the start");
        }

        Assert.False(ui.OKButton!.activeSelf);
        // The hand button is off by its own flag, whereas the controls and the pause button are
        // checked with activeInHierarchy, since a hidden parent would also keep them off the
        // screen.
        Assert.False(parts.HandButton.gameObject.activeSelf);
        Assert.False(parts.Health.hitEffexts!.enabled);
        Assert.True(parts.Controls.activeInHierarchy);
        Assert.True(parts.PauseButton.gameObject.activeInHierarchy);
        Assert.Equal(string.Empty, ui.missionStatment!.text);
        Assert.Equal("0", ui.killText!.text);
        Assert.Equal(0f, ui.loadingSlider!.value);
        Assert.Equal(1f, parts.Health.healthBarSlider!.healthSlider!.value);
        Assert.Contains(World.FindObjectsOfType<Text>(), t => t.text == "Kills" && t.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// A null panel marks a button that sits among the controls already showing. Retry and home
    /// occur on more than one panel under different button names, so each copy has its own row.
    /// </summary>
    [Theory]
    [InlineData(null, MissionScreen.PauseButtonName, nameof(UiController.pausebtn))]
    [InlineData(MissionScreen.StatementPanelName, MissionScreen.OkButtonName, nameof(UiController.okBtn))]
    [InlineData(MissionScreen.PausePanelName, MissionScreen.ResumeButtonName, nameof(UiController.resumebtn))]
    [InlineData(MissionScreen.PausePanelName, MissionScreen.PauseRetryButtonName, nameof(UiController.retryBTn))]
    [InlineData(MissionScreen.PausePanelName, MissionScreen.PauseHomeButtonName, nameof(UiController.homeBTn))]
    [InlineData(MissionScreen.CompletePanelName, MissionScreen.NextButtonName, nameof(UiController.NextBtn))]
    [InlineData(MissionScreen.CompletePanelName, MissionScreen.CompleteHomeButtonName, nameof(UiController.homeBTn))]
    [InlineData(MissionScreen.FailPanelName, MissionScreen.FailRetryButtonName, nameof(UiController.retryBTn))]
    [InlineData(MissionScreen.FailPanelName, MissionScreen.FailHomeButtonName, nameof(UiController.homeBTn))]
    public void A_press_on_a_button_plays_the_click_and_calls_its_operation(string? panel, string button, string operation)
    {
        // MissionScreenRecorder hides the controller's methods with new instead of overriding
        // them. A handler bound to the UiController versions would leave Calls empty, so this also
        // requires Build to bind the methods of the type it is given.
        var parts = MissionScreen.Build<MissionScreenRecorder>(World);
        var recorder = (MissionScreenRecorder)parts.Controller;
        if (panel is not null)
        {
            Named(panel).SetActive(true);
        }

        var target = Named(button);
        // Showing the panel is not enough for a button such as OK, which is inactive in its own
        // right. The step that follows lets the layout settle, and the empty list shows that
        // merely appearing triggers no operation.
        target.SetActive(true);
        host.Step();
        Assert.Empty(recorder.Calls);

        // A real press and release through the widget system, in the middle of the button.
        var at = target.GetComponent<RectTransform>()!.screenRect.center;
        // If another widget covered the centre of the button, the press would go to that widget,
        // so the hit test is confirmed before the pointer is used.
        Assert.Same(target.GetComponent<Button>(), World.GetSystem<UISystem>().SelectableAt(at));
        World.Input.SetPointer(at);
        // Press and release are queued in separate frames, so the widget system sees the button go
        // down and then come up, which together make a click.
        World.Input.QueueMouseButton(0, true);
        host.Step();
        World.Input.QueueMouseButton(0, false);
        host.Step();

        // Comparing the whole list fixes both order and count: the first row must give exactly
        // BtnSound, then pausebtn, each once.
        Assert.Equal([nameof(UiController.BtnSound), operation], recorder.Calls);
    }

    [Fact]
    public void The_hand_button_shown_by_a_trigger_runs_the_handler_the_trigger_gives_it()
    {
        var parts = MissionScreen.Build(World);
        int presses = 0;
        parts.HandButton.onClick.AddListener(() => presses++);
        host.Step();
        // Pressing while the button is hidden must be refused. The count of 1 at the end proves
        // that this attempt did not run the listener either.
        Assert.False(parts.HandButton.Press());

        parts.HandButton.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(ClickResult.Clicked, World.GetSystem<UISystem>().ClickByName(MissionScreen.HandButtonName));
        Assert.Equal(1, presses);
    }

    [Fact]
    public void A_hit_throbs_the_overlay_on_game_time_from_a_fresh_beat_and_holds_a_glow_once_the_animator_stops()
    {
        var parts = MissionScreen.Build(World);
        var overlay = parts.Health.hitImage!;
        var pulse = overlay.GetComponent<MissionScreenHitPulse>()!;
        var tint = overlay.GetComponent<Image>()!;
        // The untouched alpha is read before the overlay is activated, because the pulse then
        // multiplies it by its strength and the base value could no longer be read from the image.
        float full = tint.alpha;

        overlay.SetActive(true);
        parts.Health.hitEffexts!.enabled = true;
        host.Step();
        Assert.InRange(pulse.strength, 0.95f, 1f);
        host.RunSeconds(MissionScreenHitPulse.PeriodSeconds * 0.5f);
        float mid = pulse.strength;
        // Half a period after the peak the strength must have dropped below 0.9 yet still be above
        // the resting glow, which tells a moving pulse from one stuck at either end.
        Assert.InRange(mid, MissionScreenHitPulse.Glow + 0.01f, 0.9f);
        Assert.Equal(full * mid, tint.alpha, 4);

        // With the time scale at zero, 20 frames pass without any game time. The strength must
        // stay exactly equal, so a pulse driven by real time or by frame count would fail here.
        World.Time.timeScale = 0f;
        host.RunFrames(20);
        Assert.Equal(mid, pulse.strength);
        World.Time.timeScale = 1f;

        parts.Health.hitEffexts.enabled = false;
        host.Step();
        Assert.Equal(MissionScreenHitPulse.Glow, pulse.strength);

        // The next hit starts on a strong beat again.
        parts.Health.hitEffexts.enabled = true;
        // The pulse was about halfway through its period when the animator was disabled. A
        // strength of at least 0.95 one frame later therefore shows that the beat restarts instead
        // of resuming where it was.
        host.Step();
        Assert.InRange(pulse.strength, 0.95f, 1f);
        Assert.Equal(MissionScreen.PulseState, parts.Health.hitEffexts.currentStateName);
    }

    /// <summary>
    /// The sizes range from 5:4 (1280 by 1024) to about 2.37:1 (2560 by 1080), so anchoring is
    /// tested on narrow and wide screens and scaling on small and large ones.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 1024)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 2160)]
    [InlineData(2560, 1080)]
    public void Nothing_overlaps_or_leaves_the_screen_and_text_stays_legible(int width, int height)
    {
        World.Screen.width = width;
        World.Screen.height = height;
        var parts = MissionScreen.Build(World);
        parts.HandButton.gameObject.SetActive(true);
        // A 220 by 220 rectangle is put in the bottom-right corner under ControlsRoot, so the
        // screen's own controls have to leave that area free.
        var attack = new GameObject("AttackButton", World);
        UiBuilder.Rect(attack, parts.ControlsRoot, UiBuilder.BottomRight, new Vector2(-90, 90), new Vector2(220, 220));
        host.Step();

        var screen = new Rect(0f, 0f, width, height);
        var controls = new[] { "Health Bar", "Kill Counter", MissionScreen.PauseButtonName, MissionScreen.HandButtonName, "AttackButton" };
        for (int i = 0; i < controls.Length; i++)
        {
            var a = Named(controls[i]).GetComponent<RectTransform>()!.screenRect;
            Assert.True(Inside(a, screen), controls[i] + " leaves the screen at " + width + "x" + height);
            // Starting at i + 1 compares each pair once and never a control with itself: five
            // controls give ten comparisons.
            for (int j = i + 1; j < controls.Length; j++)
            {
                Assert.False(Overlap(a, Named(controls[j]).GetComponent<RectTransform>()!.screenRect), controls[i] + " overlaps " + controls[j]);
            }
        }

        var ui = parts.Controller;
        foreach (var panel in new[] { ui.statmentPannel!, ui.pausePannel!, ui.levelComPannel!, ui.levelFailPannel! })
        {
            panel.SetActive(true);
            host.Step();
            // The first child of each panel is taken as its card, so the order of children matters
            // here. Panels are shown one at a time, and a step is needed before the card's
            // rectangle is read.
            var card = panel.transform.GetChild(0).GetComponent<RectTransform>()!;
            Assert.True(Inside(card.screenRect, screen), panel.name + " leaves the screen at " + width + "x" + height);
            panel.SetActive(false);
        }

        // Every label, shown or not, is at least 14 pixels high on this screen.
        host.Step();
        foreach (var text in World.FindObjectsOfType<Text>(includeInactive: true))
        {
            // Font size is in canvas units, so the scale factor turns it into screen pixels: size
            // 28 at a scale of 0.5 gives exactly 14 and passes.
            float pixels = text.fontSize * parts.Canvas.scaleFactor;
            Assert.True(pixels >= 14f, text.name + " is " + pixels + " px at " + width + "x" + height);
        }
    }

    [Fact]
    public void A_health_fill_follows_its_animal_on_screen_and_hides_behind_the_camera_far_off_or_while_the_animal_is_inactive()
    {
        var camera = new GameObject("Main Camera", World) { tag = "MainCamera" }.AddComponent<Kestrova.Engine.Rendering.Camera>();
        var animal = new GameObject("Wolf", World);
        animal.transform.position = new Vector3(1f, 0f, 10f);
        var fill = MissionScreen.AddHealthFill(World, animal, 1.2f);
        // The fill sits inside a frame, and the frame inside a holder. The holder is what moves
        // with the animal, so positions are checked on it and visibility on the fill.
        var holder = fill.transform.parent!.parent!;
        host.Step();

        Assert.Equal(ImageType.Filled, fill.type);
        Assert.Equal(FillMethod.Horizontal, fill.fillMethod);
        Assert.Equal(1f, fill.fillAmount);
        Assert.True(fill.gameObject.activeInHierarchy);
        AssertOver(camera, animal, holder, 1.2f);

        animal.transform.position = new Vector3(-3f, 1f, 14f);
        host.Step();
        AssertOver(camera, animal, holder, 1.2f);

        // The camera stays at the origin looking along positive z, so z = -6 is behind it. The bar
        // has to be hidden, because a point behind the camera can still project to a place on the
        // screen.
        animal.transform.position = new Vector3(0f, 0f, -6f);
        host.Step();
        Assert.False(fill.gameObject.activeInHierarchy);

        animal.transform.position = new Vector3(0f, 0f, MissionScreen.HealthFillRange + 5f);
        host.Step();
        Assert.False(fill.gameObject.activeInHierarchy);

        // The animal returns to a visible distance before it is deactivated, so its inactive state
        // is the only reason left for the bar to hide.
        animal.transform.position = new Vector3(0f, 0f, 8f);
        animal.SetActive(false);
        host.Step();
        Assert.False(fill.gameObject.activeInHierarchy);
        animal.SetActive(true);
        host.Step();
        Assert.True(fill.gameObject.activeInHierarchy);
        AssertOver(camera, animal, holder, 1.2f);

        World.Destroy(animal);
        // The first frames after Destroy let the animal go and the bar notice it, after which the
        // holder must be gone too and not merely hidden.
        host.RunFrames(2);
        Assert.False(holder.gameObject.Alive());
    }

    /// <summary>
    /// Between the bounds the share is the full-size distance divided by the depth. The 12 row
    /// expects 0.5, which fits a full-size distance of 6, so changing that constant means changing
    /// this row.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f)] // close up: full size, no bigger
    [InlineData(MissionScreen.HealthFillFullSizeDistance, 1f)]
    [InlineData(12f, 0.5f)] // twice as far, half as wide: it keeps the animal's size
    [InlineData(30f, MissionScreen.HealthFillMinScale)]
    public void A_health_fill_is_sized_like_a_thing_of_the_world_within_bounds(float depth, float share)
    {
        new GameObject("Main Camera", World) { tag = "MainCamera" }.AddComponent<Kestrova.Engine.Rendering.Camera>();
        var animal = new GameObject("Boar", World);
        // Height -1 plus the bar's offset of 1 puts the tracked point level with the camera, so
        // only depth differs between the rows.
        animal.transform.position = new Vector3(0f, -1f, depth);
        var fill = MissionScreen.AddHealthFill(World, animal, 1f);
        host.Step();

        var frame = fill.transform.parent!.GetComponent<RectTransform>()!;
        Assert.True(frame.gameObject.activeInHierarchy);
        var canvas = fill.canvas!;
        // HealthFillSize is in canvas units and screenRect in pixels, hence the scale factor.
        Assert.Equal(MissionScreen.HealthFillSize.X * share * canvas.scaleFactor, frame.screenRect.width, 2);
        Assert.Equal(MissionScreen.HealthFillSize.Y * share * canvas.scaleFactor, frame.screenRect.height, 2);
        // The lower bound keeps the bar visible at the 30 depth used above; the upper one stops
        // bars from showing on very distant animals.
        Assert.InRange(MissionScreen.HealthFillRange, 30f, 40f);
    }

    [Fact]
    public void Health_fills_share_one_canvas_under_the_screen()
    {
        var parts = MissionScreen.Build(World);
        var a = MissionScreen.AddHealthFill(World, new GameObject("Boar", World), 1f);
        var b = MissionScreen.AddHealthFill(World, new GameObject("Bear", World), 2f);
        Assert.Same(a.canvas, b.canvas);
        Assert.Equal(MissionScreen.HealthFillCanvasName, a.canvas!.name);
        // The lower sorting order draws the bars beneath the mission screen, so they cannot cover
        // its panels or controls.
        Assert.True(a.canvas.sortingOrder < parts.Canvas.sortingOrder);
    }

    private static void AssertOver(Kestrova.Engine.Rendering.Camera camera, GameObject animal, Transform holder, float height)
    {
        // The expected place is the screen projection of a point the given height above the
        // animal's origin. Only X and Y are compared, to two decimals, as depth has no meaning for
        // the holder.
        var want = camera.WorldToScreenPoint(animal.transform.position + new Vector3(0f, height, 0f));
        Assert.Equal(want.X, holder.position.X, 2);
        Assert.Equal(want.Y, holder.position.Y, 2);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge, such as 0 to 100 and 100
    /// to 200, do not count as overlapping.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>
    /// Half a pixel of slack absorbs rounding from canvas scaling: a left edge at -0.4 passes and
    /// one at -0.6 fails.
    /// </summary>
    private static bool Inside(Rect a, Rect screen) =>
        a.xMin >= screen.xMin - 0.5f && a.yMin >= screen.yMin - 0.5f && a.xMax <= screen.xMax + 0.5f && a.yMax <= screen.yMax + 0.5f;
}

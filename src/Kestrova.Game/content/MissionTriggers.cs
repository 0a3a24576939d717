using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Timeline;
using Kestrova.Engine.Tweening;
using Kestrova.Engine.UI;
using Kestrova.Game.bodies;
using Kestrova.Game.creatures;
using Kestrova.Game.levels;

namespace Kestrova.Game.content;

/// <summary>
/// Builds the places of a mission level that react to the player's animal: a finish point, a task
/// spot with its panel, a water crossing with its cut scene, and a challenge zone with its
/// conversation panel, all wired to the in-game screen of <see cref="MissionScreen"/> and in its look.
/// World objects go under the given parent (a level's root, so they come and go with the level).
/// </summary>
public static class MissionTriggers
{
    /// <summary>Canvas order of the task and conversation panels: over the hostile animals' fills, under the in-game screen and its pause.</summary>
    public const int PanelSortingOrder = MissionScreen.SortingOrder - 1;

    /// <summary>Canvas order of the cut scene's bars and skip button: over everything of the in-game screen.</summary>
    public const int CutsceneSortingOrder = MissionScreen.SortingOrder + 1;

    /// <summary>Game seconds the crossing's cut scene lasts: it ends just before the complete panel comes, 7.5 s after the press.</summary>
    public const float CrossingCutsceneSeconds = 7.4f;

    /// <summary>Game seconds between the characters of a conversation.</summary>
    public const float ConversationTypingSeconds = 0.03f;

    public const string ContinueButtonSuffix = " Continue";
    public const string ConfirmButtonSuffix = " Confirm";
    public const string SkipButtonSuffix = " Skip";

    private const float FinishRadius = 2f;
    private const float SpotRadius = 1.8f;
    private const float CrossingRadius = 2.2f;
    private const float ZoneRadius = 4.5f;

    /// <summary>What a water crossing is made of, for the level that holds it.</summary>
    /// <param name="Crossing">The crossing's trigger with its behaviour.</param>
    /// <param name="Wolf">The wolf pup (tagged "wolf") that waits on the near bank and is carried over.</param>
    /// <param name="CutCamera">The cut-scene camera, inactive; showing it plays the cut scene.</param>
    /// <param name="Cutscene">The cut scene's player on the camera.</param>
    /// <param name="HuntText">The on-screen goal line, inactive: show it when the level starts (its item list).</param>
    public sealed record WaterCrossingParts(WaterScene Crossing, GameObject Wolf, GameObject CutCamera, TimelinePlayer Cutscene, GameObject HuntText);

    /// <summary>A finish point at <paramref name="feet"/>: a gold ring with a flag; walking in wins the level.</summary>
    public static Finish FinishPoint(GameWorld world, Vector3 feet, Transform? parent, string name = "Finish Point")
    {
        var point = Volume(world, name, feet, FinishRadius, parent);
        Marker(world, name, point.transform, FinishRadius, MissionScreen.Gold, MissionScreen.Ember);
        return point.AddComponent<Finish>();
    }

    /// <summary>
    /// A task spot at <paramref name="feet"/>: walking in offers the hand button; its press opens a
    /// task panel with <paramref name="title"/> and <paramref name="description"/>, whose confirm
    /// shows <paramref name="activates"/> and retires the spot.
    /// </summary>
    public static task TaskSpot(GameWorld world, MissionScreen.Parts screen, Vector3 feet, string title, string description, GameObject? activates,
        Transform? parent, string name = "Task Spot", string confirm = "Accept")
    {
        ArgumentNullException.ThrowIfNull(screen);
        var spot = Volume(world, name, feet, SpotRadius, parent);
        Marker(world, name, spot.transform, SpotRadius, MissionScreen.Warm, MissionScreen.Gold);
        var behaviour = spot.AddComponent<task>();
        behaviour.handbtn = screen.HandButton.gameObject;
        behaviour.Cat = activates;
        behaviour.Triger = spot;

        var canvas = PanelCanvas(world, name + " Canvas", PanelSortingOrder);
        var panel = new GameObject(name + " Panel", world);
        UiBuilder.Stretch(panel, canvas.transform);
        panel.AddComponent<Image>().color = new Color(0.02f, 0.04f, 0.05f, 0.45f);
        var card = Card(world, name, panel.transform, UiBuilder.Centre, Vector2.Zero, new Vector2(1040f, 580f), title);
        var body = UiBuilder.Label(world, name + " Text", card, UiBuilder.TopCentre, new Vector2(0f, -178f), new Vector2(900f, 220f), description, 42,
            MissionScreen.Ink, TextAnchor.UpperCenter);
        body.lineSpacing = 1.1f;
        body.raycastTarget = false;
        var ok = CardButton(world, name + ConfirmButtonSuffix, card, UiBuilder.BottomCentre, new Vector2(0f, 46f), confirm, screen.Controller);
        ok.onClick.AddPersistentListener(behaviour, nameof(task.OkBtn));
        panel.SetActive(false);
        behaviour.taskPAnnel = panel;
        return behaviour;
    }

    /// <summary>
    /// A water crossing at the near bank <paramref name="bank"/> (feet on the ground) over to
    /// <paramref name="farBank"/>: a wolf pup waits beside the ford; walking in offers the hand button,
    /// and its press cuts from <paramref name="playerCamera"/> to a camera that sweeps over the water to
    /// the pup, now on the far bank, while the in-game controls are hidden. Esc or the skip button, where
    /// the hand button was, jumps to the last shot; the level is won 5.5 s after the press either way.
    /// </summary>
    public static WaterCrossingParts WaterCrossing(GameWorld world, MissionScreen.Parts screen, GameObject? playerCamera, Vector3 bank, Vector3 farBank,
        Transform? parent, string name = "Water Crossing", string huntText = "Carry the wolf pup across the stream",
        string caption = "Safe on the far bank!")
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(screen);
        var across = farBank - bank;
        across.Y = 0f;
        var forward = across.LengthSquared() > 1e-4f ? Vector3.Normalize(across) : Vector3.UnitZ;
        var side = Vector3.Cross(Vector3.UnitY, forward);
        float yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

        var volume = Volume(world, name, bank, CrossingRadius, parent);
        var marker = new GameObject(name + " Marker", world);
        marker.transform.SetParent(parent, false);
        marker.transform.position = bank;
        Marker(world, name, marker.transform, CrossingRadius, new Color(0.35f, 0.72f, 0.86f), MissionScreen.Gold);

        var wolf = new GameObject(AnimalKind.WolfPup.displayName, world) { tag = WaterScene.WolfTag };
        wolf.transform.SetParent(parent, false);
        wolf.transform.SetPositionAndRotation(bank + (side * 1.6f), Quat.Euler(0f, yaw - 30f, 0f));
        var body = wolf.AddComponent<AnimalRenderer>();
        body.species = AnimalKind.WolfPup.id;
        body.build = AnimalKind.WolfPup.build;

        var landing = new GameObject(name + " Far Bank", world);
        landing.transform.SetParent(parent, false);
        // Over, it turns to look back across the water.
        landing.transform.SetPositionAndRotation(farBank, Quat.Euler(0f, yaw + 160f, 0f));

        var hunt = HuntBadge(world, name + " Hunt Text", screen.ControlsRoot, huntText);

        var path = CrossingPath(bank, farBank, forward, side);
        var overlay = CutsceneOverlay(world, name, caption, out var skip);
        var asset = new TimelineAsset(name, CrossingCutsceneSeconds) { Camera = path };
        asset.Add(new ActivationTrack(overlay.name)).Set(0f, true).Set(CrossingCutsceneSeconds, false);
        asset.Add(new ActivationTrack(name + " Caption")).Set(0f, false).Set(3.4f, true);

        var camObject = new GameObject(name + " Camera", world) { tag = "MainCamera" };
        camObject.transform.SetParent(parent, false);

        // At rest on the last shot, so a skip, which gives the camera back its pose, cuts straight to it.
        var last = path.Keys[^1];
        camObject.transform.position = last.Position;
        camObject.transform.LookAt(last.LookAt);
        var camera = camObject.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.farClipPlane = 600f;
        var cutscene = camObject.AddComponent<TimelinePlayer>();
        cutscene.Timeline = asset;
        cutscene.Camera = camera;
        camObject.AddComponent<CutsceneSkip>().handButton = skip;
        camObject.SetActive(false);

        var crossing = volume.AddComponent<WaterScene>();
        crossing.playerCamera = playerCamera;
        crossing.cutCamera = camObject;
        crossing.Ui = screen.Controls;
        crossing.Triger = marker;
        crossing.handbtn = screen.HandButton.gameObject;
        crossing.playerpos = landing.transform;
        crossing.hunttext = hunt;
        return new WaterCrossingParts(crossing, wolf, camObject, cutscene, hunt);
    }

    /// <summary>
    /// A challenge zone around <paramref name="dummy"/>: walking in offers the hand button; its press
    /// opens a conversation with <paramref name="speaker"/> whose <paramref name="lines"/> are typed out
    /// and stepped through with Continue; after the last, <paramref name="fighter"/> (hidden until then)
    /// takes the dummy's place.
    /// </summary>
    public static ChallangeLevel ChallengeZone(GameWorld world, MissionScreen.Parts screen, GameObject? dummy, GameObject? fighter, string speaker,
        IReadOnlyList<string>? lines, Transform? parent, string name = "Challenge Zone")
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(screen);
        var feet = dummy.Alive() ? dummy.transform.position : Vector3.Zero;
        var zone = Volume(world, name, feet, ZoneRadius, parent);
        var challenge = zone.AddComponent<ChallangeLevel>();
        challenge.handbtn = screen.HandButton.gameObject;
        challenge.lines = lines is null ? [] : [.. lines];
        challenge.textSpeed = ConversationTypingSeconds;
        challenge.gameUi = screen.Controls;
        challenge.DumyAi = dummy;
        challenge.enemyAi = fighter;
        challenge.isFirst = true;
        if (fighter.Alive())
        {
            fighter.SetActive(false);
        }

        var canvas = PanelCanvas(world, name + " Canvas", PanelSortingOrder);
        var panel = new GameObject(name + " Dialog", world);
        UiBuilder.Stretch(panel, canvas.transform);

        // Along the foot of the screen, so the animal spoken with stays in view.
        var card = Card(world, name, panel.transform, UiBuilder.BottomCentre, new Vector2(0f, 44f), new Vector2(1560f, 360f), null);
        var tab = UiBuilder.Panel(world, name + " Speaker", card, UiBuilder.TopLeft, new Vector2(60f, 34f), new Vector2(420f, 76f), MissionScreen.Face);
        tab.cornerRadius = 24f;
        tab.OutlineWidth = 5f;
        tab.OutlineColor = new Color(MissionScreen.Gold.r, MissionScreen.Gold.g, MissionScreen.Gold.b, 0.92f);
        tab.raycastTarget = false;
        var who = UiBuilder.Label(world, name + " Speaker Name", tab.transform, UiBuilder.Centre, Vector2.Zero, new Vector2(380f, 70f), speaker, 44, MissionScreen.Gold);
        who.bold = true;
        who.raycastTarget = false;
        var text = UiBuilder.Label(world, name + " Line", card, UiBuilder.TopLeft, new Vector2(70f, -70f), new Vector2(1120f, 250f), string.Empty, 44,
            MissionScreen.Ink, TextAnchor.UpperLeft);
        text.lineSpacing = 1.12f;
        text.raycastTarget = false;
        var next = CardButton(world, name + ContinueButtonSuffix, card, UiBuilder.BottomRight, new Vector2(-44f, 40f), "Continue", screen.Controller);
        next.onClick.AddPersistentListener(challenge, nameof(ChallangeLevel.ContinueBtn));
        panel.SetActive(false);
        challenge.textComponent = text;
        challenge.DialogPAnnel = panel;
        return challenge;
    }

    /// <summary>The crossing's camera path: from behind the near bank up over the water and down to the pup on the far bank.</summary>
    private static CameraTrack CrossingPath(Vector3 bank, Vector3 farBank, Vector3 forward, Vector3 side)
    {
        var up = Vector3.UnitY;
        var middle = (bank + farBank) * 0.5f;
        var pup = farBank + (up * 0.3f);

        // The last shots look at the pup from the water's side, where the bank falls away under the camera.
        return new CameraTrack { Ease = EaseType.easeInOutSine }
            .Key(0f, bank - (forward * 5f) + (side * 2.5f) + (up * 2.8f), bank + (forward * 4f))
            .Key(2.6f, middle + (side * 6f) + (up * 5f), farBank)
            .Key(5.2f, farBank - (forward * 5f) + (side * 3f) + (up * 2.2f), pup)
            .Key(CrossingCutsceneSeconds, farBank - (forward * 3f) + (side * 1.2f) + (up * 1.3f), pup);
    }

    /// <summary>The cut scene's screen: black bars top and bottom, a caption on the lower one, and the skip button where the hand button sits.</summary>
    private static GameObject CutsceneOverlay(GameWorld world, string name, string caption, out Button skip)
    {
        var canvas = PanelCanvas(world, name + " Cutscene Canvas", CutsceneSortingOrder);
        var overlay = new GameObject(name + " Cutscene", world);
        UiBuilder.Stretch(overlay, canvas.transform);
        Bar(world, name + " Bar Top", overlay.transform, top: true);
        Bar(world, name + " Bar Bottom", overlay.transform, top: false);
        var words = UiBuilder.Label(world, name + " Caption", overlay.transform, UiBuilder.BottomCentre, new Vector2(0f, 22f), new Vector2(1200f, 90f), caption, 48,
            MissionScreen.Gold);
        words.bold = true;
        words.raycastTarget = false;

        skip = UiBuilder.Button(world, name + SkipButtonSuffix, overlay.transform, UiBuilder.BottomRight, Vector2.Zero, new Vector2(230f, 96f), "Skip",
            MissionScreen.Face, fontSize: 42);
        var rt = skip.GetComponent<RectTransform>()!;
        rt.pivot = UiBuilder.Centre;
        rt.anchoredPosition = MissionScreen.HandButtonCentre;
        var face = skip.GetComponent<Image>()!;
        face.cornerRadius = 48f;
        face.OutlineWidth = 4f;
        face.OutlineColor = new Color(MissionScreen.Gold.r, MissionScreen.Gold.g, MissionScreen.Gold.b, 0.9f);
        skip.gameObject.SetActive(false);
        overlay.SetActive(false);
        return overlay;
    }

    private static void Bar(GameWorld world, string name, Transform parent, bool top)
    {
        var go = new GameObject(name, world);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0f, top ? 1f : 0f);
        rt.anchorMax = new Vector2(1f, top ? 1f : 0f);
        rt.pivot = new Vector2(0.5f, top ? 1f : 0f);
        rt.sizeDelta = new Vector2(0f, 130f);
        rt.anchoredPosition = Vector2.Zero;
        var image = go.AddComponent<Image>();
        image.color = new Color(0f, 0f, 0f, 0.92f);
        image.raycastTarget = false;
    }

    /// <summary>A line of what the level asks, in a pill under the kill counter, hidden: under <paramref name="controls"/>, the in-game controls.</summary>
    public static GameObject HuntBadge(GameWorld world, string name, Transform controls, string text)
    {
        var badge = UiBuilder.Panel(world, name, controls, UiBuilder.TopCentre, new Vector2(0f, -152f), new Vector2(820f, 72f), MissionScreen.Face);
        badge.cornerRadius = 36f;
        badge.OutlineWidth = 3f;
        badge.OutlineColor = new Color(MissionScreen.Gold.r, MissionScreen.Gold.g, MissionScreen.Gold.b, 0.7f);
        badge.raycastTarget = false;
        var label = UiBuilder.Label(world, name + " Label", badge.transform, UiBuilder.Centre, Vector2.Zero, new Vector2(780f, 64f), text, 36, MissionScreen.Ink);
        label.raycastTarget = false;
        badge.gameObject.SetActive(false);
        return badge.gameObject;
    }

    /// <summary>An invisible trigger volume of radius <paramref name="radius"/> standing on <paramref name="feet"/>.</summary>
    private static GameObject Volume(GameWorld world, string name, Vector3 feet, float radius, Transform? parent)
    {
        var go = new GameObject(name, world) { layer = GameLayers.IgnoreRaycast };
        go.transform.SetParent(parent, false);
        go.transform.position = feet;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(radius * 2f, 3f, radius * 2f);
        box.center = new Vector3(0f, 1.5f, 0f);
        return go;
    }

    /// <summary>What shows a place from afar: a flat ring on the ground and a post with a pennant.</summary>
    private static void Marker(GameWorld world, string name, Transform at, float radius, Color ring, Color pennant)
    {
        Shape(world, name + " Ring", at, PrimitiveShape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(radius * 2f, 0.03f, radius * 2f), ring);
        Shape(world, name + " Ring Inner", at, PrimitiveShape.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3((radius * 2f) - 0.5f, 0.03f, (radius * 2f) - 0.5f),
            new Color(0.16f, 0.2f, 0.14f));
        Shape(world, name + " Post", at, PrimitiveShape.Cylinder, new Vector3(0f, 1.1f, 0f), new Vector3(0.09f, 1.1f, 0.09f), new Color(0.36f, 0.25f, 0.15f));
        Shape(world, name + " Pennant", at, PrimitiveShape.Box, new Vector3(0.38f, 1.95f, 0f), new Vector3(0.7f, 0.42f, 0.04f), pennant);
    }

    private static void Shape(GameWorld world, string name, Transform parent, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name, world);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var renderer = go.AddComponent<ShapeRenderer>();
        renderer.shape = shape;
        renderer.color = color;
    }

    private static Canvas PanelCanvas(GameWorld world, string name, int sortingOrder)
    {
        var canvas = UiBuilder.Canvas(world, name, sortingOrder);
        canvas.referenceResolution = new Vector2(1920f, 1080f);
        canvas.matchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A card in the house look (gold rim, dark face, soft shadow), with a title and rule when <paramref name="title"/> is given.</summary>
    private static Transform Card(GameWorld world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string? title)
    {
        var card = UiBuilder.Panel(world, name + " Card", parent, anchor, position, size, MissionScreen.Face);
        card.cornerRadius = 34f;
        card.OutlineWidth = 6f;
        card.OutlineColor = new Color(MissionScreen.Gold.r, MissionScreen.Gold.g, MissionScreen.Gold.b, 0.92f);
        card.ShadowColor = new Color(0f, 0f, 0f, 0.45f);
        card.ShadowOffset = new Vector2(0f, -16f);
        card.ShadowSoftness = 28f;
        var t = card.transform;
        if (title is not null)
        {
            var heading = UiBuilder.Label(world, name + " Title", t, UiBuilder.TopCentre, new Vector2(0f, -34f), new Vector2(size.X - 80f, 96f), title, 66,
                MissionScreen.Gold);
            heading.bold = true;
            heading.raycastTarget = false;
            var rule = UiBuilder.Panel(world, name + " Rule", t, UiBuilder.TopCentre, new Vector2(0f, -142f), new Vector2(size.X * 0.7f, 4f),
                new Color(MissionScreen.Gold.r, MissionScreen.Gold.g, MissionScreen.Gold.b, 0.45f));
            rule.cornerRadius = 2f;
            rule.raycastTarget = false;
        }

        return t;
    }

    /// <summary>A warm button on a card: the click sound, then whatever the caller binds.</summary>
    private static Button CardButton(GameWorld world, string name, Transform card, Vector2 anchor, Vector2 position, string caption, UiController ui)
    {
        var button = UiBuilder.Button(world, name, card, anchor, position, new Vector2(360f, 104f), caption, MissionScreen.Warm, fontSize: 44);
        var face = button.GetComponent<Image>()!;
        face.cornerRadius = 26f;
        face.OutlineWidth = 3f;
        face.OutlineColor = new Color(1f, 0.93f, 0.72f, 0.55f);
        button.colors = new ColorBlock
        {
            normalColor = Color.white,
            highlightedColor = new Color(1.18f, 1.14f, 1.06f, 1f),
            pressedColor = new Color(0.72f, 0.70f, 0.66f, 1f),
            disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.5f),
            colorMultiplier = 1f,
            fadeDuration = 0.08f,
        };
        if (button.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.bold = true;
        }

        button.onClick.AddPersistentListener(ui, nameof(UiController.BtnSound));
        return button;
    }
}

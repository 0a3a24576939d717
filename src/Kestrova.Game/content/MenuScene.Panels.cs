/*
 * Builds the main menu, the settings card and the exit question as panels under one root, and
 * returns each with the controls that callers need. Buttons and sliders are wired by method name
 * to UI_Manager, MusicSetting or ShareLink, and the button helpers put the click sound on Manager
 * first, so Manager must be available before these methods run. The main menu is built first,
 * because the settings need its panel. It is left active, while the other two come from Overlay
 * hidden, under a veil that takes presses. Each panel carries a PanelNavigation naming its back
 * button and its first selected control.
 */
using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.frontend;

namespace Kestrova.Game.content;

/// <summary>The main menu, the settings card and the exit question.</summary>
public sealed partial class MenuScene
{
    /// <summary>
    /// Settings and Exit share this size. With Play at 124 high, the centres at 20, -122 and -250
    /// leave gaps of 28 and 24 units, so a change of height needs new positions too.
    /// </summary>
    private static readonly Vector2 ColumnButton = new(460f, 104f);

    private MainParts BuildMainMenu(GameWorld world, Transform root, UI_Manager ui)
    {
        var panel = new GameObject(MainMenuName, world);
        UiBuilder.Stretch(panel, root);
        var t = panel.transform;

        // The shadow is the same text 7 units right and down, and must be made before the title so
        // that the title covers it.
        Words(world, "Title Shadow", t, UiBuilder.Centre, new Vector2(7f, 263f), new Vector2(1500f, 190f), "KESTROVA", 160, new Color(0f, 0f, 0f, 0.4f)).bold = true;
        var title = Words(world, "Title", t, UiBuilder.Centre, new Vector2(0f, 270f), new Vector2(1500f, 190f), "KESTROVA", 160, Gold);
        title.bold = true;
        Words(world, "Subtitle", t, UiBuilder.Centre, new Vector2(0f, 160f), new Vector2(1400f, 60f), "WILD ANIMAL ADVENTURE", 40, new Color(Ink.r, Ink.g, Ink.b, 0.9f));

        // The operation travels as a string, so nameof is what makes a rename of the handler show
        // up at compile time.
        var play = GameButton(world, PlayButtonName, t, UiBuilder.Centre, new Vector2(0f, 20f), new Vector2(520f, 124f), "Play", Warm, ui,
            nameof(UI_Manager.Play_Button_Pressed), fontSize: 58);
        var settings = GameButton(world, SettingsButtonName, t, UiBuilder.Centre, new Vector2(0f, -122f), ColumnButton, "Settings", Cool, ui,
            nameof(UI_Manager.Setting_Button_Pressed));
        var exit = GameButton(world, ExitButtonName, t, UiBuilder.Centre, new Vector2(0f, -250f), ColumnButton, "Exit", Cool, ui,
            nameof(UI_Manager.Exit_Button_Pressed));

        // The outside pages, small along the foot; their addresses are this scene's data.
        var pill = new Vector2(330f, 78f);
        var link = new Color(0.16f, 0.25f, 0.28f);
        // The address goes in as the listener's argument, so these three handlers must accept one
        // value, unlike those of the column above. Pills 330 wide set 380 apart leave 50 units
        // between them.
        GameButton(world, PrivacyButtonName, t, UiBuilder.BottomCentre, new Vector2(-380f, 44f), pill, "Privacy Policy", link, ui,
            nameof(UI_Manager.PrivacyPolicy_Button_Pressed), PrivacyUrl, fontSize: 32);
        GameButton(world, RateButtonName, t, UiBuilder.BottomCentre, new Vector2(0f, 44f), pill, "Rate Us", link, ui,
            nameof(UI_Manager.RateUs_Button_Pressed), RateUrl, fontSize: 32);
        GameButton(world, MoreGamesButtonName, t, UiBuilder.BottomCentre, new Vector2(380f, 44f), pill, "More Games", link, ui,
            nameof(UI_Manager.MoreGames_Button_Pressed), MoreGamesUrl, fontSize: 32);

        // The null target and operation make IconButton add only the click sound. ShareLink lives
        // on the button's own object, which exists only once IconButton has returned, so its
        // listener is added afterwards and comes second, behind the click.
        var share = IconButton(world, ShareButtonName, t, UiBuilder.TopRight, new Vector2(-44f, -44f), 110f, Cool, ShareIcon, null, null);
        var shareLink = share.gameObject.AddComponent<ShareLink>();
        share.onClick.AddPersistentListener(shareLink, nameof(ShareLink.OnAndroidTextSharingClick));
        // Opens the settings just as the Settings button does; it does not mute anything itself.
        // It sits 130 units left of the share button: one diameter of 110 and a gap of 20.
        IconButton(world, SoundButtonName, t, UiBuilder.TopRight, new Vector2(-174f, -44f), 110f, Cool, SpeakerIcon, ui, nameof(UI_Manager.Setting_Button_Pressed));

        BuildCoinBadge(world, t);

        var nav = panel.AddComponent<PanelNavigation>();
        nav.BackButton = exit;
        nav.FirstSelected = play;
        return new MainParts(panel, title, play, settings, exit);
    }

    /// <summary>The coin balance at the top left; the coin display keeps its text.</summary>
    private static void BuildCoinBadge(GameWorld world, Transform parent)
    {
        var badge = UiBuilder.Panel(world, "Coin Badge", parent, UiBuilder.TopLeft, new Vector2(40f, -48f), new Vector2(270f, 96f), new Color(0.06f, 0.11f, 0.13f, 0.85f));
        // Half the height of 96, which makes the ends fully round.
        badge.cornerRadius = 48f;
        badge.OutlineWidth = 3f;
        badge.OutlineColor = new Color(Gold.r, Gold.g, Gold.b, 0.7f);
        badge.raycastTarget = false;
        Coin(world, badge.transform, new Vector2(-82f, 0f), 64f);
        // The stored balance is written in at once, so the badge has a number before CoinsManager
        // touches the label. The coin ends 50 units left of the centre and the text box starts at
        // 47, so a bigger coin would run into the digits.
        var label = Words(world, "Coin Text", badge.transform, UiBuilder.Centre, new Vector2(38f, 0f), new Vector2(170f, 80f),
            ProgressStore.GetInt(world, ProgressStore.Coins).ToString(CultureInfo.InvariantCulture), 46, Gold);
        label.bold = true;
        label.alignment = TextAnchor.MiddleLeft;
        badge.gameObject.AddComponent<CoinsManager>().CoinText = label;
    }

    private SettingsParts BuildSettings(GameWorld world, Transform root, GameObject mainMenu)
    {
        var panel = Overlay(world, SettingsPanelName, root, Veil);
        // Added before the controls because the back button and both sliders bind to it, and the
        // rows write their value labels into it.
        var setting = panel.AddComponent<MusicSetting>();
        var card = Card(world, "Settings", panel.transform, Vector2.Zero, new Vector2(1100f, 560f), "Settings");
        var back = IconButton(world, SettingsBackButtonName, card, UiBuilder.TopLeft, new Vector2(34f, -34f), 96f, Cool, BackArrowIcon, setting,
            nameof(MusicSetting.OnClickBack));
        // The out argument writes straight into the field of MusicSetting, so that member has to
        // stay a field: a property cannot be passed this way. The rows are 100 high and 150 apart,
        // the second ending at 480 in a card of 560.
        var music = VolumeRow(world, card, "Music", -230f, setting, nameof(MusicSetting.OnChangeSliderMusic), out setting.musicValueText);
        var sound = VolumeRow(world, card, "Effects", -380f, setting, nameof(MusicSetting.OnChangeSliderSound), out setting.soundValueText);
        setting.mainMenu = mainMenu;
        setting.musicSlider = music;
        setting.soundSlider = sound;
        // Both sources are looked up by object name once, here, so the launch scene's audio
        // objects must already be in the world. If an object or its AudioSource is missing, the
        // field is simply null.
        setting.musicAudioSource = world.Find(LaunchScene.MusicObjectName)?.GetComponent<Engine.Audio.AudioSource>();
        setting.soundAudioSource = world.Find(LaunchScene.AudioObjectName)?.GetComponent<Engine.Audio.AudioSource>();

        var nav = panel.AddComponent<PanelNavigation>();
        nav.BackButton = back;
        nav.FirstSelected = music;
        return new SettingsParts(panel, back, music, sound);
    }

    /// <summary>One volume: a speaker, the name, a 0..1 slider and its value in percent.</summary>
    private static Slider VolumeRow(GameWorld world, Transform card, string label, float y, MusicSetting setting, string operation, out Text valueText)
    {
        var row = new GameObject(label + " Row", world);
        UiBuilder.Rect(row, card, UiBuilder.TopCentre, new Vector2(0f, y), new Vector2(960f, 100f));
        var r = row.transform;
        Speaker(world, r, new Vector2(-430f, 0f), 1.1f, Gold);
        var name = Words(world, label + " Label", r, UiBuilder.Centre, new Vector2(-270f, 0f), new Vector2(220f, 70f), label, 44, Ink);
        name.alignment = TextAnchor.MiddleLeft;

        var sliderObject = new GameObject(label + " Slider", world);
        UiBuilder.Rect(sliderObject, r, UiBuilder.Centre, new Vector2(120f, 0f), new Vector2(520f, 64f));
        // The track keeps its raycastTarget while the fill and the knob give theirs up, so a press
        // anywhere on the bar lands on the object that holds the Slider.
        var track = sliderObject.AddComponent<Image>();
        track.color = new Color(1f, 1f, 1f, 0.14f);
        track.cornerRadius = 32f;
        track.OutlineWidth = 2f;
        track.OutlineColor = new Color(Gold.r, Gold.g, Gold.b, 0.45f);

        var area = new GameObject(label + " Fill Area", world);
        UiBuilder.Stretch(area, sliderObject.transform);
        var areaRect = area.GetComponent<RectTransform>()!;
        // Eight units off each side of the 520 by 64 track leave 504 by 48, and the fill's corner
        // radius of 24 is half that height.
        areaRect.offsetMin = new Vector2(8f, 8f);
        areaRect.offsetMax = new Vector2(-8f, -8f);
        var fillObject = new GameObject(label + " Fill", world);
        UiBuilder.Stretch(fillObject, area.transform);
        var fill = fillObject.AddComponent<Image>();
        fill.color = Warm;
        fill.cornerRadius = 24f;
        fill.raycastTarget = false;

        // The knob's track is inset by its radius, so it never leaves the bar.
        var handleArea = new GameObject(label + " Handle Area", world);
        UiBuilder.Stretch(handleArea, sliderObject.transform);
        var handleAreaRect = handleArea.GetComponent<RectTransform>()!;
        handleAreaRect.offsetMin = new Vector2(32f, 0f);
        handleAreaRect.offsetMax = new Vector2(-32f, 0f);
        var handleObject = new GameObject(label + " Handle", world);
        var handleRect = UiBuilder.Stretch(handleObject, handleArea.transform);
        // The knob is stretched over its area, so the 8 is added to the height of 64 and gives 72.
        // With a width of 72 and a radius of 36 it is round, so these numbers and the track's
        // height change together.
        handleRect.sizeDelta = new Vector2(72f, 8f);
        var handle = handleObject.AddComponent<Image>();
        handle.color = Gold;
        handle.cornerRadius = 36f;
        handle.OutlineWidth = 3f;
        handle.OutlineColor = new Color(1f, 0.97f, 0.86f, 0.9f);
        handle.ShadowColor = new Color(0f, 0f, 0f, 0.4f);
        handle.ShadowOffset = new Vector2(0f, -4f);
        handle.raycastTarget = false;

        // Starts empty; this method sets neither the percentage nor the slider's value, only its
        // range.
        var percent = Words(world, label + " Value", r, UiBuilder.Centre, new Vector2(440f, 0f), new Vector2(140f, 70f), string.Empty, 40, Gold);
        percent.alignment = TextAnchor.MiddleRight;

        var slider = sliderObject.AddComponent<Slider>();
        slider.colors = Tints;
        slider.targetGraphic = handle;
        slider.fillRect = fillObject.GetComponent<RectTransform>();
        slider.handleRect = handleRect;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        // Registered after the range is set, so those assignments cannot call into MusicSetting
        // while its slider and label fields are still unfilled.
        slider.onValueChanged.AddPersistentListener(setting, operation);
        valueText = percent;
        return slider;
    }

    private ExitParts BuildExit(GameWorld world, Transform root, UI_Manager ui)
    {
        var panel = Overlay(world, ExitPanelName, root, Veil);
        var card = Card(world, "Exit", panel.transform, Vector2.Zero, new Vector2(960f, 540f), "Leave the Wild?");
        Words(world, "Exit Text", card, UiBuilder.TopCentre, new Vector2(0f, -190f), new Vector2(840f, 120f), "Your pack will wait for you.\nDo you really want to quit?", 42, Ink);
        var yes = GameButton(world, ExitYesButtonName, card, UiBuilder.BottomCentre, new Vector2(-220f, 56f), new Vector2(380f, 110f), "Yes", Cool, ui,
            nameof(UI_Manager.ExitPanel_Yes_Button_Pressed));
        var no = GameButton(world, ExitNoButtonName, card, UiBuilder.BottomCentre, new Vector2(220f, 56f), new Vector2(380f, 110f), "No", Warm, ui,
            nameof(UI_Manager.ExitPanel_No_Button_Pressed));
        var nav = panel.AddComponent<PanelNavigation>();
        // No is both the back button and the first selected, so confirming without moving the
        // focus stays in the game.
        nav.BackButton = no;
        nav.FirstSelected = no;
        return new ExitParts(panel, yes, no);
    }
}

using System.Globalization;
using Kestrova.Engine.Core;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using Kestrova.Game.frontend;
using Kestrova.Game.ui_animation;

namespace Kestrova.Game.content;

/// <summary>
/// Build index 1, the main menu: on a backdrop of dusk over the hills, the title with Play, Settings
/// and Exit, the outside pages and sharing, then the settings card, the exit question, the animal
/// shop with its showroom, the mode, time and level panels, and the open-world loading screen.
/// Only the main menu shows at first; the panels' buttons show and hide each other. Every panel
/// answers Esc or B with its Back; on the main menu that is the exit question.
/// </summary>
public sealed partial class MenuScene : SceneDefinition
{
    public const string SceneName = "MainMenu";
    public const string CanvasName = "MenuCanvas";
    public const string MenuCameraName = "Menu Camera";
    public const int LevelCount = 10;

    // Panels.
    public const string MainMenuName = "MainMenu";
    public const string SettingsPanelName = "SettingPanel";
    public const string ExitPanelName = "ExitPanel";
    public const string ModePanelName = "ModePanel";
    public const string TimePanelName = "TimePanel";
    public const string LevelPanelName = "LevelPanel";
    public const string TimeLoadingName = "Time Loading";
    public const string LevelLoadingName = "Level Loading";

    // Buttons, by the names scripts click.
    public const string PlayButtonName = "Play";
    public const string SettingsButtonName = "Settings";
    public const string ExitButtonName = "Exit";
    public const string ExitYesButtonName = "Exit Yes";
    public const string ExitNoButtonName = "Exit No";
    public const string PrivacyButtonName = "Privacy Policy";
    public const string RateButtonName = "Rate Us";
    public const string MoreGamesButtonName = "More Games";
    public const string ShareButtonName = "Share";
    public const string SoundButtonName = "Sound";
    public const string SettingsBackButtonName = "Settings Back";
    public const string MissionCardName = "Mission Card";
    public const string FreeModeCardName = "Free Mode Card";
    public const string MissionSelectButtonName = "Mission Select";
    public const string FreeModeSelectButtonName = "Free Mode Select";
    public const string ModeBackButtonName = "Mode Back";
    public const string TimeSelectButtonName = "Time Select";
    public const string TimeBackButtonName = "Time Back";
    public const string LevelSelectButtonName = "Level Select";
    public const string LevelBackButtonName = "Level Back";

    // The outside pages this scene hands to the platform's opener.
    public const string PrivacyUrl = "https://kestrova.example/privacy";
    public const string RateUrl = "https://play.google.com/store/apps/details?id=com.kestrova.game";
    public const string MoreGamesUrl = "https://play.google.com/store/apps/developer?id=Kestrova";

    private UI_Manager? manager;

    public override string Name => SceneName;

    /// <summary>The menu manager the buttons play their click through, while the scene is being built.</summary>
    private UI_Manager Manager => manager ?? throw new InvalidOperationException("The menu manager is made first.");

    /// <summary>The object name of the level button at <paramref name="index"/> (0-based; it shows index + 1).</summary>
    public static string LevelButtonName(int index) => "Level " + (index + 1).ToString(CultureInfo.InvariantCulture);

    public override void Build(GameWorld world) => BuildMenu(world);

    /// <summary>Builds the whole menu into <paramref name="world"/> and returns its panels and widgets (for the panels' animations).</summary>
    public Parts BuildMenu(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiBuilder.Canvas(world, CanvasName);
        var root = canvas.transform;
        manager = canvas.gameObject.AddComponent<UI_Manager>();
        try
        {
            BuildSky(world);
            var backdrop = BuildBackdrop(world, root);
            var main = BuildMainMenu(world, root, manager);
            var shop = MenuShop.Build(world, root);
            var mode = BuildMode(world, root);
            var time = BuildTime(world, root, mode.Panel);
            var levels = BuildLevels(world, root, time.Panel);
            var settings = BuildSettings(world, root, main.Panel);
            var exit = BuildExit(world, root, manager);
            var openWorld = OpenWorldLoadingScreen.Build(world, root);

            manager.mainMenu = main.Panel;
            manager.characterSelection = shop.Panel;
            manager.ExitPanel = exit.Panel;
            manager.SettingPanel = settings.Panel;
            manager.Garage = shop.Garage;
            var scenery = canvas.gameObject.AddComponent<MenuBackdrop>();
            scenery.backdrop = backdrop;
            scenery.garage = shop.Garage;
            shop.Selection.MainMenu = main.Panel;
            shop.Selection.ModeSelection = mode.Panel;

            // Leaving the shop back to the menu puts the showroom away too; Play hands it to the mode panel, which hides it.
            shop.BackButton.onClick.AddPersistentListener(manager, nameof(UI_Manager.Garage_Off));
            var shopKeys = shop.Panel.AddComponent<PanelNavigation>();
            shopKeys.BackButton = shop.BackButton;
            shopKeys.FirstSelected = shop.PlayButton;
            mode.Mode.characterSelection = shop.Panel;
            mode.Mode.Loading = openWorld;
            mode.Mode.timeSelection = time.Panel;
            time.Time.levelSelection = levels.Panel;
            AddTransitions(main, shop, mode, levels);
            return new Parts(main, settings, exit, shop, mode, time, levels, openWorld);
        }
        finally
        {
            manager = null;
        }
    }

    /// <summary>
    /// The panels' entry animations: the mode cards bounce up each time the mode panel opens, the level
    /// panel's grid pops in, and the shop's card pops in when Play opens the shop. Panels are built inactive, so
    /// the members that start themselves have their widgets before they first run.
    /// </summary>
    private static void AddTransitions(MainParts main, MenuShop.Parts shop, ModeParts mode, LevelParts levels)
    {
        var modeIn = mode.Panel.AddComponent<Tween_Mode>();
        modeIn.career = mode.MissionCard.gameObject;
        modeIn.quickerace = mode.FreeModeCard.gameObject;
        modeIn.backbtn = mode.Back.gameObject;

        levels.Panel.AddComponent<Tween_Levels>().obj1 = levels.Grid;

        var garage = shop.Panel.AddComponent<Tween_Garage>();
        garage.obj1 = shop.Card.gameObject;
        main.Play.onClick.AddPersistentListener(garage, nameof(Tween_Garage.AttributsIn));
    }
}

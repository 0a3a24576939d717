using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Storage;
using Kestrova.Game.content;
using Kestrova.Game.frontend;

namespace Kestrova.Game.Tests.frontend;

/// <summary>
/// A menu-like scene around the shop: a menu camera of its own, a canvas with the main menu and
/// mode panels, the menu manager pointing at the showroom, and the shop as the menu builds it.
/// </summary>
internal sealed class ShopWorld : IDisposable
{
    public ShopWorld(string? settingsPath = null, bool unlockAllDone = true, Action<GameWorld>? beforeBuild = null)
    {
        GameStatics.Reset();
        UI_Manager.instance = null;
        Host = settingsPath is null
            ? new TestWorld()
            : new TestWorld(log => new GameWorldOptions { Store = new SettingsStore(log, settingsPath) });
        Host.LoadScene(new TestScene("Shop", world =>
        {
            if (unlockAllDone)
            {
                ProgressStore.SetInt(world, ProgressStore.Unlock, 1);
            }

            beforeBuild?.Invoke(world);
            MenuCamera = new GameObject("Menu Camera", world) { tag = "MainCamera" }.AddComponent<Camera>();
            var canvas = UiBuilder.Canvas(world, "Menu Canvas");
            MainMenu = new GameObject("Main Menu", world);
            MainMenu.transform.SetParent(canvas.transform, false);
            ModePanel = new GameObject("Mode Panel", world);
            ModePanel.transform.SetParent(canvas.transform, false);
            ModePanel.SetActive(false);
            var ui = canvas.gameObject.AddComponent<UI_Manager>();
            Shop = MenuShop.Build(world, canvas.transform);
            ui.Garage = Shop.Garage;
            UI_Manager.instance = ui;
            Shop.Selection.MainMenu = MainMenu;
            Shop.Selection.ModeSelection = ModePanel;
        }));
        Host.Step();
    }

    public TestWorld Host { get; }

    public GameWorld World => Host.World;

    public MenuShop.Parts Shop { get; private set; } = null!;

    public CharacterSelection Selection => Shop.Selection;

    public Camera MenuCamera { get; private set; } = null!;

    public GameObject MainMenu { get; private set; } = null!;

    public GameObject ModePanel { get; private set; } = null!;

    public int Coins => ProgressStore.GetInt(World, ProgressStore.Coins);

    /// <summary>Opens the shop as the menu's Play does, and runs its first frame.</summary>
    public void Open()
    {
        MainMenu.SetActive(false);
        Shop.Panel.SetActive(true);
        Host.Step();
    }

    /// <summary>The index of the one model copy shown, or -1 when none or more than one is.</summary>
    public int ShownCopy()
    {
        int shown = -1;
        for (int i = 0; i < Selection.characters.Count; i++)
        {
            if (Selection.characters[i] is { activeSelf: true })
            {
                if (shown >= 0)
                {
                    return -1;
                }

                shown = i;
            }
        }

        return shown;
    }

    public bool PlayShown => Shop.PlayButton.gameObject.activeInHierarchy;

    public bool BuyShown => Shop.BuyButton.gameObject.activeInHierarchy;

    public int Lines(string fragment) => World.Log.Memory.Entries().Count(e => e.Text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Host.Dispose();
}

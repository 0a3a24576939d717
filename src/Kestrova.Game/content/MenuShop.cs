/*
 * Builds the shop panel under the given canvas and hands its pieces back to the caller. Build
 * creates everything in one pass and leaves both the panel and the garage inactive, so other code
 * has to switch them on. Both buttons leave through Swap, which looks up its destination by name
 * only when pressed, so the menu's other panels may be built after this one.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.frontend;

namespace Kestrova.Game.content;

/// <summary>
/// Stand-in for the animal shop until the shop's own builder arrives: an inactive panel with Back
/// and Play, an inactive showroom root, and the selection and coin components.
/// </summary>
public static class MenuShop
{
    public const string PanelName = "ShopPanel";
    public const string PlayButtonName = "Shop Play";
    public const string BackButtonName = "Shop Back";

    /// <summary>
    /// Selection sits on Panel itself and Coins on a child of it, while Garage is given no parent
    /// here, so activating Panel does not show it.
    /// </summary>
    public sealed record Parts(GameObject Panel, GameObject Garage, CharacterSelection Selection, CoinsManager Coins);

    public static Parts Build(GameWorld world, Transform canvasRoot)
    {
        ArgumentNullException.ThrowIfNull(world);
        var panel = new GameObject(PanelName, world);
        UiBuilder.Stretch(panel, canvasRoot);
        panel.AddComponent<Image>().color = new Color(0.05f, 0.09f, 0.11f, 0.6f);
        var selection = panel.AddComponent<CharacterSelection>();
        UiBuilder.Label(world, "Shop Title", panel.transform, UiBuilder.TopCentre, new Vector2(0f, -60f), new Vector2(1200f, 120f), "Animal Shop", 80,
            MissionScreen.Gold).raycastTarget = false;

        // Until the shop's own buttons are here, Back and Play find the panels by name.
        var back = UiBuilder.Button(world, BackButtonName, panel.transform, UiBuilder.BottomCentre, new Vector2(-260f, 80f), new Vector2(420f, 110f), "Back",
            MissionScreen.Cool);
        back.onClick.AddPersistentListener(() => Swap(world, panel, MenuScene.MainMenuName));
        // Centres 520 units apart and widths of 420 leave a gap of 100 between the two buttons.
        var play = UiBuilder.Button(world, PlayButtonName, panel.transform, UiBuilder.BottomCentre, new Vector2(260f, 80f), new Vector2(420f, 110f), "Play",
            MissionScreen.Warm);
        play.onClick.AddPersistentListener(() => Swap(world, panel, MenuScene.ModePanelName));

        var coinsObject = new GameObject("Shop Coins", world);
        UiBuilder.Rect(coinsObject, panel.transform, UiBuilder.TopRight, new Vector2(-40f, -40f), new Vector2(240f, 80f));
        var coins = coinsObject.AddComponent<CoinsManager>();
        coins.CoinText = coinsObject.AddComponent<Text>();

        var garage = new GameObject("Garage", world);
        garage.SetActive(false);
        panel.SetActive(false);
        return new Parts(panel, garage, selection, coins);
    }

    private static void Swap(GameWorld world, GameObject from, string to)
    {
        from.SetActive(false);
        // The search must cover inactive objects, since the destination is usually hidden; if no
        // object has the name, nothing opens and the old panel stays hidden.
        world.FindIncludingInactive(to)?.SetActive(true);
    }
}

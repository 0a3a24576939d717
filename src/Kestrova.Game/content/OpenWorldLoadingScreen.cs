using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.frontend;

namespace Kestrova.Game.content;

/// <summary>
/// The menu's open-world loading screen: the launch night with the game's name, a line saying where
/// the player is going, and the bar of its <see cref="FakeLoading"/>. Shown with the open-world choice
/// made, it asks for an interstitial, fills the bar over 6 s and then the open world follows.
/// </summary>
public static class OpenWorldLoadingScreen
{
    public const string ObjectName = "Loading";
    public const string BarName = "OpenWorldBar";
    public const string Caption = "Into the open world";

    /// <summary>
    /// Builds the screen under <paramref name="canvasRoot"/>, filling it, switched off, and returns it.
    /// Its canvas is the one that draws <paramref name="canvasRoot"/>; built last under it, it draws over the panels built before.
    /// </summary>
    public static GameObject Build(GameWorld world, Transform canvasRoot)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(canvasRoot);
        var screen = new GameObject(ObjectName, world);
        screen.SetActive(false);
        UiBuilder.Stretch(screen, canvasRoot);
        var t = screen.transform;

        // The night's sky takes every press, so nothing of the menu under it reacts while it loads.
        LaunchSceneLook.Night(world, t).raycastTarget = true;

        var loading = screen.AddComponent<FakeLoading>();
        loading.slider = LaunchSceneLook.Bar(world, BarName, t, LaunchSceneLook.BarPosition);
        loading.slider.value = 0f;
        loading.canvas = canvasRoot.gameObject.GetComponentInParent<Canvas>();
        if (loading.canvas is null)
        {
            world.Log.Error($"OpenWorldLoadingScreen: '{canvasRoot.gameObject.name}' is under no canvas; the loading screen has none to draw on.");
        }

        LaunchSceneLook.Words(world, t, "OpenWorldCaption", Caption, new Vector2(0f, -350f), new Vector2(1200f, 70f), 48, LaunchSceneLook.Gold, bold: true);
        LaunchSceneLook.BarLabel(world, t, "OpenWorldLoadingLabel");
        return screen;
    }
}

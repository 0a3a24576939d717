/*
 * Assembles the loading screen in code: a dark teal image stretched over the given canvas root,
 * with a gold label at its centre, handed back switched off so that the caller decides when it
 * shows.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;
using Kestrova.Game.frontend;

namespace Kestrova.Game.content;

/// <summary>Stand-in for the open-world loading screen until its own builder arrives: an inactive screen carrying <see cref="FakeLoading"/>.</summary>
public static class OpenWorldLoadingScreen
{
    public const string ScreenName = "OpenWorldLoading";

    public static GameObject Build(GameWorld world, Transform canvasRoot)
    {
        ArgumentNullException.ThrowIfNull(world);
        var screen = new GameObject(ScreenName, world);
        UiBuilder.Stretch(screen, canvasRoot);
        screen.AddComponent<Image>().color = new Color(0.09f, 0.20f, 0.23f);
        UiBuilder.Label(world, "OpenWorld Loading Label", screen.transform, UiBuilder.Centre, Vector2.Zero, new Vector2(1200f, 100f), "Loading", 60,
            MissionScreen.Gold).raycastTarget = false;
        screen.AddComponent<FakeLoading>();
        // Switched off only once the label and components are attached; nothing appears until a
        // caller activates the returned object.
        screen.SetActive(false);
        return screen;
    }
}

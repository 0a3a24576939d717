using System.Collections;
using Kestrova.Engine.Core;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using Kestrova.Game.ads;
using Kestrova.Game.content;

namespace Kestrova.Game.frontend;

/// <summary>
/// The open-world loading screen. Each time it is shown it draws over everything; with the open-world
/// choice made it asks for an interstitial, then fills its bar over 6 s of game time while the open
/// world loads in the background, held until the bar has run. The open-world choice lives here for the whole run.
/// </summary>
public class FakeLoading : Behaviour
{
    /// <summary>Game seconds from an empty bar to the switch.</summary>
    public const float DurationSeconds = 6f;

    public Slider? slider;
    public Canvas? canvas;

    /// <summary>Set when the open-world mode is chosen; never cleared during a run.</summary>
    public static bool sceneLoadingOpen;

    /// <summary>Game seconds of bar time; kept from one showing to the next.</summary>
    public float time;
    public AsyncOperation? ao;

    /// <summary>The loading screen made last.</summary>
    public static FakeLoading? instance;

    private bool reportedMissingSlider;

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        if (canvas.Alive())
        {
            canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        }
        else
        {
            Log.Error($"FakeLoading on '{name}' has no canvas; the loading screen may draw under the scene.");
        }

        if (!sceneLoadingOpen)
        {
            return;
        }

        if (AdsManager.instance.Alive())
        {
            AdsManager.instance.Show_Interstitial();
        }
        else
        {
            Log.Error($"FakeLoading on '{name}' found no live AdsManager; the open world loads without an interstitial.");
        }

        StartCoroutine(LoadingBar());
    }

    private IEnumerator LoadingBar()
    {
        ao = World.Scenes.LoadSceneAsync(GameScenes.OpenWorld);
        ao.allowSceneActivation = false;
        while (SplashLoading.Advance(this, slider, ref time, DurationSeconds, ao, ref reportedMissingSlider))
        {
            yield return null;
        }
    }
}

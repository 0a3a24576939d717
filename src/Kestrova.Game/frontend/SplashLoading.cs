using System.Collections;
using Kestrova.Engine.Core;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Game.frontend;

/// <summary>
/// The launch scene's bar: on its first frame it starts loading <see cref="sceneToLoad"/> in the
/// background with the switch held, fills over 4 s of game time, then lets the switch happen.
/// The bar is timed, not driven by the load: it always takes the whole 4 s.
/// </summary>
public class SplashLoading : Behaviour
{
    /// <summary>Game seconds from an empty bar to the switch.</summary>
    public const float DurationSeconds = 4f;

    public Slider? slider;
    public int sceneToLoad;
    public float time;
    public AsyncOperation? ao;

    private bool reportedMissingSlider;

    protected override void Start()
    {
        time = 0f;
        StartCoroutine(LoadingBar());
    }

    private IEnumerator LoadingBar()
    {
        ao = World.Scenes.LoadSceneAsync(sceneToLoad);
        ao.allowSceneActivation = false;
        while (Advance(this, slider, ref time, DurationSeconds, ao, ref reportedMissingSlider))
        {
            yield return null;
        }
    }

    /// <summary>
    /// One frame of a timed bar, shared with the open-world loading screen: while <paramref name="time"/>
    /// is short of <paramref name="duration"/> the bar shows its share and the frame's scaled time is
    /// added (true: wait a frame); once it is up the held switch on <paramref name="load"/> is permitted (false: done).
    /// </summary>
    internal static bool Advance(Behaviour owner, Slider? bar, ref float time, float duration, AsyncOperation load, ref bool reportedMissing)
    {
        if (time < duration)
        {
            if (bar.Alive())
            {
                bar.value = Math.Clamp(time / duration, 0f, 1f);
            }
            else if (!reportedMissing)
            {
                // The bar is only a show: the load goes on without it.
                reportedMissing = true;
                owner.World.Log.Error($"{owner.GetType().Name} on '{owner.name}' has no slider; the loading goes on without a bar.");
            }

            time += owner.World.Time.deltaTime;
            return true;
        }

        load.allowSceneActivation = true;
        return false;
    }
}

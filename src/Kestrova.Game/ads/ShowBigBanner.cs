using Kestrova.Engine.Core;

namespace Kestrova.Game.ads;

/// <summary>Put on a panel: the medium-rectangle banner shows while the panel is active.</summary>
public class ShowBigBanner : Behaviour
{
    protected override void OnEnable()
    {
        if (AdsManager.instance.Alive())
        {
            AdsManager.instance.Show_Big_Banner();
        }
        else
        {
            Log.Error($"ShowBigBanner on '{name}': no live AdsManager to show the medium rectangle.");
        }
    }

    protected override void OnDisable()
    {
        // No complaint here: at scene teardown or quit the manager may already be gone.
        if (AdsManager.instance.Alive())
        {
            AdsManager.instance.Destroy_Big_Banner();
        }
    }
}

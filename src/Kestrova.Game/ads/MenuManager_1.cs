using Kestrova.Engine.Core;
using Kestrova.Game.content;

namespace Kestrova.Game.ads;

/// <summary>Operations for widgets: show an interstitial, show a rewarded ad whose reward is a logged congratulation, return to the launch scene.</summary>
public class MenuManager_1 : Behaviour
{
    private readonly Action giveReward;

    public MenuManager_1() => giveReward = GiveReward;

    public void ShowInterstitial()
    {
        if (LiveManager() is { } ads)
        {
            ads.Show_Interstitial();
        }
    }

    public void ShowRewarded()
    {
        if (LiveManager() is { } ads)
        {
            ads.Show_Rewarded(giveReward);
        }
    }

    public void GiveReward() => Log.Info("<color=green> CONGRATULATIONS - Reward Granted  </color>");

    public void ReloadAds() => World.Scenes.LoadScene(GameScenes.Launch);

    private AdsManager? LiveManager()
    {
        if (AdsManager.instance.Alive())
        {
            return AdsManager.instance;
        }

        Log.Error($"MenuManager_1 on '{name}': no live AdsManager; the launch scene must hold one.");
        return null;
    }
}

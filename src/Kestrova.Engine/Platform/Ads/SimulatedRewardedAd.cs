namespace Kestrova.Engine.Platform.Ads;

/// <summary>
/// A simulated rewarded ad: the reward is earned when the countdown runs out. It can be closed
/// 2 s after opening (by default); closing before the countdown ends forfeits the reward.
/// </summary>
public sealed class SimulatedRewardedAd : SimulatedFullScreenAd, IRewardedAd
{
    private readonly Reward reward;
    private Action<Reward>? onEarned;

    internal SimulatedRewardedAd(SimulatedAdsSdk sdk, string adUnitId, string responseInfo, long paidMicros, int creative, Reward reward)
        : base(sdk, AdFormat.Rewarded, adUnitId, responseInfo, paidMicros, creative)
    {
        this.reward = reward;
    }

    /// <summary>True once the countdown ran out while the ad was open.</summary>
    public bool RewardEarned { get; private set; }

    public Reward Reward => reward;

    public void Show(Action<Reward>? userRewardEarnedCallback)
    {
        if (CanShowAd())
        {
            onEarned = userRewardEarnedCallback;
        }

        BeginShow();
    }

    private protected override void OnCountdownEnded()
    {
        if (!RewardEarned)
        {
            RewardEarned = true;
            Enqueue(SimulatedAdsSdk.EventKind.Rewarded);
        }
    }

    internal override void Raise(SimulatedAdsSdk.EventKind kind, AdError? error)
    {
        if (kind == SimulatedAdsSdk.EventKind.Rewarded)
        {
            var callback = onEarned;
            onEarned = null;
            callback?.Invoke(reward);
            return;
        }

        base.Raise(kind, error);
    }
}

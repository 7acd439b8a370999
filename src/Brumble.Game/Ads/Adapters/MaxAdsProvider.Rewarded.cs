/*
 * Runs the rewarded cycle on the second network's SDK: handlers are attached, a first ad is
 * requested, and later requests come from the load-failed, display-failed and hidden handlers.
 * ShowRewardedAd stores the callbacks and clears the app-open gate before the SDK takes over.
 * Completion is tied to the reward event and not to the closing of the ad, which only fetches the
 * next one.
 */
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

public sealed partial class MaxAdsProvider
{
    void InitializeRewardedAd()
    {
        // While another network serves rewarded ads, no handler is attached and nothing is
        // requested.
        if (!CheckRewardToShow()) return;
        var sdk = Sdk;
        Subscribe(h => sdk.RewardedLoaded += h, h => sdk.RewardedLoaded -= h, (Action<string, AdRevenue>)((_, _) =>
        {
            Log.Info(Prefix + "Rewarded ad loaded");
            _rewardedRetryAttempt = 0;
        }));
        Subscribe(h => sdk.RewardedLoadFailed += h, h => sdk.RewardedLoadFailed -= h, (Action<string, AdError>)((_, error) =>
        {
            _rewardedRetryAttempt++;
            float delay = RetryDelay(_rewardedRetryAttempt);
            Log.Info(Prefix + "Rewarded ad failed to load with error code: " + CodeName(error));
            // The callback belongs to the latest accepted show and is null before the first one,
            // so a failed load at start-up notifies nobody.
            _onFailedRewardedAdCallBack?.Invoke("Rewarded Ad Failed to load!");
            // LoadRewardedAD checks the network type again when the delay ends, so a kind moved to
            // another network in the meantime is not requested here.
            Invoke(nameof(LoadRewardedAD), delay);
            Invoke(nameof(ChangeAppOpenStatusToShow), GateSeconds);
        }));
        Subscribe(h => sdk.RewardedDisplayFailed += h, h => sdk.RewardedDisplayFailed -= h, (Action<string, AdError, AdRevenue>)((_, error, _) =>
        {
            Log.Info(Prefix + "Rewarded ad failed to display with error code: " + CodeName(error));
            LoadRewardedAD();
        }));
        Subscribe(h => sdk.RewardedDisplayed += h, h => sdk.RewardedDisplayed -= h, (Action<string, AdRevenue>)((_, _) => Log.Info(Prefix + "Rewarded ad displayed")));
        Subscribe(h => sdk.RewardedClicked += h, h => sdk.RewardedClicked -= h, (Action<string, AdRevenue>)((_, _) => Log.Info(Prefix + "Rewarded ad clicked")));
        // An ad closed before the reward is earned passes through here without running the
        // completion callback.
        Subscribe(h => sdk.RewardedHidden += h, h => sdk.RewardedHidden -= h, (Action<string, AdRevenue>)((_, _) =>
        {
            Log.Info(Prefix + "Rewarded ad dismissed");
            LoadRewardedAD();
        }));
        Subscribe(h => sdk.RewardedReceivedReward += h, h => sdk.RewardedReceivedReward -= h, (Action<string, AdReward, AdRevenue>)((_, _, _) =>
        {
            Log.Info(Prefix + "Rewarded ad received reward");
            _onCompleteRewardedAdCallBack?.Invoke("Reward Received.");
            // Delayed by GateSeconds, so a focus event that follows the reward within that second
            // can still find the app-open gate closed.
            Invoke(nameof(ChangeAppOpenStatusToShow), GateSeconds);
        }));
        Subscribe(h => sdk.RewardedRevenuePaid += h, h => sdk.RewardedRevenuePaid -= h, (Action<string, AdRevenue>)((_, info) =>
        {
            Log.Info(Prefix + "Rewarded ad revenue paid");
            LogRevenue(info);
        }));
        LoadRewardedAD();
    }

    public void LoadRewardedAD()
    {
        if (CheckRewardToShow()) Sdk.LoadRewardedAd(Manager.rewardedAdUnitId);
    }

    public bool CheckRewardIsAvailable() => CheckRewardToShow() && Sdk.IsRewardedAdReady(Manager.rewardedAdUnitId);

    public bool ShowRewardedAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack)
    {
        if (!CheckRewardToShow()) return false;
        var ads = Manager;
        if (!Sdk.IsRewardedAdReady(ads.rewardedAdUnitId))
        {
            Log.Info(Prefix + "Reward not ready yet!");
            return false;
        }
        // Callbacks and gate are set before the SDK call, because an event or a focus change
        // during the show relies on both.
        _onCompleteRewardedAdCallBack = onCompleteCallBack;
        _onSkippedRewardedAdCallBack = onSkippedCallBack;
        _onFailedRewardedAdCallBack = onFailedCallBack;
        ads.isReadyToShowAppOpen = false;
        Sdk.ShowRewardedAd(ads.rewardedAdUnitId);
        return true;
    }
}

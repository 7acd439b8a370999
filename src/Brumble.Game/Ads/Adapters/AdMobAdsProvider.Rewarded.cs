using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

public sealed partial class AdMobAdsProvider
{
    public void LoadRewardedAD()
    {
        if (!ServesRewarded) return;
        if (_rewardedAd is not null)
        {
            if (_rewardedAd.CanShowAd())
            {
                Log.Info("Rewarded Ad already loaded and ready to show...");
                return;
            }
            Log.Info("Destroying rewarded ad.");
            _rewardedAd.Destroy();
            _rewardedAd = null;
        }
        Log.Info("Loading rewarded ad.");
        var ids = Manager.admobRewardedID;
        if (ids.Count == 0)
        {
            Log.Info("Rewarded ID is empty...");
            return;
        }
        string id = UnitId(AdFormat.Rewarded, ids[Math.Clamp(_rewardTierIndex, 0, ids.Count - 1)]);
        FirstNetworkAd.Load(World, AdFormat.Rewarded, id, CreateAdRequest(), (ad, error) =>
        {
            if (ad is not null && error is null)
            {
                Log.Info("Rewarded ad loaded with response : " + ad.ResponseInfo);
                _rewardedAd = ad;
                RegisterRewardedADEventHandlers(ad);
                return;
            }
            Log.Error(error is not null
                ? "Rewarded ad failed to load an ad with error : " + error
                : "Unexpected error: Rewarded load event fired with null ad and null error.");
            _rewardTierIndex++;
            if (_rewardTierIndex < Manager.admobRewardedID.Count) LoadRewardedAD();
            else _rewardTierIndex = 0;
        });
    }

    public void RegisterRewardedADEventHandlers(FirstNetworkAd ad)
    {
        ad.Paid += value => Log.Info($"Rewarded ad paid {value.Micros} {value.CurrencyCode}.");
        ad.ImpressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
        ad.Clicked += () => Log.Info("Rewarded ad was clicked.");
        ad.FullScreenContentOpened += () => Log.Info("Rewarded ad full screen content opened.");
        ad.FullScreenContentClosed += () => Log.Info("Rewarded ad full screen content closed.");
        ad.FullScreenContentFailed += error => Log.Error("Rewarded ad failed to open full screen content with error : " + error);
    }

    public bool CheckRewardIsAvailable() => ServesRewarded && _rewardedAd is not null && _rewardedAd.CanShowAd();

    public bool ShowRewardedAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack)
    {
        if (!ServesRewarded) return false;
        if (_rewardedAd is null || !_rewardedAd.CanShowAd())
        {
            Log.Error("Rewarded ad is not ready yet.");
            LoadRewardedAD();
            return false;
        }
        Manager.isReadyToShowAppOpen = false;
        _rewardedAd.Show(_ =>
        {
            onCompleteCallBack?.Invoke("Rewarded Completed");
            Invoke(nameof(EnableAppOpenCheck), GateAfterRewardSeconds);
        });
        return true;
    }

    /// <summary>Tests: the held rewarded ad.</summary>
    internal FirstNetworkAd? RewardedAd => _rewardedAd;
}

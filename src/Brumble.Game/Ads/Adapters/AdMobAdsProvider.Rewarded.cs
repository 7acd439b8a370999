namespace Brumble.Game;

public sealed partial class AdMobAdsProvider
{
    /// <summary>The reward carries the completion callback of its own show; nothing is kept.</summary>
    public bool ShowRewardedAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack) =>
        _rewarded.Show(default, _ =>
        {
            onCompleteCallBack?.Invoke("Rewarded Completed");
            Invoke(nameof(EnableAppOpenCheck), GateAfterRewardSeconds);
        });
}

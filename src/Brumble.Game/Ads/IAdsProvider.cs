namespace Brumble.Game;

/// <summary>
/// One ad network's adapter. An adapter serves an ad kind only while that kind's network type on
/// <see cref="AdsManager"/> names its network; it reads those fields at every call.
/// </summary>
public interface IAdsProvider
{
    /// <summary>Starts the network; must run <see cref="AdsManager.StartLoadingNextScene"/> when it does.</summary>
    void Initialize();

    bool ShowBannerAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack);

    bool ShowInterstitialAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack);

    /// <summary>The completion callback means the reward was earned.</summary>
    bool ShowRewardedAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack);

    void LoadBannerAD();

    void LoadInterstitialAD();

    void LoadRewardedAD();

    void LoadAppOpenAD();

    bool CheckRewardIsAvailable();

    bool CheckInterstitialIsAvailable();

    bool CheckBannerIsAvailable();

    void HideBanner();

    void ShowHideBanner();

    void DestroyBanner();
}

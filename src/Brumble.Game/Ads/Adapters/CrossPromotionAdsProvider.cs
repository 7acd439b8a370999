using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// The adapter of the house ads: forwards each request to <see cref="CrossPromotionManager.Instance"/>.
/// It has no network behind it and serves a house ad whenever the manager has one ready. Placed on
/// the mediation manager's object, it is the adapter that the house banner's test leaves out.
/// </summary>
public sealed class CrossPromotionAdsProvider : Behaviour, IAdsProvider
{
    static CrossPromotionManager? Manager
    {
        get
        {
            if (CrossPromotionManager.Instance is { } manager) return manager;
            Log.Error("CrossPromotion: no cross-promotion manager is running");
            return null;
        }
    }

    public void Initialize() => Manager?.Initialize();

    public bool ShowBannerAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack) =>
        Manager?.ShowCrossPromotionBannerAD() ?? false;

    public bool ShowInterstitialAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack) =>
        Manager?.ShowCrossPromotionInterstitialAD(onCompleteCallBack, onSkippedCallBack, onFailedCallBack) ?? false;

    public bool ShowRewardedAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack)
    {
        Log.Info("This is the log from cross promotion reward call.");
        return false;
    }

    public void LoadBannerAD() => Manager?.ShowCrossPromotionBannerAD();

    public void LoadInterstitialAD() { }

    public void LoadRewardedAD() { }

    public void LoadAppOpenAD() { }

    public bool CheckRewardIsAvailable() => false;

    public bool CheckInterstitialIsAvailable() => Manager?.IsCrossPromotionInterstitialIsLoaded() ?? false;

    public bool CheckBannerIsAvailable() => Manager?.IsCrossPromotionBannerIsLoaded() ?? false;

    public void HideBanner() => Manager?.HideCrossPromotionBanner();

    public void ShowHideBanner() => Manager?.ShowCrossPromotionBannerAD();

    /// <summary>The house banner is only hidden; its pictures stay for the next show.</summary>
    public void DestroyBanner() => Manager?.HideCrossPromotionBanner();
}

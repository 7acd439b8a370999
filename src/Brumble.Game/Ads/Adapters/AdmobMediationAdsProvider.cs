/*
 * Satisfies IAdsProvider with members that throw NotImplementedException, so the type can stand
 * where an adapter is expected but cannot serve an ad.
 */
namespace Brumble.Game;

/// <summary>A placeholder adapter: every operation fails at once. Nothing puts it in the provider list.</summary>
public sealed class AdmobMediationAdsProvider : IAdsProvider
{
    public void Initialize() => throw new NotImplementedException();
    /// <summary>
    /// The throw comes before any callback is used, so a caller waiting for onFailedCallBack gets
    /// the exception instead.
    /// </summary>
    public bool ShowBannerAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack) => throw new NotImplementedException();
    public bool ShowInterstitialAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack) => throw new NotImplementedException();
    public bool ShowRewardedAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack) => throw new NotImplementedException();
    public void LoadBannerAD() => throw new NotImplementedException();
    public void LoadInterstitialAD() => throw new NotImplementedException();
    public void LoadRewardedAD() => throw new NotImplementedException();
    public void LoadAppOpenAD() => throw new NotImplementedException();
    /// <summary>
    /// The availability checks throw as well rather than answer false, so a caller cannot use them
    /// to skip this adapter; in a loop over providers the exception would end the loop unless
    /// caught.
    /// </summary>
    public bool CheckRewardIsAvailable() => throw new NotImplementedException();
    public bool CheckInterstitialIsAvailable() => throw new NotImplementedException();
    public bool CheckBannerIsAvailable() => throw new NotImplementedException();
    public void HideBanner() => throw new NotImplementedException();
    public void ShowHideBanner() => throw new NotImplementedException();
    public void DestroyBanner() => throw new NotImplementedException();
}

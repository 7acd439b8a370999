/*
 * Drives the single banner of the second network, identified by the manager's bannerAdUnitId.
 * InitializeBannerAd subscribes to its events and, in automatic mode, goes on to LoadBannerAD,
 * which creates, styles and shows it. Load events keep _isBannerLoaded current, while show and
 * hide record in _checkBannerStateForManual whether a manual banner is wanted. Operations do
 * nothing unless CheckBannerToShow allows them.
 */
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

public sealed partial class MaxAdsProvider
{
    void InitializeBannerAd()
    {
        if (!CheckBannerToShow()) return;
        var sdk = Sdk;
        Subscribe(h => sdk.BannerLoaded += h, h => sdk.BannerLoaded -= h, (Action<string, AdRevenue>)((_, _) =>
        {
            _isBannerLoaded = true;
            Log.Info(Prefix + "Banner ad loaded");
        }));
        Subscribe(h => sdk.BannerLoadFailed += h, h => sdk.BannerLoadFailed -= h, (Action<string, AdError>)((_, error) =>
        {
            // The flag follows the latest load event, so a failure after an earlier success makes
            // the banner unavailable until the next load succeeds.
            _isBannerLoaded = false;
            Log.Info(Prefix + "Banner ad failed to load with error code: " + CodeName(error));
        }));
        Subscribe(h => sdk.BannerClicked += h, h => sdk.BannerClicked -= h, (Action<string, AdRevenue>)((_, _) => Log.Info(Prefix + "Banner ad clicked")));
        Subscribe(h => sdk.BannerRevenuePaid += h, h => sdk.BannerRevenuePaid -= h, (Action<string, AdRevenue>)((_, info) =>
        {
            Log.Info(Prefix + "Banner ad revenue paid");
            LogRevenue(info);
        }));
        // In manual mode nothing is created here; the banner waits for a call to LoadBannerAD.
        if (Manager.bannerInitState == AdsManager.BannerInitState.AutoInitialize) LoadBannerAD();
    }

    public void LoadBannerAD()
    {
        if (!CheckBannerToShow()) return;
        var ads = Manager;
        var position = ads.bannerPlacement switch
        {
            AdsManager.BannerPlacement.Top => AdViewPosition.TopCenter,
            AdsManager.BannerPlacement.Bottom => AdViewPosition.BottomCenter,
            _ => AdViewPosition.Centered,
        };
        var sdk = Sdk;
        // The banner is created first because the colour, the parameter and the show all address
        // it by this unit id.
        sdk.CreateBanner(ads.bannerAdUnitId, position);
        sdk.SetBannerBackgroundColor(ads.bannerAdUnitId, new Color(0, 0, 0, 1));
        sdk.SetBannerExtraParameter(ads.bannerAdUnitId, "adaptive_banner", ads.bannerType == AdsManager.BannerType.Adaptive ? "true" : "false");
        ShowBannerAd(null, null, null);
    }

    public bool ShowBannerAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack)
    {
        if (!CheckBannerToShow()) return false;
        var ads = Manager;
        // Remembered so that ChangeAppOpenStatusToShow can restore the banner after an app-open
        // ad.
        if (ads.bannerInitState == AdsManager.BannerInitState.ManualInitialize) _checkBannerStateForManual = true;
        Sdk.ShowBanner(ads.bannerAdUnitId);
        return true;
    }

    public void HideBanner()
    {
        if (!CheckBannerToShow()) return;
        var ads = Manager;
        if (ads.bannerInitState == AdsManager.BannerInitState.ManualInitialize) _checkBannerStateForManual = false;
        // Hiding leaves _isBannerLoaded as it is, so a hidden banner still counts as available;
        // only DestroyBanner and a failed load reset it.
        Sdk.HideBanner(ads.bannerAdUnitId);
    }

    /// <summary>
    /// Asks for a show whatever the banner's current state; it does not toggle.
    /// </summary>
    public void ShowHideBanner() => ShowBannerAd(null, null, null);

    public void DestroyBanner()
    {
        if (!CheckBannerToShow()) return;
        Sdk.DestroyBanner(Manager.bannerAdUnitId);
        _isBannerLoaded = false;
    }

    public bool CheckBannerIsAvailable() => CheckBannerToShow() && _isBannerLoaded;
}

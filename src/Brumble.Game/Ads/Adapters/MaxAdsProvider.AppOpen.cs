using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

public sealed partial class MaxAdsProvider
{
    void InitializeAppOpenAd()
    {
        if (!CheckAppOpenToShow()) return;
        var sdk = Sdk;
        Subscribe(h => sdk.AppOpenLoaded += h, h => sdk.AppOpenLoaded -= h, (Action<string, AdRevenue>)((_, _) => OnAppOpenLoaded()));
        Subscribe(h => sdk.AppOpenHidden += h, h => sdk.AppOpenHidden -= h, (Action<string, AdRevenue>)((_, _) => OnAppOpenDismissedEvent()));
        LoadAppOpenAD();
    }

    public void LoadAppOpenAD()
    {
        if (CheckAppOpenToShow()) Sdk.LoadAppOpenAd(Manager.appOpenAdUnitId);
    }

    void OnAppOpenLoaded()
    {
        var ads = Manager;
        if (_appOpenCheckForColdStart && !ads.isSceneSwitchedForAppOpen)
        {
            _appOpenCheckForColdStart = false;
            ShowAppOpenIfReady();
            return;
        }
        ads.OnLoadSceneOnAppOpenCloseOnStart = null;
    }

    void ShowAppOpenIfReady()
    {
        if (!CheckAppOpenToShow()) return;
        var ads = Manager;
        var sdk = Sdk;
        if (!sdk.IsAppOpenAdReady(ads.appOpenAdUnitId))
        {
            sdk.LoadAppOpenAd(ads.appOpenAdUnitId);
            return;
        }
        ads.isReadyToShowAppOpen = false;
        sdk.ShowAppOpenAd(ads.appOpenAdUnitId);
        _bannerIsHiddenForAppOpen = true;
        sdk.HideBanner(ads.bannerAdUnitId);
    }

    void OnAppOpenDismissedEvent()
    {
        var ads = Manager;
        Invoke(nameof(ChangeAppOpenStatusToShow), GateSeconds);
        Sdk.LoadAppOpenAd(ads.appOpenAdUnitId);
        Log.Info("OnDismiss App Open Ad...");
        var onClose = ads.OnLoadSceneOnAppOpenCloseOnStart;
        ads.OnLoadSceneOnAppOpenCloseOnStart = null;
        onClose?.Invoke();
    }

    /// <summary>A delayed call: reopens the app-open gate and brings back a banner an app-open ad hid.</summary>
    public void ChangeAppOpenStatusToShow()
    {
        var ads = Manager;
        ads.isReadyToShowAppOpen = true;
        if (!_bannerIsHiddenForAppOpen) return;
        if (ads.bannerInitState == AdsManager.BannerInitState.AutoInitialize
            || (ads.bannerInitState == AdsManager.BannerInitState.ManualInitialize && _checkBannerStateForManual))
            ShowBannerAd(null, null, null);
        _bannerIsHiddenForAppOpen = false;
    }
}

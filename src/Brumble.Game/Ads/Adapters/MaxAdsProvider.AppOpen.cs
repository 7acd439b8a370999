/*
 * Runs the app-open ad's cycle on the second network: subscribe and load at the start, show the
 * first loaded ad on a cold start, and on each dismissal load the next one. Showing shuts the
 * manager's app-open gate and hides the banner; ChangeAppOpenStatusToShow undoes both after a
 * delay.
 */
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

public sealed partial class MaxAdsProvider
{
    // Only its loaded and dismissed events are handled: a failed load is asked again at the next focus or dismissal.
    void InitializeAppOpenAd()
    {
        if (!CheckAppOpenToShow()) return;
        var ads = _appOpen.Ads;
        Subscribe(h => ads.Loaded += h, h => ads.Loaded -= h, (Action<string, AdRevenue>)((_, _) => OnAppOpenLoaded()));
        Subscribe(h => ads.Hidden += h, h => ads.Hidden -= h, (Action<string, AdRevenue>)((_, _) => OnAppOpenDismissedEvent()));
        LoadAppOpenAD();
    }

    void OnAppOpenLoaded()
    {
        var ads = Manager;
        // Only a cold start whose scene has not switched yet shows the ad on arrival; the flag is
        // cleared first, so later loads just wait for a show.
        if (_appOpenCheckForColdStart && !ads.isSceneSwitchedForAppOpen)
        {
            _appOpenCheckForColdStart = false;
            ShowAppOpenIfReady();
            return;
        }
        // Without a cold-start show, the scene callback is dropped so that a later dismissal does
        // not run it.
        ads.OnLoadSceneOnAppOpenCloseOnStart = null;
    }

    void ShowAppOpenIfReady()
    {
        if (!CheckAppOpenToShow()) return;
        var ads = Manager;
        if (!_appOpen.IsReady)
        {
            _appOpen.Ads.Load(_appOpen.Unit);
            return;
        }
        ads.isReadyToShowAppOpen = false;
        _appOpen.Ads.Show(_appOpen.Unit);
        _bannerIsHiddenForAppOpen = true;
        // Calls the SDK directly because the adapter's own HideBanner would clear
        // _checkBannerStateForManual, and a manual banner would then not come back.
        Sdk.HideBanner(ads.bannerAdUnitId);
    }

    void OnAppOpenDismissedEvent()
    {
        var ads = Manager;
        Invoke(nameof(ChangeAppOpenStatusToShow), GateSeconds);
        _appOpen.Ads.Load(_appOpen.Unit);
        Log.Info("OnDismiss App Open Ad...");
        var onClose = ads.OnLoadSceneOnAppOpenCloseOnStart;
        // Cleared before it runs, so the callback fires once and may set a new one without losing
        // it.
        ads.OnLoadSceneOnAppOpenCloseOnStart = null;
        onClose?.Invoke();
    }

    /// <summary>A delayed call: reopens the app-open gate and brings back a banner an app-open ad hid.</summary>
    public void ChangeAppOpenStatusToShow()
    {
        var ads = Manager;
        ads.isReadyToShowAppOpen = true;
        if (!_bannerIsHiddenForAppOpen) return;
        // A manual banner returns only if it was last asked to show; an automatic one returns
        // regardless.
        if (ads.bannerInitState == AdsManager.BannerInitState.AutoInitialize
            || (ads.bannerInitState == AdsManager.BannerInitState.ManualInitialize && _checkBannerStateForManual))
            ShowBannerAd(null, null, null);
        _bannerIsHiddenForAppOpen = false;
    }
}

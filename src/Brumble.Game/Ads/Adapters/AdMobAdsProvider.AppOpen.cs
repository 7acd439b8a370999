using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

public sealed partial class AdMobAdsProvider
{
    public void LoadAppOpenAD()
    {
        if (!ServesAppOpen) return;
        if (_appOpenAd is not null)
        {
            _appOpenAd.Destroy();
            _appOpenAd = null;
        }
        Log.Info("Loading app open ad.");
        var ids = Manager.admobAppOpenID;
        if (ids.Count == 0)
        {
            Log.Info("App Open ID is empty...");
            return;
        }
        string id = UnitId(AdFormat.AppOpen, ids[Math.Clamp(_appOpenTierIndex, 0, ids.Count - 1)]);
        FirstNetworkAd.Load(World, AdFormat.AppOpen, id, CreateAdRequest(), (ad, error) =>
        {
            var ads = Manager;
            if (ad is not null)
            {
                Log.Info("App open ad loaded with response : " + ad.ResponseInfo);
                _appOpenAd = ad;
                // Successful loads cycle through the list.
                _appOpenTierIndex++;
                if (_appOpenTierIndex >= ads.admobAppOpenID.Count) _appOpenTierIndex = 0;
                RegisterAppOpenADEventHandlers(ad);
                if (_showAppOpenOnFirstOpen || ads.isSceneSwitchedForAppOpen)
                {
                    ads.OnLoadSceneOnAppOpenCloseOnStart = null;
                }
                else
                {
                    _showAppOpenOnFirstOpen = true;
                    ShowAppOpenAD();
                }
                return;
            }
            Log.Error(error is not null
                ? "App open ad failed to load an ad with error : " + error
                : "Unexpected error: App open ad load event fired with  null ad and null error.");
            _appOpenTierIndex++;
            if (_appOpenTierIndex < ads.admobAppOpenID.Count) LoadAppOpenAD();
            else _appOpenTierIndex = 0;
        });
    }

    public void ShowAppOpenAD()
    {
        if (!ServesAppOpen) return;
        var ads = Manager;
        if (ads.isReadyToShowAppOpen && _appOpenAd is not null && _appOpenAd.CanShowAd())
        {
            ads.isReadyToShowAppOpen = false;
            Log.Info("Showing App Open AD");
            _bannerView?.Hide();
            _appOpenAd.Show();
            return;
        }
        LoadAppOpenAD();
        Log.Error("App open ad is not ready yet.");
    }

    public void RegisterAppOpenADEventHandlers(FirstNetworkAd ad)
    {
        ad.Paid += value => Log.Info($"App open ad paid {value.Micros} {value.CurrencyCode}.");
        ad.ImpressionRecorded += () => Log.Info("App open ad recorded an impression.");
        ad.Clicked += () => Log.Info("App open ad was clicked.");
        ad.FullScreenContentOpened += () => Log.Info("App open ad full screen content opened.");
        ad.FullScreenContentClosed += () =>
        {
            Log.Info("App open ad full screen content closed.");
            Invoke(nameof(EnableAppOpenCheck), GateAfterCloseSeconds);
            var ads = Manager;
            var onClose = ads.OnLoadSceneOnAppOpenCloseOnStart;
            ads.OnLoadSceneOnAppOpenCloseOnStart = null;
            onClose?.Invoke();
            LoadAppOpenAD();
        };
        ad.FullScreenContentFailed += error => Log.Error("App open ad failed to open full screen content with error : " + error);
    }

    /// <summary>Tests: the held app-open ad.</summary>
    internal FirstNetworkAd? AppOpenAd => _appOpenAd;
}

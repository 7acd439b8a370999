using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

public sealed partial class AdMobAdsProvider
{
    public void LoadInterstitialAD()
    {
        if (!ServesInterstitial) return;
        if (_interstitialAd is not null)
        {
            if (_interstitialAd.CanShowAd())
            {
                Log.Info("Interstitial Ad already loaded and ready to show...");
                return;
            }
            _interstitialAd.Destroy();
        }
        Log.Info("Loading interstitial ad.");
        var ids = Manager.admobInterstitialID;
        if (ids.Count == 0)
        {
            Log.Info("Interstitial ID is empty...");
            return;
        }
        string id = UnitId(AdFormat.Interstitial, ids[Math.Clamp(_interstitialTierIndex, 0, ids.Count - 1)]);
        FirstNetworkAd.Load(World, AdFormat.Interstitial, id, CreateAdRequest(), (ad, error) =>
        {
            if (ad is not null && error is null)
            {
                Log.Info("Interstitial ad loaded with response : " + ad.ResponseInfo);
                _interstitialAd = ad;
                RegisterInterstitialEventHandlers(ad);
                return;
            }
            Log.Error(error is not null
                ? "Interstitial ad failed to load an ad with error : " + error
                : "Unexpected error: Interstitial load event fired with null ad and null error.");
            _interstitialTierIndex++;
            if (_interstitialTierIndex < Manager.admobInterstitialID.Count) LoadInterstitialAD();
            else _interstitialTierIndex = 0;
        });
    }

    public void RegisterInterstitialEventHandlers(FirstNetworkAd ad)
    {
        ad.Paid += value => Log.Info($"Interstitial ad paid {value.Micros} {value.CurrencyCode}.");
        ad.ImpressionRecorded += () => Log.Info("Interstitial ad recorded an impression.");
        ad.Clicked += () => Log.Info("Interstitial ad was clicked.");
        ad.FullScreenContentOpened += () => Log.Info("Interstitial ad full screen content opened.");
        ad.FullScreenContentClosed += () =>
        {
            Log.Info("Interstitial ad full screen content closed.");
            var done = _onCompleteInterstitialAdCallBack;
            ForgetInterstitialCallbacks();
            done?.Invoke("Interstitial Shown");
            Invoke(nameof(EnableAppOpenCheck), GateAfterCloseSeconds);
        };
        ad.FullScreenContentFailed += error =>
        {
            Log.Error("Interstitial ad failed to open full screen content with error : " + error);
            var failed = _onFailedInterstitialAdCallBack;
            ForgetInterstitialCallbacks();
            failed?.Invoke("Interstitial Failed To Show");
        };
    }

    void ForgetInterstitialCallbacks()
    {
        _onCompleteInterstitialAdCallBack = null;
        _onFailedInterstitialAdCallBack = null;
        _onSkippedInterstitialAdCallBack = null;
    }

    public bool CheckInterstitialIsAvailable() => ServesInterstitial && _interstitialAd is not null && _interstitialAd.CanShowAd();

    public bool ShowInterstitialAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack)
    {
        if (!ServesInterstitial) return false;
        if (_interstitialAd is null || !_interstitialAd.CanShowAd())
        {
            LoadInterstitialAD();
            return false;
        }
        _onCompleteInterstitialAdCallBack = onCompleteCallBack;
        _onSkippedInterstitialAdCallBack = onSkippedCallBack;
        _onFailedInterstitialAdCallBack = onFailedCallBack;
        Manager.isReadyToShowAppOpen = false;
        Log.Info("Showing Interstitial AD");
        _interstitialAd.Show();
        return true;
    }

    /// <summary>Tests: the held interstitial.</summary>
    internal FirstNetworkAd? InterstitialAd => _interstitialAd;
}

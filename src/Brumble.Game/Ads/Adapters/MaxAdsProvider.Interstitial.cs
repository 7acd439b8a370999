/*
 * Runs the interstitial cycle on the second network's SDK. InitializeInterstitialAd attaches the
 * event handlers and asks for the first ad; from then on the handlers request the next one, after
 * a growing delay when a load fails and at once when an ad is dismissed or cannot be displayed.
 * ShowInterstitialAd stores the caller's callbacks and clears the manager's app-open gate, and the
 * handlers report through those stored callbacks later.
 */
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

public sealed partial class MaxAdsProvider
{
    void InitializeInterstitialAd()
    {
        if (!CheckInterstitialToShow()) return;
        // Held in a local so that attaching and detaching act on the same SDK object.
        var sdk = Sdk;
        Subscribe(h => sdk.InterstitialLoaded += h, h => sdk.InterstitialLoaded -= h, (Action<string, AdRevenue>)((_, _) =>
        {
            Log.Info(Prefix + "Interstitial loaded");
            _interstitialRetryAttempt = 0;
        }));
        // The counter rises before the delay is computed, so the first failure waits 2 s, the
        // third 8 s, and the sixth and later ones 64 s; a successful load starts the series again.
        Subscribe(h => sdk.InterstitialLoadFailed += h, h => sdk.InterstitialLoadFailed -= h, (Action<string, AdError>)((_, error) =>
        {
            _interstitialRetryAttempt++;
            float delay = RetryDelay(_interstitialRetryAttempt);
            Log.Info(Prefix + "Interstitial failed to load with error code: " + CodeName(error));
            _onFailedInterstitialAdCallBack?.Invoke("Interstitial Ad Failed!");
            Invoke(nameof(LoadInterstitialAD), delay);
            Invoke(nameof(ChangeAppOpenStatusToShow), GateSeconds);
        }));
        Subscribe(h => sdk.InterstitialDisplayFailed += h, h => sdk.InterstitialDisplayFailed -= h, (Action<string, AdError, AdRevenue>)((_, error, _) =>
        {
            Log.Info(Prefix + "Interstitial failed to display with error code: " + CodeName(error));
            LoadInterstitialAD();
        }));
        Subscribe(h => sdk.InterstitialHidden += h, h => sdk.InterstitialHidden -= h, (Action<string, AdRevenue>)((_, _) =>
        {
            Log.Info(Prefix + "Interstitial dismissed");
            _onCompleteInterstitialAdCallBack?.Invoke("Interstitial Shown");
            Invoke(nameof(ChangeAppOpenStatusToShow), GateSeconds);
            LoadInterstitialAD();
        }));
        Subscribe(h => sdk.InterstitialRevenuePaid += h, h => sdk.InterstitialRevenuePaid -= h, (Action<string, AdRevenue>)((_, info) =>
        {
            Log.Info(Prefix + "Interstitial revenue paid");
            LogRevenue(info);
        }));
        // Requested last, so that the handlers are in place before a result can arrive.
        LoadInterstitialAD();
    }

    public void LoadInterstitialAD()
    {
        if (CheckInterstitialToShow()) Sdk.LoadInterstitial(Manager.interstitialAdUnitId);
    }

    public bool CheckInterstitialIsAvailable() => CheckInterstitialToShow() && Sdk.IsInterstitialReady(Manager.interstitialAdUnitId);

    /// <summary>
    /// True means only that the ad was handed to the SDK; the outcome arrives through the handlers.
    /// A false return leaves the gate and the callbacks of the previous show untouched.
    /// </summary>
    public bool ShowInterstitialAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack)
    {
        if (!CheckInterstitialToShow()) return false;
        var ads = Manager;
        if (!Sdk.IsInterstitialReady(ads.interstitialAdUnitId))
        {
            Log.Info(Prefix + "Interstitial Not ready Yet!");
            return false;
        }
        _onCompleteInterstitialAdCallBack = onCompleteCallBack;
        _onSkippedInterstitialAdCallBack = onSkippedCallBack;
        _onFailedInterstitialAdCallBack = onFailedCallBack;
        ads.isReadyToShowAppOpen = false;
        Sdk.ShowInterstitial(ads.interstitialAdUnitId);
        return true;
    }
}

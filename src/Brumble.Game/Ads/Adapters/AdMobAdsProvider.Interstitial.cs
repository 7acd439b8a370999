namespace Brumble.Game;

public sealed partial class AdMobAdsProvider
{
    public bool ShowInterstitialAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack) =>
        _interstitial.Show(new ShowCallbacks(onCompleteCallBack, onSkippedCallBack, onFailedCallBack));

    // The kept callbacks are forgotten before one of them runs, so a show started from it keeps its own.
    void InterstitialClosed()
    {
        var done = _interstitial.Kept.Complete;
        _interstitial.Kept = default;
        done?.Invoke("Interstitial Shown");
        Invoke(nameof(EnableAppOpenCheck), GateAfterCloseSeconds);
    }

    void InterstitialFailedToOpen()
    {
        var failed = _interstitial.Kept.Failed;
        _interstitial.Kept = default;
        failed?.Invoke("Interstitial Failed To Show");
    }
}

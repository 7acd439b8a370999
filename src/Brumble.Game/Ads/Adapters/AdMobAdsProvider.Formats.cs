using Brumble.Platform;

namespace Brumble.Game;

// The three full-screen formats of this network, as data, and the slot each one is composed into.
public sealed partial class AdMobAdsProvider
{
    static readonly FullScreenFormat Interstitial = new(AdFormat.Interstitial, m => m.interstitialNetworkType, m => m.admobInterstitialID,
        "Interstitial ad", "Loading interstitial ad.", "Interstitial ID is empty...", "Unexpected error: Interstitial load event fired with null ad and null error.")
    {
        AlreadyLoaded = "Interstitial Ad already loaded and ready to show...",
        Showing = "Showing Interstitial AD",
    };

    static readonly FullScreenFormat Rewarded = new(AdFormat.Rewarded, m => m.rewardedNetworkType, m => m.admobRewardedID,
        "Rewarded ad", "Loading rewarded ad.", "Rewarded ID is empty...", "Unexpected error: Rewarded load event fired with null ad and null error.")
    {
        AlreadyLoaded = "Rewarded Ad already loaded and ready to show...",
        Destroying = "Destroying rewarded ad.",
        NotReady = "Rewarded ad is not ready yet.",
    };

    // Every load replaces the held app-open ad, and successful loads cycle through the ids.
    static readonly FullScreenFormat AppOpen = new(AdFormat.AppOpen, m => m.appOpenNetworkType, m => m.admobAppOpenID,
        "App open ad", "Loading app open ad.", "App Open ID is empty...", "Unexpected error: App open ad load event fired with  null ad and null error.")
    {
        Showing = "Showing App Open AD",
        CyclesOnSuccess = true,
        TakesAdWithError = true,
    };

    public AdMobAdsProvider()
    {
        _interstitial = new FullScreenSlot(this, Interstitial) { Closed = InterstitialClosed, FailedToOpen = InterstitialFailedToOpen };
        // A rewarded ad's events only log: closed before the reward, it pays nothing and leaves the gate closed.
        _rewarded = new FullScreenSlot(this, Rewarded);
        _appOpen = new FullScreenSlot(this, AppOpen) { Loaded = AppOpenLoaded, Closed = AppOpenClosed };
    }
}

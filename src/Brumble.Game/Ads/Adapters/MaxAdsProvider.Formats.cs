using Brumble.Platform;

namespace Brumble.Game;

// The three full-screen formats of this network, as data, and the slot each one is composed into.
public sealed partial class MaxAdsProvider
{
    // A dismissal completes the interstitial's show and reopens the app-open gate a second later.
    static readonly FullScreenFormat Interstitial = new(AdFormat.Interstitial, m => m.interstitialNetworkType, m => m.interstitialAdUnitId)
    {
        Texts = new("Interstitial", nameof(LoadInterstitialAD), "Interstitial Ad Failed!", "Interstitial Not ready Yet!") { DismissedStatus = "Interstitial Shown" },
    };

    // The reward completes the rewarded show and reopens the gate; a dismissal without it only reloads.
    static readonly FullScreenFormat Rewarded = new(AdFormat.Rewarded, m => m.rewardedNetworkType, m => m.rewardedAdUnitId)
    {
        Texts = new("Rewarded ad", nameof(LoadRewardedAD), "Rewarded Ad Failed to load!", "Reward not ready yet!") { RewardStatus = "Reward Received." },
    };

    static readonly FullScreenFormat AppOpen = new(AdFormat.AppOpen, m => m.appOpenNetworkType, m => m.appOpenAdUnitId);

    public MaxAdsProvider()
    {
        _interstitial = new FullScreenSlot(this, Interstitial);
        _rewarded = new FullScreenSlot(this, Rewarded);
        _appOpen = new FullScreenSlot(this, AppOpen);
    }
}

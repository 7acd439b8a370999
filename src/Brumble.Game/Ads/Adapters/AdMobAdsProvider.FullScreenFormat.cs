using Brumble.Platform;

namespace Brumble.Game;

public sealed partial class AdMobAdsProvider
{
    /// <summary>
    /// What one full-screen format is to this adapter: its kind, which network type and unit-id list
    /// of the manager are its own, its log texts and the few rules in which the formats differ. The
    /// texts of a load result and of the ad's events begin with <see cref="Subject"/>
    /// ("Interstitial ad loaded with response : ", "Rewarded ad was clicked.").
    /// </summary>
    sealed record FullScreenFormat(
        AdFormat Format,
        Func<AdsManager, AdsManager.NetworkType> Network,
        Func<AdsManager, List<string>> Ids,
        string Subject,
        string Loading,
        string IdsEmpty,
        string Unexpected)
    {
        /// <summary>Logged when a load finds the held ad still showable and keeps it; without it every load replaces the held ad.</summary>
        public string? AlreadyLoaded { get; init; }

        /// <summary>Logged before a held ad that can no longer be shown is destroyed.</summary>
        public string? Destroying { get; init; }

        /// <summary>Logged when the ad is shown.</summary>
        public string? Showing { get; init; }

        /// <summary>Logged as an error when a show finds nothing ready, before the load that follows.</summary>
        public string? NotReady { get; init; }

        /// <summary>Successful loads move the tier index on too, so they cycle through the ids.</summary>
        public bool CyclesOnSuccess { get; init; }

        /// <summary>A load result that brings an ad counts as loaded even when it also carries an error.</summary>
        public bool TakesAdWithError { get; init; }
    }
}

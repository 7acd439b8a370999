using Brumble.Platform;

namespace Brumble.Game;

public sealed partial class MaxAdsProvider
{
    /// <summary>
    /// What one full-screen format is to this adapter: its kind and which network type and unit id of
    /// the manager are its own. <see cref="Texts"/> belong to the formats whose events the slot
    /// handles itself (interstitial and rewarded); the app-open ad handles its own two.
    /// </summary>
    sealed record FullScreenFormat(AdFormat Format, Func<AdsManager, AdsManager.NetworkType> Network, Func<AdsManager, string> Unit)
    {
        public FullScreenTexts? Texts { get; init; }
    }

    /// <summary>
    /// The log and status texts of one format and the name of its reload, run as a delayed call after
    /// a failed load. Every event line begins with the prefix and <see cref="Subject"/>
    /// ("MAX Applovin: Rewarded ad loaded", "… failed to display with error code: ").
    /// </summary>
    sealed record FullScreenTexts(string Subject, string ReloadCall, string LoadFailedStatus, string NotReady)
    {
        /// <summary>The completion status of a dismissal; without it a dismissal only reloads.</summary>
        public string? DismissedStatus { get; init; }

        /// <summary>The completion status of a reward; with it the format also logs displays and clicks.</summary>
        public string? RewardStatus { get; init; }
    }
}

/*
 * Stands in for an ad network in tests of provider routing. Each interface method appends its own
 * name to one shared list, so a test can check which calls arrived, how often and in what order.
 * The show and check methods answer from three flags the test sets, and nothing is really shown: a
 * test ends an ad itself by invoking a kept callback.
 */
namespace Brumble.Game.Tests.Ads;

/// <summary>An adapter that records what it is asked and answers what the test sets.</summary>
internal sealed class FakeProvider(string name) : IAdsProvider
{
    public readonly List<string> Calls = [];
    /// <summary>
    /// Each flag answers both the check and the show method of its kind, so a kind reported as
    /// available also shows.
    /// </summary>
    public bool Banner, Interstitial, Reward;
    /// <summary>
    /// Overwritten by each interstitial or rewarded call, even one that returns false; banner
    /// callbacks and skip callbacks are not kept.
    /// </summary>
    public AdCallback? LastComplete, LastFailed;
    /// <summary>
    /// Runs inside Initialize, after the call is recorded, so a test can act in the middle of
    /// start-up.
    /// </summary>
    public Action? OnInitialize;

    public void Initialize()
    {
        Calls.Add("Initialize");
        OnInitialize?.Invoke();
    }

    public bool ShowBannerAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack)
    {
        Calls.Add("ShowBannerAd");
        return Banner;
    }

    public bool ShowInterstitialAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack)
    {
        Calls.Add("ShowInterstitialAd");
        (LastComplete, LastFailed) = (onCompleteCallBack, onFailedCallBack);
        return Interstitial;
    }

    public bool ShowRewardedAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack)
    {
        Calls.Add("ShowRewardedAd");
        (LastComplete, LastFailed) = (onCompleteCallBack, onFailedCallBack);
        return Reward;
    }

    public void LoadBannerAD() => Calls.Add("LoadBannerAD");
    public void LoadInterstitialAD() => Calls.Add("LoadInterstitialAD");
    public void LoadRewardedAD() => Calls.Add("LoadRewardedAD");
    public void LoadAppOpenAD() => Calls.Add("LoadAppOpenAD");

    public bool CheckRewardIsAvailable() { Calls.Add("CheckRewardIsAvailable"); return Reward; }
    public bool CheckInterstitialIsAvailable() { Calls.Add("CheckInterstitialIsAvailable"); return Interstitial; }
    public bool CheckBannerIsAvailable() { Calls.Add("CheckBannerIsAvailable"); return Banner; }

    public void HideBanner() => Calls.Add("HideBanner");
    public void ShowHideBanner() => Calls.Add("ShowHideBanner");
    public void DestroyBanner() => Calls.Add("DestroyBanner");

    public override string ToString() => name;
}

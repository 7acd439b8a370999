/*
 * Runs two ad providers through scripted sessions and compares the whole log with a fixed
 * transcript, line by line. In the scripts, Run lets time pass and Finish ends the ad on screen,
 * watched unless told otherwise. Callbacks go to Note, which writes to the same log, so the
 * transcript also fixes where a status falls among the provider's own lines. Changing a duration,
 * a step or a log text can move or alter lines, and the transcript then has to change with it.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Ads;

/// <summary>
/// Each adapter's log lines and callback statuses over one session of full-screen ads, in order:
/// start-up loads down the waterfall, the first app-open ad, shows watched and skipped, the reloads
/// after them, failed loads and a show with nothing ready. The three formats share one slot, so a
/// text or an order that drifts for one of them shows here.
/// </summary>
public sealed class AdAdapterTranscriptTests
{
    /// <summary>
    /// Each entry is a log level, a space and the message. After a watched rewarded ad the
    /// completed callback comes before the closed line; after the skipped one there is no callback
    /// and no line about activating the app-open check. The literal keeps the source file's line
    /// endings, so the file must use plain line feeds for Lines to split it cleanly.
    /// </summary>
    const string FirstNetwork = """
        Info Google Mobile Ads Initializing.
        Info Google Mobile Ads initialization complete.
        Info Loading rewarded ad.
        Info Loading interstitial ad.
        Info Loading app open ad.
        Info Rewarded ad loaded with response : { network: Test network 1, creative: test Rewarded }
        Error Interstitial ad failed to load an ad with error : Code: 204 (NoFill), Message: No ad to show (test fill rate)
        Info Loading interstitial ad.
        Info App open ad loaded with response : { network: Test network 1, creative: test App open }
        Info Showing App Open AD
        Info App open ad full screen content opened.
        Info App open ad recorded an impression.
        Info App open ad paid 1000 USD.
        Info Interstitial ad loaded with response : { network: Test network 1, creative: test Interstitial }
        Info App open ad full screen content closed.
        Info Loading app open ad.
        Info App open ad loaded with response : { network: Test network 1, creative: test App open }
        Info MY LOG: Activating App Open Check
        Info Banner Ad is not loaded now loading...
        Info Loading banner ad.
        Info Rewarded Ad already loaded and ready to show...
        Info Interstitial Ad already loaded and ready to show...
        Info Banner view loaded an ad with response : { network: Test network 1, creative: test banner }
        Info Banner view recorded an impression.
        Info Banner view paid 1000 USD.
        Info Showing Interstitial AD
        Info Interstitial ad full screen content opened.
        Info Interstitial ad recorded an impression.
        Info Interstitial ad paid 1000 USD.
        Info Interstitial ad full screen content closed.
        Info callback: Interstitial Shown
        Info MY LOG: Activating App Open Check
        Info Showing banner Ad now ....
        Info Rewarded Ad already loaded and ready to show...
        Info Loading interstitial ad.
        Info Interstitial ad loaded with response : { network: Test network 1, creative: test Interstitial }
        Info Rewarded ad full screen content opened.
        Info Rewarded ad recorded an impression.
        Info Rewarded ad paid 1000 USD.
        Info callback: Rewarded Completed
        Info Rewarded ad full screen content closed.
        Info MY LOG: Activating App Open Check
        Info Showing banner Ad now ....
        Info Destroying rewarded ad.
        Info Loading rewarded ad.
        Info Interstitial Ad already loaded and ready to show...
        Info Rewarded ad loaded with response : { network: Test network 1, creative: test Rewarded }
        Info Rewarded ad full screen content opened.
        Info Rewarded ad recorded an impression.
        Info Rewarded ad paid 1000 USD.
        Info Rewarded ad full screen content closed.
        Error Rewarded ad is not ready yet.
        Info Destroying rewarded ad.
        Info Loading rewarded ad.
        Info Rewarded ad loaded with response : { network: Test network 1, creative: test Rewarded }
        Info Showing App Open AD
        Info App open ad full screen content opened.
        Info App open ad recorded an impression.
        Info App open ad paid 1000 USD.
        Info App open ad full screen content closed.
        Info Loading app open ad.
        Info App open ad loaded with response : { network: Test network 1, creative: test App open }
        Info MY LOG: Activating App Open Check
        Info Showing banner Ad now ....
        Info Rewarded Ad already loaded and ready to show...
        Info Interstitial Ad already loaded and ready to show...
        """;

    /// <summary>
    /// The backslash-n pairs are literal characters here, because a raw string has no escapes;
    /// Transcript writes real line breaks the same way. An "Interstitial Data" line follows every
    /// revenue line whatever the format, and its adUnitIdentifier, ban, int or rew, tells which ad
    /// was paid.
    /// </summary>
    const string SecondNetwork = """
        Info MAX Applovin: MAX SDK Initialized
        Info MAX Applovin: Interstitial loaded
        Info MAX Applovin: Banner ad loaded
        Info MAX Applovin: Banner ad revenue paid
        Info MAX Applovin: Interstitial Data : Revenue: 0.001 \nCountryCode: ZZ \nNetwork Name: Test network 2 \n adUnitIdentifier: ban \nPlacement:
        Info MAX Applovin: Rewarded ad loaded
        Info OnDismiss App Open Ad...
        Info MAX Applovin: Interstitial revenue paid
        Info MAX Applovin: Interstitial Data : Revenue: 0.001 \nCountryCode: ZZ \nNetwork Name: Test network 2 \n adUnitIdentifier: int \nPlacement:
        Info MAX Applovin: Interstitial dismissed
        Info callback: Interstitial Shown
        Info MAX Applovin: Interstitial failed to load with error code: NoFill
        Info callback: Interstitial Ad Failed!
        Info MAX Applovin: Interstitial failed to load with error code: NoFill
        Info callback: Interstitial Ad Failed!
        Info MAX Applovin: Interstitial loaded
        Info MAX Applovin: Rewarded ad displayed
        Info MAX Applovin: Rewarded ad revenue paid
        Info MAX Applovin: Interstitial Data : Revenue: 0.001 \nCountryCode: ZZ \nNetwork Name: Test network 2 \n adUnitIdentifier: rew \nPlacement:
        Info MAX Applovin: Rewarded ad received reward
        Info callback: Reward Received.
        Info MAX Applovin: Rewarded ad dismissed
        Info MAX Applovin: Rewarded ad loaded
        Info MAX Applovin: Rewarded ad displayed
        Info MAX Applovin: Rewarded ad revenue paid
        Info MAX Applovin: Interstitial Data : Revenue: 0.001 \nCountryCode: ZZ \nNetwork Name: Test network 2 \n adUnitIdentifier: rew \nPlacement:
        Info MAX Applovin: Rewarded ad dismissed
        Info MAX Applovin: Rewarded ad loaded
        Info MAX Applovin: Rewarded ad displayed
        Info MAX Applovin: Rewarded ad revenue paid
        Info MAX Applovin: Interstitial Data : Revenue: 0.001 \nCountryCode: ZZ \nNetwork Name: Test network 2 \n adUnitIdentifier: rew \nPlacement:
        Info MAX Applovin: Rewarded ad received reward
        Info callback: Reward Received.
        Info MAX Applovin: Rewarded ad dismissed
        Info MAX Applovin: Rewarded ad failed to load with error code: NoFill
        Info callback: Rewarded Ad Failed to load!
        Info MAX Applovin: Rewarded ad failed to load with error code: NoFill
        Info callback: Rewarded Ad Failed to load!
        Info MAX Applovin: Reward not ready yet!
        """;

    [Fact]
    public void FirstNetworkSessionLogsAndPaysInItsOrder()
    {
        using var f = new AdStandInFixture();
        f.AllKinds(AdsManager.NetworkType.Admob);
        f.Ads.admobAdPlacement = AdsManager.AdmobAdPlacements.AllPlacements;
        f.Ads.admobInterstitialID = ["i1", "i2"];
        f.Ads.admobRewardedID = ["r1"];
        f.Ads.admobAppOpenID = ["a1", "a2"];
        // Refusing the first interstitial unit makes the load move on to i2, which gives the error
        // line and the second loading line at start-up.
        f.Settings.NoFillUnits.Add("i1");
        var p = f.Add<AdMobAdsProvider>();
        p.Initialize();
        f.Run(1.5f);
        f.Finish(); // the first app-open ad
        f.Run(1f);
        f.Ads.ShowInterstitial(Note, Note, Note);
        f.Finish();
        // Long enough for the interstitial to be loaded again, which the transcript expects before
        // the rewarded ad opens.
        f.Run(1.5f);
        f.Ads.ShowRewardAd(Note, Note, Note);
        f.Finish();
        f.Run(2.5f);
        f.Ads.ShowRewardAd(Note, Note, Note);
        // Closing early must bring no completed callback, so the transcript goes straight from
        // paid to closed.
        f.Finish(watch: false);
        f.Run(1f);
        // Asked of the provider itself, since its return value is what reports that nothing was
        // ready. The skipped ad has not been replaced yet; its reload lines come after the error.
        Assert.False(p.ShowRewardedAd(Note, Note, Note));
        f.Run();
        f.Ads.isReadyToShowAppOpen = true; // the skip left the gate closed
        // Losing and regaining focus stands for leaving the game and coming back, which is what
        // brings up the second app-open ad.
        f.W.World.SetFocus(false); f.Run(); f.W.World.SetFocus(true); f.Run(0.25f);
        f.Finish();
        f.Run(1.5f);
        Assert.Equal(Lines(FirstNetwork), Transcript(f));
    }

    [Fact]
    public void SecondNetworkSessionLogsAndPaysInItsOrder()
    {
        using var f = new AdStandInFixture();
        f.AllKinds(AdsManager.NetworkType.Applovin);
        // Short ids that reappear in the revenue lines, so the transcript shows which unit each
        // payment belongs to.
        f.Ads.interstitialAdUnitId = "int";
        f.Ads.rewardedAdUnitId = "rew";
        f.Ads.bannerAdUnitId = "ban";
        f.Ads.appOpenAdUnitId = "open";
        var p = f.Add<MaxAdsProvider>();
        p.Initialize();
        f.Run();
        f.Finish(); // the first app-open ad
        f.Run(1f);
        f.Ads.ShowInterstitial(Note, Note, Note);
        // Set before Finish, because dismissing the ad starts its reload. The reload and its first
        // retry, 2 seconds later, both fail within the 2.5 second run, and each failure reaches
        // the callback given at the show.
        f.Settings.FillRate = 0;
        f.Finish(); // its reload fails twice, after 2 and 4 seconds
        f.Run(2.5f);
        // Filling resumes before the second retry, due 4 seconds after the second failure, so the
        // 4.5 second run ends with an interstitial loaded.
        f.Settings.FillRate = 1;
        f.Run(4.5f);
        f.Ads.ShowRewardAd(Note, Note, Note);
        f.Finish();
        f.Run(1.5f);
        f.Ads.ShowRewardAd(Note, Note, Note);
        f.Finish(watch: false);
        f.Run(1.5f);
        // The ad already loaded can still be shown and rewarded; it is the reload after it that
        // fails, twice within the run below, leaving nothing for the direct show.
        f.Settings.FillRate = 0;
        f.Ads.ShowRewardAd(Note, Note, Note);
        f.Finish();
        f.Run(2.5f);
        Assert.False(p.ShowRewardedAd(Note, Note, Note));
        Assert.Equal(Lines(SecondNetwork), Transcript(f));
    }

    /// <summary>
    /// Used for all three callbacks of a show, so the status text, not the callback's position,
    /// tells the outcomes apart.
    /// </summary>
    static void Note(string status) => Log.Info("callback: " + status);

    static string[] Lines(string text) => text.Split('\n');

    /// <summary>
    /// Turns each log entry into one line, escaping the breaks inside a message so that entries and
    /// expected lines match one to one.
    /// </summary>
    static string[] Transcript(AdStandInFixture f) =>
        [.. f.W.Log.Lines.Select(l => l.Level + " " + l.Message.Replace("\n", "\\n", StringComparison.Ordinal))];
}

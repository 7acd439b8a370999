/*
 * Runs the AdMob and MAX providers behind one AdsManager to check that a rewarded request reaches
 * the network configured for it, pays once and leaves another ad loaded. A second test takes the
 * service offline and expects the manager's no-reward panel in place of an ad. Network types, ids
 * and placement are set before Initialize, because the start-up loads depend on them.
 */
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game.Tests.Ads;

/// <summary>Both real adapters behind the manager, as the ad set-up lists them.</summary>
public sealed class AdStandInRoutingTests
{
    [Theory]
    [InlineData(AdsManager.NetworkType.Admob, FirstAdNetwork.NetworkName, "Rewarded Completed")]
    [InlineData(AdsManager.NetworkType.Applovin, SecondAdNetwork.NetworkName, "Reward Received.")]
    public void RewardedRequestGoesToTheConfiguredNetworkAndPaysOnce(AdsManager.NetworkType network, string shownBy, string status)
    {
        using var f = new AdStandInFixture();
        f.Ads.admobAdPlacement = AdsManager.AdmobAdPlacements.AllPlacements;
        f.Ads.admobRewardedID = ["r"];
        f.Ads.admobInterstitialID = ["i"];
        f.Ads.rewardedNetworkType = network;
        f.Ads.interstitialNetworkType = network;
        var providers = new IAdsProvider[] { f.Add<AdMobAdsProvider>(), f.Add<MaxAdsProvider>() };
        foreach (var p in providers) p.Initialize();
        f.Run(1.5f);
        // Each provider reports its own start, so the scene start callback fires twice here.
        Assert.Equal(2, f.SceneStarts);

        var paid = new List<string>();
        f.Ads.ShowRewardAd(s => paid.Add(s), null, null);
        // The title of the test ad names the network that served it, which shows where the request
        // was routed.
        var title = f.Screen!.gameObject.GetComponentsInChildren<Text>().Select(t => t.text).First(t => t.StartsWith("Test ad", StringComparison.Ordinal));
        Assert.Contains(shownBy, title);
        f.Finish();
        f.Run(2f);
        Assert.Equal([status], paid);
        Assert.True(f.Ads.isReadyToShowAppOpen);
        Assert.True(f.Ads.CheckRewardIsAvailable()); // the next one is loaded
    }

    [Fact]
    public void WithoutAnyNetworkTheNoRewardPanelShows()
    {
        using var f = new AdStandInFixture(new() { ["offline"] = "" });
        // The panel starts inactive, so finding it active later proves that the manager opened it.
        var panel = new GameObject("NoReward", f.Ads.gameObject.scene);
        panel.SetActive(false);
        f.Ads.noRewardAdPanel = panel;
        f.Ads.admobRewardedID = ["r"];
        f.AllKinds(AdsManager.NetworkType.Admob);
        f.Ads.admobAdPlacement = AdsManager.AdmobAdPlacements.AllPlacements;
        f.Add<AdMobAdsProvider>().Initialize();
        f.Run(2f);
        Assert.True(f.Settings.Offline);
        // The status callback fails the test if it is called at all.
        f.Ads.ShowRewardAd(_ => Assert.Fail("paid while offline"), null, null);
        Assert.True(panel.activeSelf);
        Assert.Null(f.Screen);
    }
}

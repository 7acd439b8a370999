/*
 * Checks how AdsManager applies remote config values to its ad networks and its connectivity
 * switch. The first test takes the whole route, with the analytics and remote config managers in
 * the scene delivering the service to the ads manager. The others call the loaded or updated
 * handler directly with a service that Activated has fetched and activated, so no frames are
 * needed.
 */
using Brumble.Engine;
using Brumble.Platform.Tests;
using Brumble.Platform;

namespace Brumble.Game.Tests.Ads;

public sealed class AdsManagerRemoteConfigTests
{
    [Fact]
    public void TheLoadedNoticeFromTheClientIsKeptAndSetsTheNetworks()
    {
        using var w = new ServiceWorld();
        var service = w.UseSource(new MemorySource(new()
        {
            ["banner"] = "2", ["interstitial"] = "1", ["reward"] = "3", ["internetConnectivity"] = "On", ["nextLevelAd"] = "2",
        }));
        AdsManager ads = null!;
        w.World.CreateScene("splash", scene =>
        {
            ads = new GameObject("AdsManager", scene).AddComponent<AdsManager>();
            // Set beforehand so that the out-of-range 3 below has a visible value to leave alone.
            ads.rewardedNetworkType = AdsManager.NetworkType.Admob;
            new GameObject("Analytics", scene).AddComponent<AnalyticsManager>();
            new GameObject("RemoteConfig", scene).AddComponent<RemoteConfigManager>();
        });
        // Delivery takes some frames, so the test waits for the kept object and not for a fixed
        // time.
        w.Until(() => ads.FirebaseRemoteConfigObject is not null);
        Assert.Same(service, ads.FirebaseRemoteConfigObject);
        Assert.Equal(AdsManager.NetworkType.Applovin, ads.bannerNetworkType);
        Assert.Equal(AdsManager.NetworkType.Admob, ads.interstitialNetworkType);
        Assert.Equal(AdsManager.NetworkType.Admob, ads.rewardedNetworkType); // 3 keeps the editor's value
        Assert.Equal(AdsManager.NetworkType.None, ads.appOpenNetworkType); // missing key
        Assert.True(ads.internetConnectivityState);
        Assert.Equal(2, ads.FirebaseRemoteConfigObject!.GetValue("nextLevelAd").LongValue);
    }

    /// <summary>
    /// Surrounding spaces are accepted, while values out of range, text and a missing key leave the
    /// network as it was.
    /// </summary>
    [Theory]
    [InlineData("0", AdsManager.NetworkType.None)]
    [InlineData("1", AdsManager.NetworkType.Admob)]
    [InlineData(" 2 ", AdsManager.NetworkType.Applovin)]
    [InlineData("3", AdsManager.NetworkType.Admob)]
    [InlineData("-1", AdsManager.NetworkType.Admob)]
    [InlineData("4294967298", AdsManager.NetworkType.Admob)] // 2 once cut to 32 bits
    [InlineData("two", AdsManager.NetworkType.Admob)]
    [InlineData(null, AdsManager.NetworkType.Admob)]
    public void OnlyZeroToTwoChangesANetwork(string? value, AdsManager.NetworkType expected)
    {
        using var w = new ServiceWorld();
        var values = new Dictionary<string, string>();
        // A null row means that the key is absent, which is a different case from an empty value.
        if (value is not null) values["banner"] = value;
        var config = Activated(w, values);
        var ads = NewManager(w);
        // Starting from Admob makes an ignored value distinguishable from a reset to None.
        ads.bannerNetworkType = AdsManager.NetworkType.Admob;
        ads.OnFirebaseRemoteConfigLoaded(config);
        Assert.Equal(expected, ads.bannerNetworkType);
    }

    /// <summary>
    /// Columns are the remote value, the state before and the state expected. Case does not matter
    /// and an empty value turns the switch off, but an unknown word or a missing key keeps the
    /// state.
    /// </summary>
    [Theory]
    [InlineData("off", true, false)]
    [InlineData("YES", false, true)]
    [InlineData("", true, false)]
    [InlineData("sometimes", true, true)]
    [InlineData(null, true, true)]
    public void TheConnectivitySwitchReadsATruthValue(string? value, bool before, bool expected)
    {
        using var w = new ServiceWorld();
        var values = new Dictionary<string, string>();
        if (value is not null) values["internetConnectivity"] = value;
        var ads = NewManager(w);
        ads.internetConnectivityState = before;
        ads.OnFirebaseRemoteConfigUpdated(Activated(w, values));
        Assert.Equal(expected, ads.internetConnectivityState);
    }

    [Fact]
    public void AnUpdatedNoticeChangesNetworksButNotTheKeptObject()
    {
        using var w = new ServiceWorld();
        var config = Activated(w, new() { ["banner"] = "1" });
        var ads = NewManager(w);
        // A null config is accepted and simply leaves nothing kept.
        ads.OnFirebaseRemoteConfigLoaded(null);
        Assert.Null(ads.FirebaseRemoteConfigObject);
        // The updated notice applies the values, so the banner becomes Admob, but only the loaded
        // notice stores the object.
        ads.OnFirebaseRemoteConfigUpdated(config);
        Assert.Null(ads.FirebaseRemoteConfigObject);
        Assert.Equal(AdsManager.NetworkType.Admob, ads.bannerNetworkType);
        ads.OnFirebaseRemoteConfigLoaded(config);
        Assert.Same(config, ads.FirebaseRemoteConfigObject);
    }

    /// <summary>
    /// Runs no frame after adding the component, so tests can set fields and call the handlers
    /// themselves.
    /// </summary>
    static AdsManager NewManager(ServiceWorld w)
    {
        AdsManager ads = null!;
        w.World.CreateScene("splash", scene => ads = new GameObject("AdsManager", scene).AddComponent<AdsManager>());
        return ads;
    }

    static RemoteConfigService Activated(ServiceWorld w, Dictionary<string, string> values)
    {
        var service = w.UseSource(new MemorySource(values));
        // Fetched values take effect only once activated, so the order matters. Both calls are
        // waited for, which lets the tests stay synchronous.
        service.FetchAsync(TimeSpan.Zero).Wait();
        service.ActivateAsync().Wait();
        return service;
    }
}

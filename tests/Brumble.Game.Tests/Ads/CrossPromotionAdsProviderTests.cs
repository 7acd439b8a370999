/*
 * Checks the adapter that lets AdsManager treat the cross-promotion manager as one more ad
 * network. The adapter holds no ads itself: it asks the manager whether an interstitial or banner
 * is loaded and passes requests on to it. Tests get both from CrossPromotionFixture, change what
 * the manager has ready, and compare the adapter's answers with the banner object and the log.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Ads;

public sealed class CrossPromotionAdsProviderTests
{
    /// <summary>
    /// The adapter sits on the AdsManager's object, not on the cross-promotion manager's, so it is
    /// still there after that manager is destroyed.
    /// </summary>
    static CrossPromotionAdsProvider Adapter(CrossPromotionFixture f) => f.Ads.gameObject.GetComponent<CrossPromotionAdsProvider>()!;

    [Fact]
    public void TheAdapterOffersWhatTheManagerHasReadyAndNeverARewardedAd()
    {
        using var f = new CrossPromotionFixture(server: false);
        var adapter = Adapter(f);
        Assert.False(adapter.CheckInterstitialIsAvailable());
        Assert.False(adapter.CheckBannerIsAvailable());

        // One entry and one picture of each kind in the cache are enough to make both ready
        // without a server.
        f.SeedCache(f.DataFile(["com.a"], ["com.b"]), [0], [0]);
        f.Manager.LoadDataFileFromLocal();
        Assert.True(adapter.CheckInterstitialIsAvailable());
        Assert.True(adapter.CheckBannerIsAvailable());

        var got = new List<string>();
        // All three callbacks feed the list, and the comparison at the end allows a single entry,
        // so the refused rewarded ad must have called none of them.
        Assert.False(adapter.ShowRewardedAd(got.Add, got.Add, got.Add));
        Assert.False(adapter.CheckRewardIsAvailable());
        Assert.Contains("This is the log from cross promotion reward call.", f.W.Log.Infos);

        Assert.True(adapter.ShowInterstitialAd(got.Add, null, null));
        // The completion callback fires when the interstitial closes, not when it is shown.
        f.Manager.OnCrossPromotionInterstitialADClosed();
        Assert.Equal(["Cross-promotion Interstitial"], got);
    }

    /// <summary>
    /// The three requests share one rule: show the house banner unless a network has one ready. The
    /// manager keeps its sprites through a destroy, which is why the banner can return without
    /// another download.
    /// </summary>
    [Theory]
    [InlineData(nameof(IAdsProvider.LoadBannerAD))]
    [InlineData(nameof(IAdsProvider.ShowHideBanner))]
    [InlineData(nameof(IAdsProvider.ShowBannerAd))]
    public void BannerRequestsBringTheHouseBannerBackAfterADestroyUnlessANetworkBannerIsLoaded(string request)
    {
        using var f = CrossPromotionFixture.Ready();
        var adapter = Adapter(f);
        var banner = f.Manager.bottomBannerADGameObject!.gameObject;
        void Ask()
        {
            if (request == nameof(IAdsProvider.LoadBannerAD)) adapter.LoadBannerAD();
            else if (request == nameof(IAdsProvider.ShowHideBanner)) adapter.ShowHideBanner();
            else adapter.ShowBannerAd(null, null, null);
        }

        adapter.DestroyBanner();
        Assert.False(banner.activeSelf);
        Assert.Equal(2, f.Manager.bannerSprites.Count); // hidden, not thrown away
        Ask();
        Assert.True(banner.activeSelf);

        adapter.HideBanner();
        // The banner is already hidden at this point, so finding it inactive after the request
        // means that the request gave way to the network's banner.
        f.Network.Banner = true;
        Ask();
        Assert.False(banner.activeSelf);
    }

    [Fact]
    public void WithoutAManagerEveryRequestIsRefusedQuietly()
    {
        using var f = new CrossPromotionFixture(server: false);
        var adapter = Adapter(f);
        // The adapter was fetched beforehand and now has to cope with a manager that is gone: void
        // requests do nothing, the others answer false, and an error is logged.
        f.W.World.Destroy(f.Manager.gameObject);
        f.W.Frames(1);

        adapter.Initialize();
        adapter.LoadBannerAD();
        adapter.HideBanner();
        adapter.ShowHideBanner();
        adapter.DestroyBanner();
        Assert.False(adapter.ShowInterstitialAd(null, null, null));
        Assert.False(adapter.ShowBannerAd(null, null, null));
        Assert.False(adapter.CheckInterstitialIsAvailable());
        Assert.False(adapter.CheckBannerIsAvailable());
        Assert.Contains("CrossPromotion: no cross-promotion manager is running", f.W.Log.Errors);
    }
}

/*
 * Drives the AdMob provider through an AdsManager and a simulated ad service, checking which unit
 * ids get requested, in what order, and how the manager's app-open gate moves. Tests begin with
 * Started, which builds the fixture, sets ids and placement, lets the test change settings in a
 * callback, and only then adds and initializes the provider. Anything that must influence consent
 * or the start-up loads therefore belongs in that callback. Afterwards a test calls the provider
 * or manager, advances time with Run, answers the ad on screen with Finish, and reads the request
 * list, the ready checks and the log.
 */
using Brumble.Platform;

namespace Brumble.Game.Tests.Ads;

public sealed class AdMobAdsProviderTests
{
    const AdsManager.NetworkType Admob = AdsManager.NetworkType.Admob;

    /// <summary>
    /// The fixture is returned undisposed, so the caller owns it and disposes it with a using
    /// declaration. App-open ads are switched off unless asked for, because otherwise one could
    /// load, or cover the screen, in a test about another kind.
    /// </summary>
    static (AdStandInFixture f, AdMobAdsProvider p) Started(AdsManager.AdmobAdPlacements placement = AdsManager.AdmobAdPlacements.None,
        bool appOpen = false, Action<AdStandInFixture>? before = null)
    {
        var f = new AdStandInFixture();
        f.AllKinds(Admob);
        if (!appOpen) f.Ads.appOpenNetworkType = AdsManager.NetworkType.None;
        f.Ads.admobAdPlacement = placement;
        f.Ads.admobInterstitialID = ["i1", "i2", "i3"];
        f.Ads.admobRewardedID = ["r1", "r2"];
        f.Ads.admobAppOpenID = ["a1", "a2"];
        f.Ads.admobBannerID = "b";
        // Runs after the defaults so that it can override them, and before Initialize so that
        // consent and the first loads already see the change.
        before?.Invoke(f);
        var p = f.Add<AdMobAdsProvider>();
        p.Initialize();
        f.Run(1.5f); // consent information, its form, the start and the first loads each take a frame
        return (f, p);
    }

    [Fact]
    public void StartsAfterConsentOnceAndLoadsItsStartPlacements()
    {
        var (f, p) = Started(AdsManager.AdmobAdPlacements.AllPlacements, appOpen: true);
        using var _ = f;
        Assert.True(p.CheckADsInitialized());
        Assert.Equal(1, f.SceneStarts);
        Assert.True(f.Logged("Google Mobile Ads initialization complete."));
        // With full fill the first id of each kind is enough, so there is one request per kind,
        // rewarded first and app-open last.
        Assert.Equal(["r1", "i1", "a1"], f.Requested);
        // Initializing again must not fire the scene start a second time, so the count stays at 1.
        p.InitializeAds();
        Assert.Equal(1, f.SceneStarts);
    }

    [Theory]
    [InlineData(AdsManager.AdmobAdPlacements.AppOpenPlacement, new[] { "a1" })]
    [InlineData(AdsManager.AdmobAdPlacements.RewardedPlacement, new[] { "r1" })]
    [InlineData(AdsManager.AdmobAdPlacements.None, new string[0])]
    public void StartPlacementDecidesWhatLoadsOnItsOwn(AdsManager.AdmobAdPlacements placement, string[] loads)
    {
        // App-open ads are enabled in all three rows, so the placement alone explains why a1 is or
        // is not requested.
        var (f, _) = Started(placement, appOpen: true);
        using var __ = f;
        Assert.Equal(loads, f.Requested);
    }

    [Fact]
    public void ConsentInformationErrorStartsTheNetworkThreeSecondsLater()
    {
        // The failure has to be armed before Initialize, since that is where the consent update is
        // started.
        var (f, p) = Started(before: f => ConsentService.For(f.W.World).FailNextUpdate = new ConsentError(7, "no region"));
        using var _ = f;
        Assert.Contains("Error from OnConsentInfoUpdated Method start : no region", f.W.Log.Errors);
        Assert.False(p.CheckADsInitialized());
        // Started has already run 1.5 seconds without a start; three more seconds reach the
        // delayed start that follows the error.
        f.Run(3f);
        Assert.True(p.CheckADsInitialized());
    }

    [Fact]
    public void DeclinedConsentFormLeavesTheNetworkUnstarted()
    {
        var (f, p) = Started(before: f => f.Settings.ConsentFormRequired = true);
        using var _ = f;
        var form = ConsentService.For(f.W.World).Form!;
        // The second button declines; the first one accepts.
        form.GetComponentsInChildren<Engine.Button>()[1].onClick.Invoke();
        // Five seconds outlast the three-second delay used after a consent error, so a refusal is
        // shown not to start the network by that route.
        f.Run(5f);
        Assert.False(p.CheckADsInitialized());
        Assert.Equal(0, f.SceneStarts);
        Assert.False(p.CheckRewardIsAvailable());
    }

    [Theory]
    [InlineData(new string[0], new[] { "i1" }, true)]
    [InlineData(new[] { "i1", "i2" }, new[] { "i1", "i2", "i3" }, true)]
    [InlineData(new[] { "i1", "i2", "i3" }, new[] { "i1", "i2", "i3" }, false)]
    public void InterstitialLoadsFallThroughTheWaterfallOnNoFill(string[] noFill, string[] requested, bool ready)
    {
        // The placement stays None, so nothing loads by itself and the request list holds only the
        // walk started below.
        var (f, p) = Started(before: f => f.Settings.NoFillUnits.UnionWith(noFill));
        using var _ = f;
        // One call is enough for the whole walk: each no-fill moves on to the next id by itself.
        // With i1 and i2 refused, i3 is requested third and fills.
        p.LoadInterstitialAD();
        f.Run(2f);
        Assert.Equal(requested, f.Requested);
        Assert.Equal(ready, p.CheckInterstitialIsAvailable());
        // After a full walk the tier is back at the first id; after a fill it stays where it filled.
        p.LoadInterstitialAD();
        f.Run();
        // A ready ad makes the second call request nothing, so the list is unchanged. After a dry
        // walk the call starts over, giving i1, i2, i3, i1, i2, i3.
        Assert.Equal(ready ? requested : [.. requested, .. requested], f.Requested);
    }

    [Fact]
    public void OfflineEveryLoadFailsAndTheWaterfallStopsAfterTheLastId()
    {
        var (f, p) = Started(AdsManager.AdmobAdPlacements.AllPlacements, before: f => f.Settings.Offline = true);
        using var _ = f;
        // The long run leaves time for further requests, so the exact lists below show that a
        // failed walk does not restart by itself.
        f.Run(5f);
        // Rewarded and interstitial walks run side by side and may interleave, so each is picked
        // out by the first letter of its ids.
        Assert.Equal(["r1", "r2"], f.Requested.Where(u => u[0] == 'r'));
        Assert.Equal(["i1", "i2", "i3"], f.Requested.Where(u => u[0] == 'i'));
        Assert.False(p.CheckRewardIsAvailable());
        Assert.False(p.CheckInterstitialIsAvailable());
        Assert.Contains(f.W.Log.Errors, e => e.StartsWith("Rewarded ad failed to load an ad with error : ", StringComparison.Ordinal));
    }

    [Fact]
    public void InterstitialCompletesClosesTheGateAndReopensItASecondAfter()
    {
        var (f, p) = Started(AdsManager.AdmobAdPlacements.AllPlacements);
        using var _ = f;
        var status = new List<string>();
        f.Ads.ShowInterstitial(s => status.Add("done " + s), null, s => status.Add("failed " + s));
        // The gate closes in the show call itself, before another frame has run.
        Assert.False(f.Ads.isReadyToShowAppOpen);
        f.Finish();
        Assert.Equal(["done Interstitial Shown"], status);
        // Finish runs half a second after pressing close, which is still short of the one-second
        // delay; the next full second passes it.
        Assert.False(f.Ads.isReadyToShowAppOpen);
        f.Run(1f);
        Assert.True(f.Ads.isReadyToShowAppOpen);
        Assert.True(f.Logged("MY LOG: Activating App Open Check"));
        f.Run();
        Assert.True(p.CheckInterstitialIsAvailable()); // reloaded by the check under all placements
    }

    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(false, 0, false)]
    public void RewardedPaysOnlyWhenWatchedAndOnlyThenReopensTheGate(bool watch, int rewards, bool gateAfter)
    {
        var (f, p) = Started(AdsManager.AdmobAdPlacements.RewardedPlacement);
        using var _ = f;
        Assert.True(f.Ads.CheckRewardIsAvailable());
        var status = new List<string>();
        f.Ads.ShowRewardAd(s => status.Add(s), null, null);
        f.Finish(watch);
        // Two seconds are longer than the reopening delay, so a gate still closed after a skip is
        // really left closed and not merely late.
        f.Run(2f);
        // Counting this exact text keeps any other status message from passing as a payment.
        Assert.Equal(rewards, status.Count(s => s == "Rewarded Completed"));
        Assert.Equal(gateAfter, f.Ads.isReadyToShowAppOpen);
        Assert.False(p.CheckRewardIsAvailable()); // under this placement nothing loads another
    }

    [Fact]
    public void FirstAppOpenShowsBeforeTheSceneSwitchAndItsCloseSwitchesScenes()
    {
        var (f, p) = Started(AdsManager.AdmobAdPlacements.AppOpenPlacement, appOpen: true);
        using var _ = f;
        // The test has made no show call: the ad loaded at start came up by itself during Started.
        Assert.Equal(AdFormat.AppOpen, f.Screen?.Format);
        Assert.False(f.Ads.isReadyToShowAppOpen);
        f.Finish();
        Assert.Equal(1, f.AppOpenCloses);
        // The close callback is used once and then cleared, so a later app-open ad cannot switch
        // scenes again.
        Assert.Null(f.Ads.OnLoadSceneOnAppOpenCloseOnStart);
        f.Run(1f);
        Assert.True(f.Ads.isReadyToShowAppOpen);
        Assert.Equal(["a1", "a2"], f.Requested); // the next one is prepared from the next id
    }

    [Fact]
    public void AppOpenAfterTheSwitchWaitsForFocusWithTheGateOpen()
    {
        // Set before the provider starts, so the loaded ad is treated as one for a running game
        // and is not shown at once.
        var (f, p) = Started(AdsManager.AdmobAdPlacements.None, appOpen: true, before: f => f.Ads.isSceneSwitchedForAppOpen = true);
        using var _ = f;
        p.LoadAppOpenAD();
        f.Run();
        Assert.Null(f.Screen);
        // The fixture had installed this callback; it is cleared here although no ad is on screen.
        Assert.Null(f.Ads.OnLoadSceneOnAppOpenCloseOnStart);

        f.Ads.isReadyToShowAppOpen = false; // an interstitial has just closed
        // Losing and regaining focus is what triggers the ad, with frames run in each state so
        // both changes are noticed. The closed gate blocks the show but keeps the loaded a1 for
        // the next focus.
        f.W.World.SetFocus(false); f.Run(); f.W.World.SetFocus(true); f.Run();
        Assert.Null(f.Screen);

        f.Ads.isReadyToShowAppOpen = true;
        f.W.World.SetFocus(false); f.Run(); f.W.World.SetFocus(true); f.Run(0.25f);
        Assert.Equal(AdFormat.AppOpen, f.Screen?.Format);
        f.Finish();
        f.Run();
        Assert.Equal(["a1", "a2"], f.Requested);
        p.LoadAppOpenAD();
        f.Run();
        Assert.Equal(["a1", "a2", "a1"], f.Requested); // successful loads cycle through the ids
    }

    [Fact]
    public void TestModeServesTheTestUnitButStillNeedsTheList()
    {
        // Only the rewarded list is emptied; the interstitial list keeps its three ids, which lets
        // its load go through.
        var (f, p) = Started(before: f => { f.Ads.enableAdmobTestAds = true; f.Ads.admobRewardedID = []; });
        using var _ = f;
        p.LoadRewardedAD();
        p.LoadInterstitialAD();
        f.Run();
        Assert.True(f.Logged("Rewarded ID is empty..."));
        // The empty rewarded list stops that load before any request, and the interstitial asks
        // for the test unit in place of i1.
        Assert.Equal([FirstAdNetwork.TestUnitId(AdFormat.Interstitial)], f.Requested);
    }

    [Fact]
    public void ManualBannerLoadsHiddenShowsOnRequestAndComesBackOnlyIfWanted()
    {
        var (f, p) = Started(AdsManager.AdmobAdPlacements.AllPlacements,
            before: f => f.Ads.bannerInitState = AdsManager.BannerInitState.ManualInitialize);
        using var _ = f;
        p.LoadAdsPlacements();
        f.Run();
        Assert.True(p.CheckBannerIsAvailable());
        Assert.False(p.BannerView!.View.IsOnScreen);
        f.Ads.ShowBanner(null, null, null);
        Assert.True(p.BannerView.View.IsOnScreen);
        p.BannerView.Hide(); // an app-open ad hides the view itself
        // The provider remembers whether a banner was last asked for, apart from whether the view
        // is visible. Hiding the view directly leaves that wish standing, so this check brings it
        // back; after HideBanner the same check leaves it hidden.
        p.EnableAppOpenCheck();
        Assert.True(p.BannerView.View.IsOnScreen);
        f.Ads.HideBanner();
        p.EnableAppOpenCheck();
        Assert.False(p.BannerView.View.IsOnScreen);

        f.Ads.DestroyBanner();
        Assert.False(p.CheckBannerIsAvailable());
        Assert.Null(p.BannerView);
    }

    [Theory]
    [InlineData(AdsManager.BannerType.Adaptive, ScreenOrientation.Portrait, 170f)]
    [InlineData(AdsManager.BannerType.Adaptive, ScreenOrientation.LandscapeLeft, 110f)]
    [InlineData(AdsManager.BannerType.Adaptive, ScreenOrientation.LandscapeRight, 110f)]
    [InlineData(AdsManager.BannerType.Banner, ScreenOrientation.LandscapeLeft, 150f)]
    public void AdaptiveBannerTakesTheSizeOfTheCurrentOrientation(AdsManager.BannerType type, ScreenOrientation orientation, float height)
    {
        // Orientation and type are set before the banner is created, because its size is chosen at
        // that moment. The fixed type keeps 150 even in landscape, while adaptive gives 170
        // upright and 110 in both landscape directions.
        var (f, p) = Started(before: f => { f.Ads.bannerType = type; DeviceScreen.For(f.W.World).Orientation = orientation; });
        using var _ = f;
        p.LoadBannerAD();
        // No frame is run first, so the view must exist as soon as the load call returns.
        Assert.Equal(height, p.BannerView!.View.View.GetComponent<Engine.Image>()!.size.Y);
    }

    [Fact]
    public void KindsOfAnotherNetworkAreNeitherLoadedNorOffered()
    {
        // Overrides the AdMob routing set by Started, while AdMob remains the one provider added.
        // With all placements on, r1, i1 and a1 would otherwise be requested.
        var (f, p) = Started(AdsManager.AdmobAdPlacements.AllPlacements, appOpen: true,
            before: f => f.AllKinds(AdsManager.NetworkType.Applovin));
        using var _ = f;
        p.LoadBannerAD();
        f.Run();
        Assert.Empty(f.Requested);
        // False tells the caller that this provider did not take the request.
        Assert.False(p.ShowRewardedAd(null, null, null));
        Assert.False(p.CheckBannerIsAvailable());
    }
}

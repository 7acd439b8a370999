/*
 * Checks MaxAdsProvider against a simulated ad SDK in a test world, covering start-up, loading and
 * retry, showing, banners, app open ads and revenue logging. Each test builds its world through a
 * shared helper, then moves time on with Run and ends the ad on screen with Finish. Results are
 * read from the requested unit ids, the log, the SDK's views and the gate isReadyToShowAppOpen.
 * Settings that matter at start-up have to be in place before Initialize, which is why the helper
 * takes two hooks.
 */
using Brumble.Platform;

namespace Brumble.Game.Tests.Ads;

public sealed class MaxAdsProviderTests
{
    const AdsManager.NetworkType Applovin = AdsManager.NetworkType.Applovin;

    /// <summary>
    /// Gives every ad kind to this network with its own short unit id, so requests can be told
    /// apart. The before hook runs after these defaults and can override them, while the provider
    /// does not exist yet; beforeStart runs on the added provider just before Initialize. App open
    /// is off unless asked for, because at a cold start it would take the screen at once. The
    /// caller owns the returned fixture and must dispose it.
    /// </summary>
    static (AdStandInFixture f, MaxAdsProvider p) Started(bool appOpen = false, Action<AdStandInFixture>? before = null, Action<MaxAdsProvider>? beforeStart = null)
    {
        var f = new AdStandInFixture();
        f.AllKinds(Applovin);
        if (!appOpen) f.Ads.appOpenNetworkType = AdsManager.NetworkType.None;
        f.Ads.interstitialAdUnitId = "int";
        f.Ads.rewardedAdUnitId = "rew";
        f.Ads.bannerAdUnitId = "ban";
        f.Ads.appOpenAdUnitId = "open";
        f.Ads.mRecAdUnitId = "mrec";
        before?.Invoke(f);
        var p = f.Add<MaxAdsProvider>();
        beforeStart?.Invoke(p);
        p.Initialize();
        f.Run();
        return (f, p);
    }

    static SecondAdNetwork Sdk(AdStandInFixture f) => SecondAdNetwork.For(f.W.World);

    [Fact]
    public void StartRunsTheSplashTimerAndSetsUpEachServedKindInOrder()
    {
        var (f, p) = Started(appOpen: true, before: f => { f.Ads.enableApplovinTestAds = true; f.Ads.maxSdkKey = "key"; });
        using var _ = f;
        Assert.Equal(1, f.SceneStarts);
        Assert.Equal("key", Sdk(f).SdkKey);
        Assert.True(f.Logged("MAX Applovin: MAX SDK Initialized"));
        // The order is part of the check: interstitial, banner, app open, rewarded, with one
        // request each.
        Assert.Equal(["int", "ban", "open", "rew"], f.Requested);
        Assert.Equal(1, Sdk(f).DebuggerShownCount);
        Assert.True(p.CheckInterstitialIsAvailable());
        Assert.True(p.CheckRewardIsAvailable());
        Assert.True(p.CheckBannerIsAvailable());
    }

    /// <summary>
    /// The delay is two to the power of the attempt, with the exponent held at 6: attempt 5 gives
    /// 32 s, while 6 and 9 both give 64 s.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(9, 64f)]
    public void RetryDelayDoublesUpToAMinuteAndAHalf(int attempt, float seconds) =>
        Assert.Equal(seconds, MaxAdsProvider.RetryDelay(attempt));

    [Fact]
    public void FailedLoadsRetryAfterTheBackOffAndTellTheLatestShowsFailureCallback()
    {
        var (f, p) = Started();
        using var _ = f;
        var status = new List<string>();
        Assert.True(f.Ads.CheckInterstitialIsAvailable());
        // The completion and failure callbacks write to the same list, so the order between them
        // is checked too.
        f.Ads.ShowInterstitial(s => status.Add(s), null, s => status.Add(s));
        Assert.False(f.Ads.isReadyToShowAppOpen);
        // Has to come before Finish, because the dismissal itself starts the reload that is meant
        // to fail.
        f.Settings.FillRate = 0;
        f.Finish(); // dismissed: completes, then the reload fails
        // The second entry comes from the failed reload, not from the show: a load failure is
        // reported to the failure callback of the latest show, even after that ad has completed.
        Assert.Equal(["Interstitial Shown", "Interstitial Ad Failed!"], status);
        Assert.True(f.Logged("MAX Applovin: Interstitial failed to load with error code: NoFill"));
        // Counted after the first failure at about 0 s. The runs below then reach 1.5 s (no retry
        // yet), 2.5 s (the retry at 2 s has failed too), 5.5 s (still waiting) and 7 s (the retry
        // at about 6 s, 4 s after the last, is filled).
        int loads = f.Requested.Count(u => u == "int");
        f.Run(1.5f);
        Assert.True(f.Ads.isReadyToShowAppOpen);
        Assert.Equal(loads, f.Requested.Count(u => u == "int")); // 2 s back-off
        f.Run(1f);
        Assert.Equal(loads + 1, f.Requested.Count(u => u == "int"));
        f.Run(3f);
        Assert.Equal(loads + 1, f.Requested.Count(u => u == "int")); // then 4 s
        f.Settings.FillRate = 1;
        f.Run(1.5f);
        Assert.True(p.CheckInterstitialIsAvailable());
        // Two failures were reported, one for the reload and one for the first retry; the filled
        // retry adds nothing.
        Assert.Equal(["Interstitial Shown", "Interstitial Ad Failed!", "Interstitial Ad Failed!"], status);
    }

    /// <summary>
    /// A watched ad calls the completion callback once and reopens the gate. A skipped one calls
    /// nothing, since no other callback is passed, and the gate is still closed 1.5 s later.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "Reward Received." }, true)]
    [InlineData(false, new string[0], false)]
    public void RewardedPaysOnlyWhenWatchedAndASkipLeavesTheGateClosed(bool watch, string[] expected, bool gateAfter)
    {
        var (f, p) = Started();
        using var _ = f;
        var status = new List<string>();
        f.Ads.ShowRewardAd(s => status.Add(s), null, null);
        Assert.False(f.Ads.isReadyToShowAppOpen);
        f.Finish(watch);
        f.Run(1.5f);
        Assert.Equal(expected, status);
        Assert.Equal(gateAfter, f.Ads.isReadyToShowAppOpen);
        Assert.True(f.Logged("MAX Applovin: Rewarded ad dismissed"));
        Assert.True(p.CheckRewardIsAvailable()); // every dismissal loads the next one
    }

    [Fact]
    public void ShowWithNothingReadyRefusesWithoutLoading()
    {
        // With no fill from the start, the loads made during start-up fail and nothing is ready to
        // show.
        var (f, p) = Started(before: f => f.Settings.FillRate = 0);
        using var _ = f;
        int loads = f.Requested.Count;
        Assert.False(p.ShowInterstitialAd(null, null, null));
        Assert.False(p.ShowRewardedAd(null, null, null));
        Assert.True(f.Logged("MAX Applovin: Interstitial Not ready Yet!"));
        Assert.True(f.Logged("MAX Applovin: Reward not ready yet!"));
        // No time runs between the two counts, so a back-off retry cannot add a request; an
        // increase could only come from the refused shows.
        Assert.Equal(loads, f.Requested.Count);
    }

    [Theory]
    [InlineData(AdsManager.BannerPlacement.Top, AdsManager.BannerType.Banner, AdViewPosition.TopCenter, "false")]
    [InlineData(AdsManager.BannerPlacement.Bottom, AdsManager.BannerType.Adaptive, AdViewPosition.BottomCenter, "true")]
    public void BannerIsCreatedAtItsEdgeAndShown(AdsManager.BannerPlacement placement, AdsManager.BannerType type, AdViewPosition position, string adaptive)
    {
        var (f, p) = Started(before: f => { f.Ads.bannerPlacement = placement; f.Ads.bannerType = type; });
        using var _ = f;
        var banner = Sdk(f).Banner("ban")!;
        Assert.Equal(position, banner.Position);
        // The SDK takes the adaptive setting as text, so the expected value is a string and not a
        // bool.
        Assert.Equal(adaptive, Sdk(f).BannerExtraParameter("ban", "adaptive_banner"));
        Assert.True(banner.IsOnScreen);
        // Hiding keeps the view, so the same object returns to the screen with ShowHideBanner.
        // Destroying removes it, and the lookup by unit id then finds nothing.
        f.Ads.HideBanner();
        Assert.False(banner.IsOnScreen);
        f.Ads.ShowHideBanner();
        Assert.True(banner.IsOnScreen);
        f.Ads.DestroyBanner();
        Assert.False(p.CheckBannerIsAvailable());
        Assert.Null(Sdk(f).Banner("ban"));
    }

    /// <summary>
    /// The columns are the banner mode, whether the game still wants the banner, and whether it
    /// returns after the app open ad. Only a manual banner that was hidden again stays away.
    /// </summary>
    [Theory]
    [InlineData(AdsManager.BannerInitState.AutoInitialize, false, true)]
    [InlineData(AdsManager.BannerInitState.ManualInitialize, true, true)]
    [InlineData(AdsManager.BannerInitState.ManualInitialize, false, false)]
    public void ColdStartAppOpenShowsAtOnceAndTheBannerComesBackOnlyIfWanted(AdsManager.BannerInitState state, bool asked, bool bannerBack)
    {
        // The banner calls are made before Initialize, so the provider has to remember the wish
        // until the app open ad has closed.
        var (f, p) = Started(appOpen: true, before: f => f.Ads.bannerInitState = state, beforeStart: p =>
        {
            if (state != AdsManager.BannerInitState.ManualInitialize) return;
            p.LoadBannerAD(); // the game asks for the banner, and perhaps hides it again
            if (!asked) p.HideBanner();
        });
        using var _ = f;
        Assert.Equal(AdFormat.AppOpen, f.Screen?.Format);
        // The banner view exists in all three cases, but it is kept off the screen while the app
        // open ad covers it.
        Assert.False(Sdk(f).Banner("ban")!.IsOnScreen);
        f.Finish();
        Assert.Equal(1, f.AppOpenCloses);
        Assert.True(f.Logged("OnDismiss App Open Ad..."));
        f.Run(1f);
        Assert.True(f.Ads.isReadyToShowAppOpen);
        Assert.Equal(bannerBack, Sdk(f).Banner("ban")!.IsOnScreen);
    }

    [Fact]
    public void AfterTheSwitchAppOpenWaitsForFocusWithTheGateOpen()
    {
        // With the scene switch already marked as done, start-up shows no app open ad and leaves
        // no scene-load handler set.
        var (f, _) = Started(appOpen: true, before: f => f.Ads.isSceneSwitchedForAppOpen = true);
        using var __ = f;
        Assert.Null(f.Screen);
        Assert.Null(f.Ads.OnLoadSceneOnAppOpenCloseOnStart);
        f.Ads.isReadyToShowAppOpen = false;
        // Losing and regaining focus is the trigger, with frames run in between so each change is
        // noticed. With the gate closed this shows nothing; the same steps with it open show the
        // ad.
        f.W.World.SetFocus(false); f.Run(); f.W.World.SetFocus(true); f.Run();
        Assert.Null(f.Screen);
        f.Ads.isReadyToShowAppOpen = true;
        f.W.World.SetFocus(false); f.Run(); f.W.World.SetFocus(true); f.Run(0.25f);
        Assert.Equal(AdFormat.AppOpen, f.Screen?.Format);
    }

    [Fact]
    public void RevenueIsLoggedWithTheConfigurationsCountry()
    {
        var (f, _) = Started();
        using var __ = f;
        f.Ads.ShowInterstitial(null, null, null);
        f.Run();
        Assert.True(f.Logged("MAX Applovin: Interstitial revenue paid"));
        // Only the start and end of the message are compared, so the network name between them is
        // free. The placement is expected to be empty.
        Assert.Contains(f.W.Log.Infos, m => m.StartsWith("MAX Applovin: Interstitial Data : Revenue: 0.001 \nCountryCode: ZZ \nNetwork Name: ", StringComparison.Ordinal)
            && m.EndsWith(" \n adUnitIdentifier: int \nPlacement:", StringComparison.Ordinal));
    }

    [Fact]
    public void KindMovedHereAfterTheStartLoadsButHearsNoEvents()
    {
        // Rewarded ads belong to no network during start-up, so the provider does not hook up
        // their events then. Moving the kind here later lets a load succeed, but the loaded event
        // is not logged.
        var (f, p) = Started(before: f => f.Ads.rewardedNetworkType = AdsManager.NetworkType.None);
        using var _ = f;
        f.Ads.rewardedNetworkType = Applovin;
        p.LoadRewardedAD();
        f.Run();
        Assert.True(p.CheckRewardIsAvailable());
        Assert.False(f.Logged("MAX Applovin: Rewarded ad loaded"));
    }

    [Fact]
    public void MediumRectangleShowsWhileEnabled()
    {
        var (f, _) = Started();
        using var __ = f;
        var go = new Engine.GameObject("MRec", f.Ads.gameObject.scene);
        // The object stays inactive while the component is added, so the position is set before
        // enabling creates the view.
        go.SetActive(false);
        var mrec = go.AddComponent<MRecBanner>();
        mrec.rectBannerPosition = MRecBanner.RectBannerPosition.BottomRight;
        go.SetActive(true);
        f.Run();
        var view = Sdk(f).MRec("mrec")!;
        Assert.Equal(AdViewPosition.BottomRight, view.Position);
        Assert.True(view.IsOnScreen);
        Assert.True(f.Logged("MRec Banner Loaded..."));
        go.SetActive(false);
        // Disabling removes the view altogether instead of hiding it.
        Assert.Null(Sdk(f).MRec("mrec"));
    }
}

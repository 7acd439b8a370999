/*
 * Checks how AdsManager hands banner, interstitial and rewarded requests to its list of adapters,
 * and what it does when none can serve them. Each test builds a Setup: one manager in a splash
 * scene, a hidden panel and two fake adapters added in a fixed order. The test sets the fakes'
 * Banner, Interstitial and Reward flags to say what is ready, calls the manager, then reads the
 * fakes' Calls lists and the captured log. The order in those lists matters, because the manager
 * walks the adapters in the order they were added.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Ads;

public sealed class AdsManagerRoutingTests
{
    /// <summary>
    /// The account defaults to GooglePlay because the manager refuses most requests without one.
    /// Tests that want the refusal, or a method that works without an account, pass None.
    /// </summary>
    sealed class Setup : IDisposable
    {
        public readonly ServiceWorld W = new();
        public readonly AdsManager Ads;
        public readonly FakeProvider First = new("first"), Second = new("second");
        public readonly GameObject Panel;

        public Setup(AdsManager.Account account = AdsManager.Account.GooglePlay, bool providers = true)
        {
            AdsManager ads = null!;
            GameObject panel = null!;
            // The panel and account are assigned inside the callback, so the manager has them by
            // the time CreateScene returns. The locals carry both objects out, since the readonly
            // fields can only be assigned in the constructor itself.
            W.World.CreateScene("splash", scene =>
            {
                var go = new GameObject("AdsManager", scene);
                ads = go.AddComponent<AdsManager>();
                panel = new GameObject("NoRewardPanel", scene);
                panel.transform.SetParent(go.transform, false);
                // Hidden from the start, so a panel found active later was shown by the manager.
                panel.SetActive(false);
                ads.noRewardAdPanel = panel;
                ads.accountName = account;
            });
            (Ads, Panel) = (ads, panel);
            // The order of these two calls is the order in which requests are tried.
            if (providers) { Ads.AddProvider(First); Ads.AddProvider(Second); }
        }

        /// <summary>
        /// Keeps the log order, so a test can compare the whole sequence of matching messages and
        /// not just their presence.
        /// </summary>
        public List<string> Infos(string prefix) => W.Log.Infos.Where(m => m.StartsWith(prefix, StringComparison.Ordinal)).ToList();

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// The walk asks an adapter whether it has a banner, tells it to load one if not, and stops at
    /// the one that can show. Here the first has none and gets LoadBannerAD, while the second is
    /// ready and gets ShowBannerAd.
    /// </summary>
    [Fact]
    public void ShowBannerAsksEachAdapterBeforeTheFirstAvailableOneToLoad()
    {
        using var s = new Setup();
        s.Second.Banner = true;
        s.Ads.ShowBanner(null, null, null);
        Assert.Equal(["CheckBannerIsAvailable", "LoadBannerAD"], s.First.Calls);
        Assert.Equal(["CheckBannerIsAvailable", "ShowBannerAd"], s.Second.Calls);
        Assert.Equal(["AdsManager : loading Banner Ad... first", "AdsManager : Showing Banner Ad... second"], s.Infos("AdsManager : "));

        // Now neither is ready, so the walk reaches the end and the second adapter is told to load
        // as well. Only its list was cleared, so only its list is compared.
        s.Second.Banner = false;
        s.Second.Calls.Clear();
        s.Ads.ShowBanner(null, null, null);
        Assert.Equal(["CheckBannerIsAvailable", "LoadBannerAD"], s.Second.Calls);
    }

    [Fact]
    public void BannerMovesDestroyFirstThenAskAgainAtTheNewEdge()
    {
        using var s = new Setup();
        s.Ads.ShowBannerAtTop();
        Assert.Equal(AdsManager.BannerPlacement.Top, s.Ads.bannerPlacement);
        // Drops the calls made by the move to the top, leaving just those of the move to the
        // bottom.
        s.First.Calls.Clear();
        s.Ads.ShowBannerAtBottom();
        Assert.Equal(AdsManager.BannerPlacement.Bottom, s.Ads.bannerPlacement);
        // The destroy has to come before the new check, or the banner at the old edge would still
        // stand while one is requested for the new edge.
        Assert.Equal(["DestroyBanner", "CheckBannerIsAvailable", "LoadBannerAD"], s.First.Calls);
        Assert.Contains("Destroy Banner", s.W.Log.Infos);
    }

    /// <summary>
    /// Only AutoInitialize leads to a load, and then only on the adapter that was not passed in.
    /// The discarding message is logged in all three states, and the missing account raises no
    /// error on this path.
    /// </summary>
    [Theory]
    [InlineData(AdsManager.BannerInitState.AutoInitialize, true)]
    [InlineData(AdsManager.BannerInitState.ManualInitialize, false)]
    [InlineData(AdsManager.BannerInitState.Disable, false)]
    public void LoadBannerAdLeavesOutTheGivenAdapter(AdsManager.BannerInitState state, bool loads)
    {
        using var s = new Setup(AdsManager.Account.None);
        s.Ads.bannerInitState = state;
        s.Ads.LoadBannerAd(s.First);
        Assert.Empty(s.First.Calls);
        Assert.Equal(loads ? ["LoadBannerAD"] : [], s.Second.Calls);
        Assert.Equal(["discarding the banner for  : first"], s.Infos("discarding"));
        Assert.Empty(s.W.Log.Errors);
    }

    /// <summary>
    /// The answer is whether an adapter other than the given one has a banner. In the second row
    /// the first adapter has the only banner and is left out, so the result is false; in the third
    /// row the second is left out and the first still counts, so it is true.
    /// </summary>
    [Theory]
    [InlineData(false, true, null, true)]
    [InlineData(true, false, "first", false)]
    [InlineData(true, false, "second", true)]
    [InlineData(false, true, "cross-promotion", true)] // an adapter outside the list: everyone counts
    public void CheckBannerIsAvailableSkipsTheGivenAdapter(bool first, bool second, string? leaveOut, bool expected)
    {
        using var s = new Setup(AdsManager.Account.None);
        (s.First.Banner, s.Second.Banner) = (first, second);
        // A name that matches neither fake gives a new adapter that was not added to the manager,
        // so leaving it out removes nobody.
        IAdsProvider? left = leaveOut switch { "first" => s.First, "second" => s.Second, null => null, _ => new FakeProvider(leaveOut) };
        Assert.Equal(expected, s.Ads.CheckBannerIsAvailable(left));
    }

    [Fact]
    public void InterstitialGoesToTheReadyAdapterAndItsCallbackReachesTheCaller()
    {
        using var s = new Setup();
        Assert.False(s.Ads.CheckInterstitialIsAvailable());
        // With nothing ready the callback must stay silent. Unlike a banner request, this one does
        // not tell the adapters to load either.
        s.Ads.ShowInterstitial(_ => Assert.Fail("nothing was shown"), null, null, "");
        Assert.DoesNotContain("ShowInterstitialAd", s.First.Calls.Concat(s.Second.Calls));
        Assert.DoesNotContain("LoadInterstitialAD", s.First.Calls.Concat(s.Second.Calls));

        s.Second.Interstitial = true;
        Assert.True(s.Ads.CheckInterstitialIsAvailable());
        string? status = null;
        s.Ads.ShowInterstitial(t => status = t, null, null, "");
        Assert.DoesNotContain("ShowInterstitialAd", s.First.Calls);
        // The fake keeps the completion callback it was given, and invoking it here plays the
        // network reporting back. The status arrives only if the manager passed the caller's
        // callback on.
        s.Second.LastComplete!("Interstitial Shown");
        Assert.Equal("Interstitial Shown", status);
    }

    [Fact]
    public void RewardedGoesToTheReadyAdapterElseTheNoRewardPanelShowsForOneAndAHalfSeconds()
    {
        using var s = new Setup();
        // No adapter has a reward, so the manager shows the panel and must not invoke the
        // completion callback, which would tell the caller that a reward was earned.
        s.Ads.ShowRewardAd(_ => Assert.Fail("no reward was earned"), null, null, "");
        Assert.True(s.Panel.activeSelf);
        s.W.World.Time.timeScale = 1f;
        // Steps of 0.25 s add up without rounding, so the sixth frame lands on 1.5 s exactly and
        // is the one that hides the panel.
        for (int i = 0; i < 5; i++) s.W.World.Frame(0.25f);
        Assert.True(s.Panel.activeSelf); // 1.25 s
        s.W.World.Frame(0.25f);
        Assert.False(s.Panel.activeSelf); // 1.5 s
        Assert.True(s.Panel.IsAlive); // kept for the next time

        s.First.Reward = true;
        Assert.True(s.Ads.CheckRewardIsAvailable());
        string? status = null;
        s.Ads.ShowRewardAd(t => status = t, null, null, "");
        s.First.LastComplete!("Reward Received.");
        Assert.Equal("Reward Received.", status);
        // A request that an adapter served must not bring the panel up again.
        Assert.False(s.Panel.activeSelf);
    }

    /// <summary>
    /// An empty adapter list is a valid state: checks answer false and requests pass without an
    /// error, even with null callbacks. The panel is read before and after the rewarded request to
    /// show that the interstitial and banner requests leave it alone.
    /// </summary>
    [Fact]
    public void WithoutAdaptersEveryCheckIsFalseAndOnlyTheNoRewardPanelShows()
    {
        using var s = new Setup(providers: false);
        Assert.False(s.Ads.CheckInterstitialIsAvailable());
        Assert.False(s.Ads.CheckRewardIsAvailable());
        Assert.False(s.Ads.CheckBannerIsAvailable(null));
        s.Ads.ShowInterstitial(null, null, null, "");
        s.Ads.ShowBanner(null, null, null);
        Assert.False(s.Panel.activeSelf);
        s.Ads.ShowRewardAd(null, null, null, "");
        Assert.True(s.Panel.activeSelf);
        Assert.Empty(s.W.Log.Errors);
    }

    [Fact]
    public void NoRewardWithoutAPanelDoesNothing()
    {
        using var s = new Setup(providers: false);
        s.Ads.noRewardAdPanel = null;
        s.Ads.ShowRewardAd(null, null, null, "");
        // Runs on for a while so that an error from a delayed hide of the absent panel would also
        // reach the log.
        s.W.Frames(10);
        Assert.Empty(s.W.Log.Errors);
    }

    /// <summary>
    /// The flag says whether the refusal logs an error. CheckInterstitialIsAvailable is the one
    /// operation in this table that refuses without logging.
    /// </summary>
    public static TheoryData<string, bool> AccountNoneCases => new()
    {
        { "ShowBanner", true }, { "HideBanner", true }, { "ShowHideBanner", true }, { "DestroyBanner", true },
        { "ShowInterstitial", true }, { "ShowRewardAd", true }, { "CheckRewardIsAvailable", true },
        { "CheckInterstitialIsAvailable", false },
    };

    [Theory]
    [MemberData(nameof(AccountNoneCases))]
    public void WithoutAnAccountTheRoutingRefuses(string operation, bool logs)
    {
        // The first adapter has every kind of ad ready, so a false answer or an empty call list
        // can only come from the missing account.
        using var s = new Setup(AdsManager.Account.None);
        (s.First.Banner, s.First.Interstitial, s.First.Reward) = (true, true, true);
        // The two checks yield a boxed bool and the other operations null, so one switch serves
        // both; the answer is tested only where there is one.
        object? result = operation switch
        {
            "ShowBanner" => Run(() => s.Ads.ShowBanner(null, null, null)),
            "HideBanner" => Run(s.Ads.HideBanner),
            "ShowHideBanner" => Run(s.Ads.ShowHideBanner),
            "DestroyBanner" => Run(s.Ads.DestroyBanner),
            "ShowInterstitial" => Run(() => s.Ads.ShowInterstitial(null, null, null, "")),
            "ShowRewardAd" => Run(() => s.Ads.ShowRewardAd(null, null, null, "")),
            "CheckRewardIsAvailable" => s.Ads.CheckRewardIsAvailable(),
            "CheckInterstitialIsAvailable" => s.Ads.CheckInterstitialIsAvailable(),
            _ => throw new ArgumentException(operation),
        };
        if (result is bool answer) Assert.False(answer);
        // The refusal comes before any adapter is asked, so not even an availability check is
        // recorded.
        Assert.Empty(s.First.Calls);
        Assert.False(s.Panel.activeSelf);
        Assert.Equal(logs ? ["No Account Selected!"] : [], s.W.Log.Errors);
    }

    /// <summary>
    /// Gives a void call the value that the switch expression needs; null stands for no answer.
    /// </summary>
    static object? Run(Action a) { a(); return null; }

    /// <summary>
    /// The manager that wins is moved to the persistent scene, which is why it outlives the splash
    /// scene and is still there when that scene loads again.
    /// </summary>
    [Fact]
    public void TheFirstManagerWinsAndADuplicateDestroysItsOwnObject()
    {
        using var s = new Setup();
        Assert.Same(s.Ads, AdsManager.Instance);
        Assert.Same(s.W.World.PersistentScene, s.Ads.gameObject.scene);

        // The splash scene loads again: its manager finds one already running.
        GameObject again = null!;
        s.W.World.CreateScene("splash", scene => again = new GameObject("AdsManager", scene).AddComponent<AdsManager>().gameObject);
        // Lets a frame pass so that the duplicate's destruction has been carried out before
        // IsAlive is read.
        s.W.Frames(1);
        Assert.False(again.IsAlive);
        Assert.Same(s.Ads, AdsManager.Instance);
        Assert.True(s.Ads.IsAlive);
    }
}

/*
 * Shows, clicks, closes and hides the cross-promotion interstitial and banner, and checks the
 * effects on sound volumes, callbacks, opened store links and the network's own banner. The tests
 * fill the manager from a seeded cache, so no server runs. The fixture's fake network records the
 * calls made to it, and its Banner flag decides whether the network has a banner to put in place
 * of the house one.
 */
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game.Tests.Ads;

public sealed class CrossPromotionShowTests
{
    /// <summary>
    /// The text handed to the first callback when the interstitial is left, by a click as well as
    /// by closing.
    /// </summary>
    const string Status = "Cross-promotion Interstitial";

    /// <summary>
    /// Adds a scene with two audio sources at different volumes, 1 by default and 0.4, so a test
    /// can tell each source getting its own volume back from all of them being set to one value.
    /// </summary>
    static (AudioSource loud, AudioSource quiet) Sounds(CrossPromotionFixture f)
    {
        AudioSource loud = null!, quiet = null!;
        f.W.World.CreateScene("game", scene =>
        {
            loud = new GameObject("music", scene).AddComponent<AudioSource>();
            quiet = new GameObject("sfx", scene).AddComponent<AudioSource>();
            loud.playOnAwake = quiet.playOnAwake = false;
        });
        quiet.volume = 0.4f;
        return (loud, quiet);
    }

    [Fact]
    public void AShowBeforeTheInterstitialIsReadyKeepsNothingAndLeavesTheSoundsAlone()
    {
        using var f = new CrossPromotionFixture(server: false);
        var (loud, _) = Sounds(f);
        var got = new List<string>();
        // All three callbacks write to the same list, so a call to any of them would show up in
        // it.
        Assert.False(f.Manager.ShowCrossPromotionInterstitialAD(got.Add, got.Add, got.Add));
        Assert.Contains("CrossPromotion: CrossPromotion Interstitial is not ready yet!", f.W.Log.Infos);
        Assert.Equal(1f, loud.volume);
        // Closing is what would run callbacks kept from the refused show; the list staying empty
        // proves that none were kept.
        f.Manager.OnCrossPromotionInterstitialADClosed();
        Assert.Empty(got);
        Assert.False(f.Manager.interstitialADGameObject!.activeSelf);
    }

    public enum Leave { Click, Close }

    [Theory]
    [InlineData(Leave.Click, false)]
    [InlineData(Leave.Close, false)]
    [InlineData(Leave.Click, true)]
    [InlineData(Leave.Close, true)]
    public void TheInterstitialSilencesTheGameAndGivesBackItsVolumesAndTheNetworkBanner(Leave leave, bool networkBanner)
    {
        using var f = CrossPromotionFixture.Ready();
        var (loud, quiet) = Sounds(f);
        f.Network.Banner = networkBanner;
        var got = new List<string>();

        // Only the first callback records its argument; the other two add fixed words, so a wrong
        // callback would change the list compared below.
        Assert.True(f.Manager.ShowCrossPromotionInterstitialAD(got.Add, s => got.Add("skipped"), s => got.Add("failed")));
        var overlay = f.Manager.interstitialADGameObject!;
        Assert.True(overlay.activeInHierarchy);
        Assert.Equal((0f, 0f), (loud.volume, quiet.volume));
        var shown = f.Manager.interstitialADImage!;
        // Either of the two cached pictures may be up, so the test accepts both and works out from
        // the sprite which game was shown.
        Assert.Contains(shown.overrideSprite!, f.Manager.interstitialSprites);
        Assert.True(shown.preserveAspect);
        Assert.Contains("HideBanner", f.Network.Calls);
        Assert.True(overlay.GetComponentInParent<Canvas>()!.sortingOrder >= 30000);
        // Sprites and store ids are parallel lists: the index of the picture shown is also the
        // index of its game.
        string shownId = f.Manager.interstitialStoreID[f.Manager.interstitialSprites.ToList().IndexOf(shown.overrideSprite!)];

        // Drops the calls made while showing, so a ShowBannerAd found later can only come from
        // leaving the overlay.
        f.Network.Calls.Clear();
        // Through the overlay's own controls, as a tap would.
        var control = leave == Leave.Click ? shown.gameObject : overlay.transform.Find("Close")!.gameObject;
        control.GetComponent<Button>()!.onClick.Invoke();

        Assert.Equal([Status], got);
        Assert.False(overlay.activeSelf);
        Assert.Equal((1f, 0.4f), (loud.volume, quiet.volume));
        Assert.Equal(leave == Leave.Click ? ["https://store.test/apps/details?id=" + shownId] : [], f.Opened);
        Assert.Equal(leave == Leave.Close, f.W.Log.Infos.Contains("CrossPromotion: Closing interstitial AD CP"));
        Assert.Equal(networkBanner, f.Network.Calls.Contains("ShowBannerAd"));
        // Both ways of leaving bring a network banner back, but this message is logged only on
        // closing.
        Assert.Equal(networkBanner && leave == Leave.Close, f.W.Log.Infos.Contains("Showing already loaded banner"));

        // The callbacks went with the overlay.
        f.Manager.OnCrossPromotionInterstitialADClosed();
        Assert.Single(got);
    }

    [Fact]
    public void ReadyWithEveryGameInstalledIsNotAvailableAndAShowChangesNothing()
    {
        var options = new Dictionary<string, string> { [InstalledApps.Option] = "com.a,com.b" };
        using var f = new CrossPromotionFixture(options, server: false);
        // No pictures are seeded: both games are installed, so neither list has an entry left that
        // would need one.
        f.SeedCache(f.DataFile(["com.a", "com.b"], ["com.a"]), [], []);
        f.Manager.LoadDataFileFromLocal();
        var (loud, _) = Sounds(f);

        // The ready flag only says that loading finished. Availability also needs a game left to
        // show, so the two differ here, and callers have to ask the IsLoaded methods.
        Assert.True(f.Manager._isCrossPromotionInterstitialReady);
        Assert.False(f.Manager.IsCrossPromotionInterstitialIsLoaded());
        Assert.False(f.Manager.IsCrossPromotionBannerIsLoaded());
        Assert.False(f.Manager.ShowCrossPromotionInterstitialAD(null, null, null));
        Assert.False(f.Manager.ShowCrossPromotionBannerAD());
        Assert.Equal(1f, loud.volume);
        Assert.False(f.Manager.interstitialADGameObject!.activeSelf);
        Assert.Contains(f.W.Log.Errors, e => e.StartsWith("CrossPromotion: Exception : ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheBannerShowsOnceUntilHiddenAndGivesWayToANetworkBanner()
    {
        using var f = CrossPromotionFixture.Ready();
        var banner = f.Manager.bottomBannerADGameObject!;
        // Reading the cache put it up already: a second show changes nothing.
        Assert.True(banner.gameObject.activeSelf);
        var first = banner.sprite;
        Assert.Contains(first!, f.Manager.bannerSprites);
        // False means that nothing was changed because the banner is already up; the sprite
        // staying the same confirms that no new game was picked.
        Assert.False(f.Manager.ShowCrossPromotionBannerAD());
        Assert.Same(first, banner.sprite);

        banner.GetComponent<Button>()!.onClick.Invoke();
        string id = f.Manager.bannerStoreID[f.Manager.bannerSprites.ToList().IndexOf(first!)];
        Assert.Contains(id, f.W.Log.Infos); // the store id alone
        Assert.Equal(["https://store.test/apps/details?id=" + id], f.Opened);

        f.Manager.HideCrossPromotionBanner();
        Assert.False(banner.gameObject.activeSelf);
        // With a network banner at hand the call still returns true, but the house banner stays
        // hidden. Once the network has none, the same call puts the house banner up.
        f.Network.Banner = true;
        Assert.True(f.Manager.ShowCrossPromotionBannerAD());
        Assert.False(banner.gameObject.activeSelf);
        f.Network.Banner = false;
        Assert.True(f.Manager.ShowCrossPromotionBannerAD());
        Assert.True(banner.gameObject.activeSelf);
    }

    [Fact]
    public void AHostileStoreIdOpensOnlyAStorePage()
    {
        using var f = new CrossPromotionFixture(server: false);
        // The backslash and quote form a JSON escape, so the parsed id holds a plain quote,
        // spaces, an ampersand and an equals sign. In the link these must be percent-encoded, & as
        // %26 and = as %3D, to stay inside the id parameter.
        f.SeedCache(f.DataFile(["x&id=evil\\\" ; rm -rf /"], []), [0], []);
        f.Manager.LoadDataFileFromLocal();
        Assert.True(f.Manager.ShowCrossPromotionInterstitialAD(null, null, null));
        f.Manager.OnCrossPromotionInterstitialADClicked();
        var opened = Assert.Single(f.Opened);
        Assert.StartsWith("https://store.test/apps/details?id=x%26id%3Devil", opened, StringComparison.Ordinal);
        Assert.DoesNotContain(' ', opened);
    }
}

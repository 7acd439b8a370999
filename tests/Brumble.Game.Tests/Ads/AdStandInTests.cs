/*
 * Checks the simulated ad service itself, without any provider: load outcomes, full-screen ads and
 * the consent form. Loads and shows answer through callbacks, so a test starts one, runs frames
 * and then looks at what the callback stored. Full-screen tests create a TestFullScreenAd directly
 * and close it through the fixture's Finish, which presses the close or the skip button. Other ad
 * tests build on this behaviour, so a change here can alter their results too.
 */
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game.Tests.Ads;

public sealed class AdStandInTests
{
    /// <summary>
    /// Rows are fill rate, offline, refused unit and expected error. Being offline wins over a
    /// missing fill, and a refused unit fails even at full fill.
    /// </summary>
    [Theory]
    [InlineData(1.0, false, "", null)]
    [InlineData(0.0, false, "", "NoFill")]
    [InlineData(1.0, false, "u", "NoFill")]
    [InlineData(1.0, true, "", "NoNetwork")]
    [InlineData(0.0, true, "", "NoNetwork")]
    public void LoadOutcomeFollowsFillNoFillUnitsAndConnectivity(double fill, bool offline, string noFill, string? error)
    {
        using var f = new AdStandInFixture(latency: 1f);
        f.Settings.FillRate = fill;
        f.Settings.Offline = offline;
        if (noFill.Length > 0) f.Settings.NoFillUnits.Add(noFill);
        // A success also reports a null error, so a separate flag is needed to tell it from a
        // callback that has not run.
        bool done = false;
        AdError? got = null;
        f.Service.RequestLoad("u", e => { done = true; got = e; });
        f.Run(0.5f);
        Assert.False(done); // the latency is waited out in real time
        // Brings the total to 1.5 seconds, past the one-second latency.
        f.Run(1f);
        Assert.True(done);
        Assert.Equal(error, got?.Name);
    }

    [Fact]
    public void FillRateDrawsFromTheWorldsSeededRandom()
    {
        // Each call builds a fresh world, so the random sequence starts from the same seed and the
        // twelve outcomes must repeat.
        static string Outcomes()
        {
            using var f = new AdStandInFixture();
            f.Settings.FillRate = 0.5;
            var s = "";
            for (int i = 0; i < 12; i++) f.Service.RequestLoad("u", e => s += e is null ? "+" : "-");
            f.Run();
            return s;
        }
        var first = Outcomes();
        Assert.Equal(first, Outcomes());
        // Both outcomes have to occur; otherwise a service that ignored the fill rate would also
        // give two equal strings.
        Assert.Contains('+', first);
        Assert.Contains('-', first);
    }

    [Theory]
    [InlineData(false, false)] // skipped before the countdown ran out
    [InlineData(true, true)]   // closed after it
    public void RewardedScreenPaysOnlyAfterItsCountdown(bool watch, bool watched)
    {
        using var f = new AdStandInFixture();
        var ad = new TestFullScreenAd(f.Service, AdFormat.Rewarded, "u", "n");
        // Stays null until the ad closes, which keeps "not closed yet" apart from "closed
        // unwatched".
        bool? result = null;
        int opened = 0;
        ad.Show(() => opened++, w => result = w, _ => { });
        f.Run(0.25f);
        Assert.Equal(1, opened);
        var screen = f.Screen!;
        Assert.False(screen.CloseButton.gameObject.activeSelf);
        screen.Close(); // the close button is not there yet: nothing happens
        Assert.Null(result);
        f.Finish(watch);
        Assert.Equal(watched, result);
        Assert.Null(f.Screen);
        // An ad object is good for one showing, whether it was watched or skipped.
        Assert.False(ad.CanShow);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, true)]
    [InlineData(AdFormat.Rewarded, true)]
    [InlineData(AdFormat.Rewarded, false)]
    [InlineData(AdFormat.AppOpen, true)]
    public void GameTimeStandsStillWhileAFullScreenAdCoversTheGame(AdFormat format, bool watch)
    {
        using var f = new AdStandInFixture();
        var time = f.W.World.Time;
        new TestFullScreenAd(f.Service, format, "u", "n").Show(() => { }, _ => { }, _ => { });
        double shownAt = time.time;
        // The frames still advance the ad's own countdown, while the game clock must keep the
        // value it had when the ad was shown.
        f.Run(2f); // the level clock and the fade must not run behind the ad
        Assert.Equal(shownAt, time.time);
        f.Finish(watch);
        // Read after Finish, which already runs half a second past the close, so the next second
        // measures normal running. The 0.99 allows for rounding.
        double closedAt = time.time;
        f.Run(1f);
        Assert.True(time.time - closedAt >= 0.99, $"game time after the ad: {time.time - closedAt}");
        Assert.False(time.IsHeld);
    }

    [Fact]
    public void TheServiceKnowsWhileAFullScreenAdIsUp()
    {
        using var f = new AdStandInFixture();
        Assert.Null(f.Service.FullScreenAd);
        new TestFullScreenAd(f.Service, AdFormat.Interstitial, "u", "n").Show(() => { }, _ => { }, _ => { });
        f.Run(0.25f);
        Assert.NotNull(f.Screen);
        // The service must hold the very screen that is in the world, and let go of it once the ad
        // closes.
        Assert.Same(f.Screen, f.Service.FullScreenAd);
        f.Finish(true);
        Assert.Null(f.Service.FullScreenAd);
    }

    [Fact]
    public void FullScreenAdsDrawAboveTheGameSurviveSceneLoadsAndOneShowsAtATime()
    {
        using var f = new AdStandInFixture();
        var first = new TestFullScreenAd(f.Service, AdFormat.Interstitial, "a", "n");
        var second = new TestFullScreenAd(f.Service, AdFormat.Interstitial, "b", "n");
        AdError? error = null;
        first.Show(() => { }, _ => { }, _ => { });
        // Requested while the first ad is still being shown, so it is refused through the failure
        // callback.
        second.Show(() => { }, _ => { }, e => error = e);
        f.Run();
        Assert.Equal("FullscreenAdAlreadyShowing", error?.Name);
        // The refusal does not use the second ad up; it can be shown later.
        Assert.True(second.CanShow);
        var canvas = f.Screen!.gameObject.GetComponentInParent<Canvas>()!;
        Assert.True(canvas.sortingLayer > Canvas.DefaultLayer);
        // Living in the persistent scene is what lets the ad outlast a scene load.
        Assert.Same(f.W.World.PersistentScene, canvas.gameObject.scene);
        Assert.True(f.Screen.gameObject.GetComponent<Image>()!.raycastTarget); // the game under it takes no taps

        // The first ad is still on screen, yet showing it again reports that it is not ready:
        // being used up is reported ahead of another ad being up.
        first.Show(() => { }, _ => { }, e => error = e);
        f.Run();
        Assert.Equal("FullscreenAdNotReady", error?.Name);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ConsentFormDecidesWhetherAdsMayBeRequested(bool decline, bool canRequest)
    {
        using var f = new AdStandInFixture();
        var consent = ConsentService.For(f.W.World);
        f.Settings.ConsentFormRequired = true;
        // Both start as dummy errors, so finding null later proves that the callbacks ran and
        // reported success.
        ConsentError? updateError = new(0, "not run"), formError = new(0, "not run");
        consent.Update(new ConsentRequestParameters(), e => updateError = e);
        f.Run();
        Assert.Null(updateError);
        // A finished update is not enough while a form is required; the player has to answer it
        // first.
        Assert.False(consent.CanRequestAds());
        consent.LoadAndShowFormIfRequired(e => formError = e);
        Assert.NotNull(consent.Form);
        var button = consent.Form!.GetComponentsInChildren<Button>()[decline ? 1 : 0];
        button.onClick.Invoke();
        f.Run();
        // Declining is a valid answer and not an error; it shows only in CanRequestAds.
        Assert.Null(formError);
        Assert.Equal(canRequest, consent.CanRequestAds());
        Assert.False(consent.FormRequired);
    }
}

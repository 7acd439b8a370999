/*
 * Runs the cross-promotion manager's loading against a loopback server and a cache folder on disk.
 * Each test first sets limits, cache and routes on its own fixture, then starts a load, lets
 * frames run until it is over, and compares what is left behind: the cached files, the store id
 * lists, the paths requested and the log. The fixture is disposed when the test ends, which stops
 * its server.
 */
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game.Tests.Ads;

public sealed class CrossPromotionLoadingTests
{
    const string Unable = "CrossPromotion: Unable to Load Cross promotion! Check your URL!";

    /// <summary>
    /// Public because the public theory method takes it as a parameter.
    /// </summary>
    public enum Answer { Good, ServerError, Timeout, NotJson, TooLarge }

    [Theory]
    [InlineData(Answer.Good)]
    [InlineData(Answer.ServerError)]
    [InlineData(Answer.Timeout)]
    [InlineData(Answer.NotJson)]
    [InlineData(Answer.TooLarge)]
    public void DataFileDownloadCachesOnlyAGoodDocument(Answer answer)
    {
        using var f = new CrossPromotionFixture();
        // Short only where the timeout is the answer: a busy machine can take longer than that for a good one.
        f.Manager.requestTimeoutSeconds = answer == Answer.Timeout ? 0.3f : 10f;
        // The good document stays below this limit, while the TooLarge body has 5009 characters
        // and goes over it.
        f.Manager.maxDataFileBytes = 4096;
        // Valid but different from the good document, so comparing the cached text shows whether
        // the file was overwritten.
        const string previous = """{ "interstitialGamesList": { "interstitialDataList": [] } }""";
        f.SeedCache(previous, [], []);
        string good = f.DataFile(["com.a"], []);
        f.ServePictures(1, 0);
        switch (answer)
        {
            case Answer.Good: f.Serve("/data.json", 200, good); break;
            case Answer.ServerError: f.Serve("/data.json", 500, "oops"); break;
            // Holds the request open until the server's stopping token is cancelled, so the
            // client's 0.3 s limit ends it first.
            case Answer.Timeout: f.Routes["/data.json"] = (_, stopping) => Task.Delay(Timeout.Infinite, stopping); break;
            case Answer.NotJson: f.Serve("/data.json", 200, "<html>hello</html>"); break;
            case Answer.TooLarge: f.Serve("/data.json", 200, "{\"x\": \"" + new string('x', 5000) + "\"}"); break;
        }

        f.Download();

        string cached = GameSaver.ReadText(f.CacheFolder + "/CommonLink.save");
        Assert.Contains("CrossPromotion: Loading Data from server...", f.W.Log.Infos);
        if (answer == Answer.Good)
        {
            Assert.Equal(good, cached);
            Assert.Equal(["com.a"], f.Manager.interstitialStoreID);
            Assert.True(f.Manager.IsCrossPromotionInterstitialIsLoaded());
            Assert.Equal(0, f.Manager._loadingTries);
            Assert.Contains("Cross promotion data loaded from server successfully...", f.W.Log.Infos);
            return;
        }
        // A failed or unusable answer leaves the cached copy as it was and nothing ready.
        Assert.Equal(previous, cached);
        Assert.False(f.Manager.IsCrossPromotionInterstitialIsLoaded());
        // NotJson arrives with status 200, so the request itself succeeds and only the parsing
        // fails: no try is counted, and an exception is logged in place of the Unable message.
        bool requestFailed = answer is not Answer.NotJson;
        Assert.Equal(requestFailed ? 1 : 0, f.Manager._loadingTries);
        Assert.Equal(requestFailed, f.W.Log.Errors.Contains(Unable));
        if (!requestFailed) Assert.Contains(f.W.Log.Errors, e => e.StartsWith("CrossPromotion: Exception : ", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailingServerIsAskedTenTimesInARunThenLeftAlone()
    {
        using var f = new CrossPromotionFixture();
        f.Serve("/data.json", 500, "down");
        f.Download();
        // Download covers the first request; the other nine come from the manager's own retries
        // while frames run.
        f.W.Until(() => f.Manager._loadingTries == 10);
        f.W.Frames(40); // 10 s of game time: five times the wait between requests
        Assert.Equal(10, f.Manager._loadingTries);
        Assert.Equal(10, f.Requested.Count(p => p == "/data.json"));
        Assert.Equal(10, f.W.Count(Unable));
    }

    [Fact]
    public void PicturesAreCachedWithoutInstalledGamesOrThisGameAndReadBackOffline()
    {
        var options = new Dictionary<string, string> { [InstalledApps.Option] = "com.installed, com.other" };
        using var f = new CrossPromotionFixture(options);
        // Position 1 of the interstitials is installed and position 0 of the banners is this game,
        // which leaves interstitials 0 and 2 and banner 1. File names and log messages keep these
        // positions, while the id lists close the gaps.
        f.Serve("/data.json", 200, f.DataFile(["com.a", "com.installed", "com.c"], ["com.brumble.self", "com.d"]));
        f.ServePictures(3, 2);
        f.Download();

        Assert.Equal(["com.a", "com.c"], f.Manager.interstitialStoreID);
        Assert.Equal(["com.d"], f.Manager.bannerStoreID);
        Assert.DoesNotContain(f.Requested, p => p.StartsWith("/i1-", StringComparison.Ordinal) || p.StartsWith("/b0-", StringComparison.Ordinal));
        Assert.Equal(["CrossPromotionData/acct/Banner1.png", "CrossPromotionData/acct/CommonLink.save",
            "CrossPromotionData/acct/Interstitial0.png", "CrossPromotionData/acct/Interstitial2.png"],
            f.Files().Where(p => p.StartsWith("CrossPromotionData/", StringComparison.Ordinal)));
        Assert.Contains("Image 2 Loaded Successfully.", f.W.Log.Infos);
        Assert.Contains("CrossPromotion: Banner Image 1 Loaded Successfully.", f.W.Log.Infos);
        // The house banner went up at the end of its list, with no network banner loaded.
        Assert.True(f.Manager.bottomBannerADGameObject!.gameObject.activeSelf);

        // Next start: the server is gone; everything comes from the cache.
        f.RelaunchOffline();
        // RelaunchOffline put a new manager in the fixture, so the lists checked below were filled
        // from disk and not by the download.
        var next = f;
        next.Manager.LoadDataFileFromLocal();
        Assert.Equal(["com.a", "com.c"], next.Manager.interstitialStoreID);
        Assert.Equal(["com.d"], next.Manager.bannerStoreID);
        // Served widths are 8 plus the position for interstitials and 20 plus it for banners, so
        // 8, 10 and 21 show that each id kept its own picture.
        Assert.Equal([8, 10], next.Manager.interstitialSprites.Select(s => s.texture.Width));
        Assert.Equal(21, next.Manager.bannerSprites[0].texture.Width);
        Assert.True(next.Manager.IsCrossPromotionInterstitialIsLoaded());
        Assert.True(next.Manager.IsCrossPromotionBannerIsLoaded());
        Assert.Contains("CrossPromotion: All Interstitial AD Images Loaded From Local!", next.W.Log.Infos);
        Assert.Contains("CrossPromotion: Interstitial Image 2 Loaded Successfully.", next.W.Log.Infos);
        Assert.Equal(1, next.W.Count("CrossPromotion: Loading Data from server..."));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartingGoesToTheServerOnlyWhenNothingIsCached(bool cached)
    {
        using var f = new CrossPromotionFixture();
        string data = f.DataFile(["com.a"], ["com.b"]);
        if (cached) f.SeedCache(data, [0], [0]);
        f.Serve("/data.json", 200, data);
        f.ServePictures(1, 1);

        f.Manager.StartLoading();
        f.W.Until(() => f.Manager.IsCrossPromotionInterstitialIsLoaded() && f.Manager.IsCrossPromotionBannerIsLoaded());

        // Sorting keeps the check free of request order. Only the portrait picture of each game is
        // asked for, and nothing at all when the cache was seeded.
        Assert.Equal(cached ? [] : ["/b0-p.png", "/data.json", "/i0-p.png"], f.Requested.Order(StringComparer.Ordinal));
    }
}

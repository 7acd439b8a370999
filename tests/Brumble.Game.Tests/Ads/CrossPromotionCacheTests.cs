/*
 * Checks how the cross-promotion manager fills its picture cache from a server and reads it back.
 * CrossPromotionFixture provides the data folder, a local server whose routes are set with Serve
 * and ServePictures, and a record of the requested paths. A test serves or seeds some data, runs
 * Download or LoadDataFileFromLocal, and then looks at the files, the list of store IDs and the
 * log. Cached pictures are named after their position in the list, so a skipped entry leaves a gap
 * in the numbers and does not shift the others.
 */
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game.Tests.Ads;

public sealed class CrossPromotionCacheTests
{
    /// <summary>
    /// A prefix, since the exception's own text follows it; the next constant is a complete
    /// message.
    /// </summary>
    const string Exception = "CrossPromotion: Exception : ";
    const string Unreadable = "CrossPromotion: <color=Red>Error while opening CommonLink.plist file locally!</color>";

    /// <summary>
    /// The ways in which the cache can be broken: the first three concern the data file, the others
    /// a single picture.
    /// </summary>
    public enum Damage { NoFile, NotAStream, NotJson, NoInterstitialPicture, NoBannerPicture, PictureNotAPicture }

    /// <summary>
    /// The two kinds are judged apart: a bad interstitial picture leaves the banner ready, and the
    /// reverse. The server is asked only when the data file exists but cannot be read; a missing
    /// file or a bad picture does not lead there.
    /// </summary>
    [Theory]
    [InlineData(Damage.NoFile, false, false, false)]
    [InlineData(Damage.NotAStream, true, false, false)]
    [InlineData(Damage.NotJson, true, false, false)]
    [InlineData(Damage.NoInterstitialPicture, false, false, true)]
    [InlineData(Damage.NoBannerPicture, true, true, false)]
    [InlineData(Damage.PictureNotAPicture, false, false, true)]
    public void ADamagedCacheLeavesItsKindUnreadyAndOnlyAnUnreadableFileGoesToTheServer(Damage damage, bool toServer, bool interstitialReady, bool bannerReady)
    {
        using var f = new CrossPromotionFixture(server: false);
        string data = f.DataFile(["com.a"], ["com.b"]);
        switch (damage)
        {
            case Damage.NoFile: break;
            // Writes the JSON as bare text, without the form in which SeedCache stores it, so the
            // loader cannot open it.
            case Damage.NotAStream:
                Directory.CreateDirectory(f.CacheFolder);
                File.WriteAllText(f.CacheFolder + "/CommonLink.save", data);
                break;
            case Damage.NotJson: f.SeedCache("not json {", [0], [0]); break;
            case Damage.NoInterstitialPicture: f.SeedCache(data, [], [0]); break;
            case Damage.NoBannerPicture: f.SeedCache(data, [0], []); break;
            case Damage.PictureNotAPicture:
                // Seeds a good cache first and then overwrites one picture, so that picture is the
                // only thing wrong.
                f.SeedCache(data, [0], [0]);
                File.WriteAllText(f.CacheFolder + "/Interstitial0.png", "<svg/>");
                break;
        }

        f.Manager.LoadDataFileFromLocal();
        f.W.Frames(2);

        // A file in the wrong form is reported by the unreadable message alone; the other kinds of
        // damage log an exception.
        Assert.Equal(damage != Damage.NotAStream, f.W.Log.Errors.Any(e => e.StartsWith(Exception, StringComparison.Ordinal)));
        Assert.Equal(toServer, f.W.Log.Errors.Contains(Unreadable));
        Assert.Equal(toServer ? 1 : 0, f.W.Count("CrossPromotion: Loading Data from server..."));
        Assert.Equal(interstitialReady, f.Manager.IsCrossPromotionInterstitialIsLoaded());
        Assert.Equal(bannerReady, f.Manager.IsCrossPromotionBannerIsLoaded());
    }

    /// <summary>
    /// The account name becomes a folder name, so separators of both styles and the parent folder
    /// are turned down.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    public void AnAccountFolderThatIsNotAPlainNameIsRefused(string account)
    {
        using var f = new CrossPromotionFixture();
        f.Manager._accountName = account;
        f.Serve("/data.json", 200, f.DataFile(["com.a"], []));
        f.ServePictures(1, 0);
        // Both directions are tried, since writing and reading each build a path from the account
        // name.
        f.Download();
        f.Manager.LoadDataFileFromLocal();

        Assert.Empty(f.Files());
        // Looks one level above the data folder too, where a name that climbs out could have left
        // the file.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(f.W.Folder)!, "CommonLink.save", SearchOption.TopDirectoryOnly));
        Assert.Contains(f.W.Log.Errors, e => e.StartsWith(Exception, StringComparison.Ordinal) && e.Contains("not a plain folder name", StringComparison.Ordinal));
        Assert.False(f.Manager.IsCrossPromotionInterstitialIsLoaded());
    }

    [Fact]
    public void HostilePictureAddressesNeverNameAFileOutsideTheCache()
    {
        using var f = new CrossPromotionFixture();
        // One try for each picture, so the two unusable addresses below log exactly two failures.
        f.Manager.maxPictureTries = 1;
        string Entry(string id, string address) => $$"""{ "bundleID": "{{id}}", "portraitImagePath": "{{address}}", "landscapeImagePath": "{{address}}" }""";
        // The first address resolves to /evil.png on the test server, so that entry loads like any
        // other and its odd ID is kept as plain text. The file and relative addresses are not
        // fetched. Entries 0 and 3 therefore remain, which gives Interstitial0.png and
        // Interstitial3.png.
        string data = $$"""
            { "interstitialGamesList": { "interstitialDataList": [
                {{Entry("../../escape", f.Url("/../../../evil.png"))}},
                {{Entry("com.file", "file:///etc/passwd")}},
                {{Entry("com.relative", "../../evil.png")}},
                {{Entry("com.ok", f.Url("/i0-p.png"))}} ] } }
            """;
        f.Serve("/data.json", 200, data);
        f.Serve("/evil.png", 200, CrossPromotionFixture.Png(3, 3, Color.White), "image/png");
        f.ServePictures(1, 0);

        f.Download();

        // Names come from the position in the list, never from downloaded text.
        Assert.Equal(["CrossPromotionData/acct/CommonLink.save", "CrossPromotionData/acct/Interstitial0.png", "CrossPromotionData/acct/Interstitial3.png"], f.Files());
        Assert.Equal(["../../escape", "com.ok"], f.Manager.interstitialStoreID);
        Assert.Equal(2, f.W.Count("CrossPromotion: Unable to load Interstitial image from server!"));
        Assert.True(f.Manager.IsCrossPromotionInterstitialIsLoaded());
    }

    public enum BadPicture { Missing, NotAPicture, Gif, TooWide, TooManyBytes }

    /// <summary>
    /// A failing picture is requested three times and then dropped with its store ID, so the list
    /// never names a game without a picture. The entry after it still loads and keeps its own
    /// number, Interstitial1.png.
    /// </summary>
    [Theory]
    [InlineData(BadPicture.Missing)]
    [InlineData(BadPicture.NotAPicture)]
    [InlineData(BadPicture.Gif)]
    [InlineData(BadPicture.TooWide)]
    [InlineData(BadPicture.TooManyBytes)]
    public void APictureThatKeepsFailingIsAskedForAFewTimesThenSkipped(BadPicture bad)
    {
        using var f = new CrossPromotionFixture();
        // Lowered to 64 KiB so that the 65 KiB body used below is over the limit.
        f.Manager.maxPictureBytes = 64 * 1024;
        f.Serve("/data.json", 200, f.DataFile(["com.a", "com.b"], []));
        f.ServePictures(2, 0);
        switch (bad)
        {
            case BadPicture.Missing: f.Routes.TryRemove("/i0-p.png", out _); break;
            case BadPicture.NotAPicture: f.Serve("/i0-p.png", 200, "<html/>"); break;
            case BadPicture.Gif: f.Serve("/i0-p.png", 200, "GIF89a\u0001\u0000\u0001\u0000\u0000\u0000\u0000;"); break;
            // One pixel wider than allowed but only one pixel high, so the file is small and it is
            // the width that gets it refused.
            case BadPicture.TooWide: f.Serve("/i0-p.png", 200, CrossPromotionFixture.Png(CrossPromotionPicture.MaxSide + 1, 1, Color.White), "image/png"); break;
            case BadPicture.TooManyBytes: f.Serve("/i0-p.png", 200, new byte[65 * 1024]); break;
        }

        f.Download();

        Assert.Equal(3, f.Requested.Count(p => p == "/i0-p.png"));
        Assert.Equal(3, f.W.Count("CrossPromotion: Unable to load Interstitial image from server!"));
        Assert.Equal(["com.b"], f.Manager.interstitialStoreID);
        Assert.False(File.Exists(f.CacheFolder + "/Interstitial0.png"));
        Assert.True(File.Exists(f.CacheFolder + "/Interstitial1.png"));
    }

    /// <summary>
    /// With no option set the screen counts as portrait. Upside-down portrait gets the landscape
    /// picture, like the two landscape positions.
    /// </summary>
    [Theory]
    [InlineData(null, "/i0-p.png")]
    [InlineData("portrait", "/i0-p.png")]
    [InlineData("portrait-upside-down", "/i0-l.png")]
    [InlineData("landscape-left", "/i0-l.png")]
    [InlineData("landscape-right", "/i0-l.png")]
    public void OnlyAnUprightScreenFetchesThePortraitPicture(string? orientation, string fetched)
    {
        var options = orientation is null ? null : new Dictionary<string, string> { [DeviceScreen.Option] = orientation };
        using var f = new CrossPromotionFixture(options);
        f.Serve("/data.json", 200, f.DataFile(["com.a"], []));
        f.ServePictures(1, 0);
        f.Download();
        // One picture request follows the data file: the version for the other orientation is not
        // downloaded.
        Assert.Equal(["/data.json", fetched], f.Requested);
    }

    [Fact]
    public void AJpegIsCachedAsPng()
    {
        using var f = new CrossPromotionFixture();
        f.Serve("/data.json", 200, f.DataFile(["com.a"], []));
        f.Serve("/i0-p.png", 200, CrossPromotionFixture.Jpeg(6, 5), "image/jpeg");
        f.Download();
        var cached = File.ReadAllBytes(f.CacheFolder + "/Interstitial0.png");
        // These four bytes open each PNG file, so the cache holds a converted picture and not the
        // JPEG under a .png name.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], cached[..4]);
        // Decoding it again shows that the conversion kept the size of 6 by 5.
        var texture = CrossPromotionPicture.Decode("cached", cached);
        Assert.Equal((6, 5), (texture.Width, texture.Height));
    }
}

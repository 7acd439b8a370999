/*
 * Feeds the manager oversized pictures, a symbolic link, unreadable cache files and a very long
 * answer, and checks that loading carries on with whatever is usable. Each test prepares the cache
 * folder and the server's routes before it starts a load, because the manager reads both during
 * it. Results are read from the store id lists, the files on disk and the log.
 */
using Brumble.Engine;
using Brumble.Engine.Tests.Storage;

namespace Brumble.Game.Tests.Ads;

/// <summary>What the cross-promotion server and cache may hold against the game: huge pictures, planted links, damaged files, long answers.</summary>
public class CrossPromotionUntrustedTests
{
    [Fact]
    public void PicturesThatDecodeTooLarge_AreFailedTries_AndTheBudgetBoundsThemAll()
    {
        using var f = new CrossPromotionFixture();
        // One try per picture, so a refused picture is given up at once and Download does not wait
        // through retries.
        f.Manager.maxPictureTries = 1;
        f.Manager.pictureRetrySeconds = 0.1f;
        // This makes 32,768 bytes, and each 64 x 64 picture takes 16,384. Picture 0 would need
        // 33,554,432 and is refused, pictures 1 and 2 use up the budget, and picture 3 no longer
        // fits, which leaves com.b and com.c.
        f.Manager.maxDecodedPictureBytes = 2 * 64 * 64 * 4; // room for two 64 x 64 pictures
        f.Serve("/data.json", 200, f.DataFile(["com.a", "com.b", "com.c", "com.d"], []));
        // A small file with a huge picture in it, then three that fit one by one but not all together.
        f.Serve("/i0-p.png", 200, CrossPromotionFixture.Png(4096, 2048, Color.White), "image/png");
        for (int i = 1; i < 4; i++) f.Serve($"/i{i}-p.png", 200, CrossPromotionFixture.Png(64, 64, Color.White), "image/png");

        f.Download();

        Assert.Equal(["com.b", "com.c"], f.Manager.interstitialStoreID);
        Assert.Contains(f.W.Log.Errors, e => e.Contains("more than", StringComparison.Ordinal) && e.Contains("pixels", StringComparison.Ordinal));
        Assert.Contains(f.W.Log.Errors, e => e.Contains("does not fit in the memory left", StringComparison.Ordinal));
        // Refusals are logged as plain messages, without a stack trace.
        Assert.DoesNotContain(f.W.Log.Lines, l => l.Message.Contains("Exception", StringComparison.Ordinal) && l.Message.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void APictureLinkPlantedInTheCache_IsReplaced_AndWhatItPointedAtIsUntouched()
    {
        using var f = new CrossPromotionFixture();
        string outside = Path.Combine(f.W.Folder, "outside.txt");
        File.WriteAllText(outside, "mine");
        Directory.CreateDirectory(f.CacheFolder);
        // The link has the name under which the first interstitial is cached, so a write that
        // followed it would overwrite outside.txt.
        File.CreateSymbolicLink(f.CacheFolder + "/Interstitial0.png", outside);
        f.Serve("/data.json", 200, f.DataFile(["com.a"], []));
        f.ServePictures(1, 0);

        f.Download();

        Assert.Equal("mine", File.ReadAllText(outside));
        // A null LinkTarget means that the name now belongs to an ordinary file and no longer to a
        // link.
        Assert.Null(new FileInfo(f.CacheFolder + "/Interstitial0.png").LinkTarget);
        Assert.Equal(["com.a"], f.Manager.interstitialStoreID);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("huge")]
    [InlineData("lone surrogate")]
    public void ADamagedCachedDataFile_IsSetAside_AndTheServersCopyTakesItsPlace(string damage)
    {
        using var f = new CrossPromotionFixture();
        Directory.CreateDirectory(f.CacheFolder);
        string cached = f.CacheFolder + "/CommonLink.save";
        if (damage == "lone surrogate") GameSaver.WriteText(cached, "{ \"interstitialGamesList\": { \"interstitialDataList\": [ { \"bundleID\": \"\\ud800\" } ] } }");
        else SpecialFiles.Make(damage, cached);
        f.Serve("/data.json", 200, f.DataFile(["com.a"], ["com.b"]));
        f.ServePictures(1, 1);

        // Only the local load is called here; the request to the server follows from its failure.
        f.Manager.LoadDataFileFromLocal();
        // The server's copy in place of the damaged one is the end of it; the pictures are not waited for.
        f.W.Until(() => f.Requested.Contains("/data.json") && FileKinds.Of(cached, followLinks: false) == FileKind.Regular
            && f.Manager.crossPromotionData is not null);

        Assert.Contains("CrossPromotion: <color=Red>Error while opening CommonLink.plist file locally!</color>", f.W.Log.Errors);
        Assert.Equal("com.a", f.Manager.crossPromotionData!.interstitialGamesList.interstitialDataList[0].bundleID);
    }

    [Fact]
    public void TheServersAnswer_IsLoggedAsAShortExcerpt()
    {
        using var f = new CrossPromotionFixture();
        string data = f.DataFile(["com.a"], []);
        // Inserted before the last closing brace, the padding is one more property of the outer
        // object, so the document stays valid JSON and loads normally.
        string padded = data.Insert(data.LastIndexOf('}'), ", \"padding\": \"" + new string('x', 100_000) + "\"");
        f.Serve("/data.json", 200, padded);
        f.ServePictures(1, 0);

        f.Download();

        var line = Assert.Single(f.W.Log.Infos, m => m.StartsWith("The Web request string: ", StringComparison.Ordinal));
        Assert.True(line.Length < 300, line.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The count is that of the whole answer, over 100,000 characters, although the line itself
        // stays under 300.
        Assert.EndsWith($"({padded.Length} characters)", line);
    }
}

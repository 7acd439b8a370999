/*
 * Feeds damaged input to the readers of configuration: the service's kept values,
 * FileRemoteConfigSource, BuildSettings and TestAdSettings. Damage writes malformed text itself
 * and leaves pipes, links and oversized files to SpecialFiles. Each test places the damage before
 * the reader starts, or during a watch, then expects a logged or returned error, usable defaults
 * and no hang. Reads that might block go through Bounded or a timed wait.
 */
using System.Text;
using Brumble.Engine;
using Brumble.Engine.Tests.Storage;

namespace Brumble.Platform.Tests;

/// <summary>The configuration's kept values, its file source and the stand-ins' settings files, damaged or not files at all.</summary>
public class UntrustedConfigTests
{
    public static TheoryData<string> Damages =>
        ["invalid UTF-8", "lone surrogate in a key", "lone surrogate in a value", "fifo", "link to /dev/zero", "huge"];

    static void Damage(string damage, string path)
    {
        switch (damage)
        {
            // The JSON is well formed apart from the byte 0xF7, which cannot occur in UTF-8, so
            // only the decoding can fail.
            case "invalid UTF-8": File.WriteAllBytes(path, [.. "{\"values\":{\"banner\":\""u8, 0xF7, .. "\"}}"u8]); break;
            // The file holds the escape as plain ASCII, so it is valid UTF-8; the unpaired
            // surrogate appears only when the JSON string is unescaped.
            case "lone surrogate in a key": File.WriteAllText(path, "{\"values\":{\"\\ud800\":\"1\"}}"); break;
            case "lone surrogate in a value": File.WriteAllText(path, "{\"values\":{\"banner\":\"\\udbff\"}}"); break;
            default: SpecialFiles.Make(damage, path); break;
        }
    }

    /// <summary>
    /// Runs the read on another thread, because opening a pipe with no writer can block for good.
    /// After 20 seconds the test fails instead of hanging, though the blocked read itself is not
    /// stopped.
    /// </summary>
    static Task<T> Bounded<T>(Func<T> read) =>
        Task.Run(read, TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken);

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task DamagedKeptValues_AreSetAside_TheServiceStartsWithout_AndTheNextActivationKeepsValuesAgain(string damage)
    {
        using var w = new ServiceWorld();
        string store = Path.Combine(w.Folder, RemoteConfigService.StoreFileName);
        Damage(damage, store);

        var service = await Bounded(() => w.UseSource(new MemorySource(new() { ["banner"] = "2" })));
        Assert.Empty(service.Keys);
        Assert.Contains("starting without them", Assert.Single(w.Log.Errors));
        // The damaged entry is moved aside under a new name, not deleted. That frees the store's
        // own name for the next activation, and the search covers entries of all kinds because
        // some cases are not regular files.
        Assert.Single(Directory.GetFileSystemEntries(w.Folder, RemoteConfigService.StoreFileName + ".corrupt-*"));

        var fetch = service.FetchAsync(TimeSpan.Zero);
        w.Until(() => fetch.IsCompleted);
        Assert.True(await service.ActivateAsync());
        w.Launch();
        // The new source is empty and offline, so the 2 read below must come from the store
        // written by the activation above.
        var next = w.UseSource(new MemorySource(), offline: true);
        Assert.Equal(2, next.GetValue("banner").LongValue);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("invalid UTF-8")]
    [InlineData("lone surrogate in a key")]
    public async Task AFileSourceThatIsDamaged_FailsTheFetchAtOnce(string damage)
    {
        using var w = new ServiceWorld();
        string path = Path.Combine(w.Folder, "remote.json");
        Damage(damage, path);
        using var source = new FileRemoteConfigSource(path, TimeSpan.FromMilliseconds(50));
        // A pipe that nobody writes to must be refused, not waited on, so the wait is bounded.
        var result = await source.FetchAsync().WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken);
        Assert.False(result.Succeeded);
        Assert.Equal(RemoteConfigError.InvalidResponse, result.Error);
    }

    [Fact]
    public async Task AWatchedFileRewrittenWithALoneSurrogate_IsAFailedUpdate_AndTheWatchGoesOn()
    {
        using var w = new ServiceWorld();
        string path = Path.Combine(w.Folder, "remote.json");
        File.WriteAllText(path, "{\"banner\":\"1\"}");
        using var source = new FileRemoteConfigSource(path, TimeSpan.FromMilliseconds(50));
        var updates = new List<RemoteConfigFetchResult>();
        var good = new TaskCompletionSource();
        source.StartWatching(r =>
        {
            lock (updates) updates.Add(r);
            // Waits for "3" in particular, since an update may also report the file's first value,
            // "1".
            if (r.Succeeded && r.Values!.TryGetValue("banner", out var v) && v == "3") good.TrySetResult();
        });
        File.WriteAllText(path, "{\"banner\":\"\\ud800\"}");
        var limit = DateTime.UtcNow.AddSeconds(20);
        // The good text may be written only after the bad one has been noticed; otherwise the
        // watcher could miss the bad version between two looks. If the time runs out the loop just
        // ends, and the last assertion fails the test.
        while (DateTime.UtcNow < limit)
        {
            lock (updates) if (updates.Exists(u => !u.Succeeded)) break;
            await Task.Delay(20, TestContext.Current.CancellationToken);
        }
        File.WriteAllText(path, "{\"banner\":\"3\"}");
        await good.Task.WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken);
        // Checked under the lock because the watch is still running and may add to the list.
        lock (updates) Assert.Contains(updates, u => !u.Succeeded && u.Error == RemoteConfigError.InvalidResponse);
    }

    [Theory]
    [InlineData("invalid UTF-8")]
    [InlineData("lone surrogate in a key")]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    public async Task DamagedBuildSettings_AreLogged_AndLeaveEverythingEmpty(string damage)
    {
        using var log = Log.Capture();
        string dir = Directory.CreateTempSubdirectory("brumble-settings-").FullName;
        try
        {
            string path = Path.Combine(dir, "settings.json");
            switch (damage)
            {
                case "invalid UTF-8": File.WriteAllBytes(path, [.. "{\"storeWebAddress\":\""u8, 0xC0, .. "\"}"u8]); break;
                // The bad key sits inside the policy map, so this covers names in a nested object
                // as well as top-level values.
                case "lone surrogate in a key": File.WriteAllText(path, "{\"privacyPolicies\":{\"\\ud800\":\"x\"}}"); break;
                default: SpecialFiles.Make(damage, path); break;
            }
            var settings = await Bounded(() => BuildSettings.Load(path));
            Assert.Equal("", settings.storeWebAddress);
            Assert.Empty(settings.privacyPolicies);
            // One damaged file gives one message, however many settings fall back to empty.
            Assert.Single(log.Errors);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("wrong type")]
    [InlineData("invalid UTF-8")]
    [InlineData("lone surrogate in a key")]
    [InlineData("fifo")]
    public async Task DamagedAdSettings_AreLogged_AndTheDefaultsHold(string damage)
    {
        string content = Directory.CreateTempSubdirectory("brumble-ads-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(content, ContentRoot.BuildFile), "{ \"scenes\": [] }");
            // The advertising settings are looked for at config/ads.json below the content folder,
            // which the world is given as an option further down.
            string path = Path.Combine(Directory.CreateDirectory(Path.Combine(content, "config")).FullName, "ads.json");
            switch (damage)
            {
                // Valid JSON with text where a number belongs, so the failure comes from
                // converting the value and not from parsing.
                case "wrong type": File.WriteAllText(path, "{\"fillRate\":\"half\"}"); break;
                case "invalid UTF-8": File.WriteAllBytes(path, [.. "{\"currencyCode\":\""u8, 0xFF, .. "\"}"u8]); break;
                // Here the unpaired surrogate is in the value of countryCode.
                case "lone surrogate in a key": File.WriteAllText(path, "{\"countryCode\":\"\\udc00\"}"); break;
                default: SpecialFiles.Make(damage, path); break;
            }
            using var w = new ServiceWorld(new() { [EngineOptions.Content.Name] = content });
            var settings = await Bounded(() => TestAdSettings.FromWorld(w.World));
            // All three defaults are checked whichever setting was damaged: USD, ZZ and a fill
            // rate of 1.0.
            Assert.Equal(("USD", "ZZ", 1.0), (settings.CurrencyCode, settings.CountryCode, settings.FillRate));
            Assert.Contains("using the defaults", Assert.Single(w.Log.Errors));
        }
        finally { Directory.Delete(content, true); }
    }
}

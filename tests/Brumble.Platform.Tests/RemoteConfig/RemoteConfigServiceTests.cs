/*
 * Covers the path of a configuration value: parsing by ValueForms, fetching from memory, file and
 * HTTP sources, activation, and storage for the next run. Each service test makes a ServiceWorld,
 * attaches a source with UseSource, and fetches before it activates, since fetched values cannot
 * be read until then. Failures are checked twice over, in the fetch status and in the captured
 * log.
 */
using System.Net;
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Platform.Tests;

public sealed class RemoteConfigServiceTests
{
    /// <summary>
    /// Surrounding white space, one sign and leading zeros are accepted. Whatever else is not a
    /// plain ASCII whole number gives null, as does 9223372036854775808, one more than a long can
    /// hold.
    /// </summary>
    [Theory]
    [InlineData("0", 0L)]
    [InlineData("2", 2L)]
    [InlineData("-1", -1L)]
    [InlineData("+3", 3L)]
    [InlineData("  42\t\n", 42L)]
    [InlineData("007", 7L)]
    [InlineData("9223372036854775807", long.MaxValue)]
    [InlineData("-9223372036854775808", long.MinValue)]
    [InlineData("9223372036854775808", null)]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("-", null)]
    [InlineData("+-1", null)]
    [InlineData("1.0", null)]
    [InlineData("1e3", null)]
    [InlineData("0x10", null)]
    [InlineData("1 2", null)]
    [InlineData("1,000", null)]
    [InlineData("true", null)]
    [InlineData("\u0663", null)] // a digit of another script
    public void WholeNumberForms(string text, long? expected) => Assert.Equal(expected, ValueForms.ParseLong(text));

    /// <summary>
    /// Letter case is ignored, but unlike whole numbers the text is not trimmed, so " true" gives
    /// null. Empty text is false, not null, and a number other than 0 or 1 is no truth value.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("t", true)]
    [InlineData("Yes", true)]
    [InlineData("y", true)]
    [InlineData("oN", true)]
    [InlineData("0", false)]
    [InlineData("false", false)]
    [InlineData("False", false)]
    [InlineData("F", false)]
    [InlineData("no", false)]
    [InlineData("N", false)]
    [InlineData("OFF", false)]
    [InlineData("", false)]
    [InlineData("2", null)]
    [InlineData("yes please", null)]
    [InlineData(" true", null)]
    [InlineData("enabled", null)]
    public void TruthValueForms(string text, bool? expected) => Assert.Equal(expected, ValueForms.ParseBoolean(text));

    [Fact]
    public void AValueInNeitherFormReadsAsAbsentAndIsLoggedOncePerUse()
    {
        using var w = new ServiceWorld();
        // The text "two" is neither a whole number nor a truth word, while "on" is a valid truth
        // word.
        var service = w.UseSource(new MemorySource(new() { ["banner"] = "two", ["flag"] = "on" }));
        FetchAndActivate(w, service);
        for (int i = 0; i < 3; i++)
        {
            Assert.Null(service.GetValue("banner").LongValue);
            Assert.Null(service.GetValue("banner").BooleanValue);
        }
        // Six bad reads were made, three as a number and three as a truth value; one message for
        // each kind gives two.
        Assert.Equal(2, w.Log.Errors.Count(m => m.Contains("'banner'", StringComparison.Ordinal)));
        Assert.True(service.GetValue("flag").BooleanValue);
        // A key that does not exist reads as null in both forms, just like one that cannot be
        // parsed.
        Assert.Null(service.GetValue("missing").LongValue);
        Assert.Null(service.GetValue("missing").BooleanValue);
    }

    [Fact]
    public void ActivatedValuesAreKeptForTheNextRunAndOnlyActivationChangesWhatIsRead()
    {
        using var w = new ServiceWorld();
        var source = new MemorySource(new() { ["banner"] = "1" });
        var service = w.UseSource(source);
        FetchAndActivate(w, service);
        // Changes what the source will answer after the first set is active; the new set is
        // fetched below but not activated.
        source.Values = new() { ["banner"] = "2", ["reward"] = "1" };
        // The condition starts a fetch each time it is evaluated, and is met when the returned
        // task is already complete.
        w.Until(() => service.FetchAsync(TimeSpan.Zero).IsCompleted);
        Assert.Equal(1, service.GetValue("banner").LongValue); // fetched, not yet active

        w.Launch();
        // This source has no values, so banner can come only from the store. The value is still 1
        // and reward is absent, because the second fetch was never activated.
        var next = w.UseSource(new MemorySource(), offline: true);
        Assert.Equal(["banner"], next.Keys);
        Assert.Equal(1, next.GetValue("banner").LongValue);
    }

    [Fact]
    public void AnUnreadableStoreIsLoggedAndStartsEmpty()
    {
        using var w = new ServiceWorld();
        // Written before UseSource, so that the service finds the damaged store when it starts.
        File.WriteAllText(Path.Combine(w.Folder, RemoteConfigService.StoreFileName), "{ not json");
        var service = w.UseSource(new MemorySource(), offline: true);
        Assert.Empty(service.Keys);
        Assert.Single(w.Log.Errors);
    }

    [Theory]
    [InlineData("missing", RemoteConfigError.FetchFailed)]
    [InlineData("[1, 2]", RemoteConfigError.InvalidResponse)]
    [InlineData("{ \"banner\": ", RemoteConfigError.InvalidResponse)]
    [InlineData("\u0000\u0001binary", RemoteConfigError.InvalidResponse)]
    [InlineData("huge", RemoteConfigError.InvalidResponse)]
    [InlineData("endless", RemoteConfigError.InvalidResponse)]
    public async Task ABadFileFailsTheFetchWithALoggedError(string content, RemoteConfigError error)
    {
        using var w = new ServiceWorld();
        var path = Path.Combine(w.Folder, "remote.json");
        // Valid JSON, but far more than any configuration: read no further than the cap.
        if (content == "huge") File.WriteAllText(path, "{ \"banner\": \"" + new string('x', 3 << 20) + "\" }");
        else if (content == "endless")
        {
            // This device never runs out of bytes, so a reader without a limit would not return.
            // Systems that lack it skip the row.
            Assert.SkipUnless(File.Exists("/dev/zero"), "needs /dev/zero");
            path = "/dev/zero";
        }
        else if (content != "missing") File.WriteAllText(path, content);
        // The source is first fetched on its own to see the exact error; a second one then goes
        // through the service to see the status and the log.
        using var source = new FileRemoteConfigSource(path, TimeSpan.FromMilliseconds(50));
        var result = await source.FetchAsync();
        Assert.False(result.Succeeded);
        Assert.Equal(error, result.Error);

        var service = w.UseSource(new FileRemoteConfigSource(path, TimeSpan.FromMilliseconds(50)));
        await service.FetchAsync(TimeSpan.Zero);
        Assert.Equal(LastFetchStatus.Failure, service.Info.LastFetchStatus);
        // The bad file was fetched twice, yet one error is expected in all.
        Assert.Single(w.Log.Errors);
    }

    /// <summary>
    /// Selects what the loopback server sends back; all but Good must end as a failed fetch.
    /// </summary>
    public enum Answer { Good, ServerError, Slow, NotJson, TooBig }

    /// <summary>
    /// A null error marks the row that must succeed. The empty text for TooBig matches whatever
    /// message is logged, so that row checks only that there is exactly one.
    /// </summary>
    [Theory]
    [InlineData(Answer.Good, LastFetchStatus.Success, null)]
    [InlineData(Answer.ServerError, LastFetchStatus.Failure, "answered 500")]
    [InlineData(Answer.Slow, LastFetchStatus.Failure, "did not answer within")]
    [InlineData(Answer.NotJson, LastFetchStatus.Failure, "is not a configuration")]
    [InlineData(Answer.TooBig, LastFetchStatus.Failure, "")]
    public async Task AnHttpSourceFailsCleanlyOnEveryBadAnswer(Answer answer, LastFetchStatus status, string? error)
    {
        using var w = new ServiceWorld();
        using var server = new LoopbackServer(async (context, stopping) =>
        {
            switch (answer)
            {
                case Answer.Good: await LoopbackServer.Write(context, 200, """{ "banner": 2, "internetConnectivity": "off" }""", "\"v1\""); break;
                case Answer.ServerError: await LoopbackServer.Write(context, 500, "oops"); break;
                case Answer.Slow:
                    // The token ends the delay when the server is disposed, so the handler does
                    // not linger for the full 20 seconds after the client has given up.
                    try { await Task.Delay(TimeSpan.FromSeconds(20), stopping); }
                    catch (TaskCanceledException) { }
                    break;
                case Answer.NotJson: await LoopbackServer.Write(context, 200, "<html>hello</html>"); break;
                case Answer.TooBig: await LoopbackServer.Write(context, 200, "{\"k\": \"" + new string('x', 5000) + "\"}"); break;
            }
        });
        // Short only where the timeout is the answer: a busy machine can take longer than that for a good one.
        var timeout = answer == Answer.Slow ? TimeSpan.FromMilliseconds(300) : TimeSpan.FromSeconds(10);
        // The cap separates TooBig from the rest: its body is 5009 bytes, 5000 of them filler,
        // against 4096 allowed.
        var settings = new RemoteConfigSettings { HttpTimeout = timeout, MaxResponseBytes = 4096 };
        var service = w.UseSource(new HttpRemoteConfigSource(server.Address, settings));
        await service.FetchAsync(TimeSpan.Zero);
        Assert.Equal(status, service.Info.LastFetchStatus);
        if (error is null)
        {
            Assert.Empty(w.Log.Errors);
            // Activation has to come before the reads, because a fetch alone does not change what
            // GetValue returns.
            Assert.True(await service.ActivateAsync());
            Assert.Equal(2, service.GetValue("banner").LongValue);
            Assert.False(service.GetValue("internetConnectivity").BooleanValue);
        }
        else Assert.Contains(error, Assert.Single(w.Log.Errors));
    }

    /// <summary>
    /// Brings the source's current values into use, and fails the test if activation reports false.
    /// </summary>
    static void FetchAndActivate(ServiceWorld w, RemoteConfigService service)
    {
        // Each task is started once, outside the condition, so that repeated checks do not start
        // another. Activation waits for the fetch to complete, and Result is read only from a
        // finished task, so it cannot block.
        var fetch = service.FetchAsync(TimeSpan.Zero);
        w.Until(() => fetch.IsCompleted);
        var activate = service.ActivateAsync();
        w.Until(() => activate.IsCompleted);
        Assert.True(activate.Result);
    }
}

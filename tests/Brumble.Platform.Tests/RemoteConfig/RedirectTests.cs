/*
 * Checks how HttpRemoteConfigSource handles redirects and undecodable bodies, using a
 * LoopbackServer on the same machine. Redirecting builds a server whose delegate picks the target
 * for each request, so a test can send the client to a bad scheme, round in a circle, or on to a
 * good answer. Most tests make one fetch and inspect the result; the poll-loop test watches
 * instead and changes the server's answer from inside its callback.
 */
using System.Net;
using Brumble.Platform;

namespace Brumble.Platform.Tests;

/// <summary>Redirects the remote-configuration and cross-promotion clients meet: a few, http(s) only, each bad one a failed try.</summary>
public class RedirectTests
{
    const string Good = """{ "banner": 2 }""";

    /// <summary>
    /// A null from the delegate means the good configuration with status 200; other strings go out
    /// unchanged as the Location of a 302. The server closes the response once the handler returns.
    /// </summary>
    internal static LoopbackServer Redirecting(Func<Uri, string?> location) => new(async (context, _) =>
    {
        var here = context.Request.Url!;
        if (location(here) is { } to)
        {
            context.Response.StatusCode = 302;
            context.Response.Headers["Location"] = to;
            return;
        }
        await LoopbackServer.Write(context, 200, Good);
    });

    public static TheoryData<string, string> BadRedirects => new()
    {
        { "ftp://127.0.0.1/config.json", "only http and https" },
        { "file:///etc/passwd", "only http and https" },
        { "gopher://127.0.0.1/", "only http and https" },
        { "self", "more than 3 times" },
    };

    [Theory]
    [MemberData(nameof(BadRedirects))]
    public async Task ARemoteConfigFetchThatIsRedirectedBadly_FailsWithAReason_AfterAFewRequests(string to, string reason)
    {
        // The word self stands for the address just requested, which makes an endless circle.
        using var server = Redirecting(here => to == "self" ? here.ToString() : to);
        using var source = new HttpRemoteConfigSource(server.Address, new RemoteConfigSettings { HttpTimeout = TimeSpan.FromSeconds(5) });
        var result = await source.FetchAsync();
        Assert.False(result.Succeeded);
        Assert.Contains(reason, result.Message);
        // A refused scheme needs one request; the circle needs the first request plus the three
        // redirects allowed, which makes four.
        Assert.InRange(server.Requests, 1, 4);
    }

    [Fact]
    public async Task RedirectsOnHttp_AreFollowed_AndSameHostOnlyRefusesAnotherHost()
    {
        // The target is a relative path, so the client has to resolve it against the address it
        // asked. The second request has another path, gets null here and so receives the
        // configuration.
        using var server = Redirecting(here => here.AbsolutePath == "/config.json" ? "/moved/config.json" : null);
        using var source = new HttpRemoteConfigSource(server.Address, new RemoteConfigSettings { HttpTimeout = TimeSpan.FromSeconds(5) });
        var result = await source.FetchAsync();
        Assert.True(result.Succeeded, result.Message);
        // The JSON number 2 is handed on as the text "2".
        Assert.Equal("2", result.Values!["banner"]);

        // The same server under another name is another host.
        using var other = Redirecting(here => here.Host == "127.0.0.1" ? $"http://localhost:{here.Port}/elsewhere" : null);
        var narrow = new RemoteConfigSettings { HttpTimeout = TimeSpan.FromSeconds(5), Redirects = new RedirectPolicy(SameHostOnly: true) };
        using var strict = new HttpRemoteConfigSource(other.Address, narrow);
        var refused = await strict.FetchAsync();
        Assert.False(refused.Succeeded);
        Assert.Contains("another host", refused.Message);
    }

    [Fact]
    public async Task ThePollLoop_OutlivesARedirectToAFile_AndReportsTheNextGoodAnswer()
    {
        // Written by the watch callback and read by the server's handler on another thread, hence
        // the Volatile calls.
        int bad = 1;
        using var server = Redirecting(_ => Volatile.Read(ref bad) == 1 ? "file:///etc/passwd" : null);
        using var source = new HttpRemoteConfigSource(server.Address,
            new RemoteConfigSettings { HttpTimeout = TimeSpan.FromSeconds(5), PollInterval = TimeSpan.FromMilliseconds(20) });
        var results = new List<RemoteConfigFetchResult>();
        var good = new TaskCompletionSource();
        // The first failure switches the server to good answers, so a success can follow only if
        // polling goes on after the failed try.
        source.StartWatching(r =>
        {
            lock (results) results.Add(r);
            if (r.Succeeded) good.TrySetResult();
            else Volatile.Write(ref bad, 0);
        });
        await good.Task.WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken);
        source.StopWatching();
        // The callback may still be adding from another thread.
        lock (results)
        {
            Assert.False(results[0].Succeeded);
            Assert.Contains("only http and https", results[0].Message);
            Assert.True(results[^1].Succeeded);
        }
    }

    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0x61, 0x22, 0x3A, 0x22, 0xFF, 0x22, 0x7D })]
    [InlineData(new byte[] { 0x7B, 0x22, 0x5C, 0x75, 0x64, 0x38, 0x30, 0x30, 0x22, 0x3A, 0x31, 0x7D })] // {"\ud800":1}
    public async Task AnAnswerThatIsNotValidUnicode_IsAnInvalidResponse(byte[] body)
    {
        // Writes the raw bytes itself, because LoopbackServer.Write takes a string and would
        // encode it as valid UTF-8.
        using var server = new LoopbackServer(async (context, _) =>
        {
            context.Response.StatusCode = 200;
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
        });
        using var source = new HttpRemoteConfigSource(server.Address, new RemoteConfigSettings { HttpTimeout = TimeSpan.FromSeconds(5) });
        var result = await source.FetchAsync();
        Assert.False(result.Succeeded);
        // The transfer itself succeeds with status 200, so the error must blame the content and
        // not the fetch.
        Assert.Equal(RemoteConfigError.InvalidResponse, result.Error);
    }
}

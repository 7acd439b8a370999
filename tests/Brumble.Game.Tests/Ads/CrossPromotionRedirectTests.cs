/*
 * Checks that a download redirected to a refused scheme, or round in a circle, comes back as a
 * failed answer with its reason and not as an exception.
 */
using Brumble.Platform.Tests;

namespace Brumble.Game.Tests.Ads;

public class CrossPromotionRedirectTests
{
    [Theory]
    [InlineData("ftp://127.0.0.1/CommonLink.plist", "only http and https")]
    [InlineData("file:///etc/passwd", "only http and https")]
    [InlineData("self", "more than 3 times")]
    public async Task ACrossPromotionDownloadThatIsRedirectedBadly_IsAnErrorNotAThrow(string to, string reason)
    {
        using var server = new LoopbackServer((context, _) =>
        {
            context.Response.StatusCode = 302;
            context.Response.Headers["Location"] = to == "self" ? context.Request.Url!.ToString() : to;
            return Task.CompletedTask;
        });
        using var http = CrossPromotionDownload.NewClient();
        var answer = await CrossPromotionDownload.GetAsync(http, server.Address.ToString(), TimeSpan.FromSeconds(5), 1 << 20);
        Assert.False(answer.Succeeded);
        Assert.Contains(reason, answer.error);
        // A refused scheme needs only the first request; the circle makes that one plus three
        // followed redirects, four in all.
        Assert.InRange(server.Requests, 1, 4);
    }
}

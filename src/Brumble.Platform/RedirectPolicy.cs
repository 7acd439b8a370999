namespace Brumble.Platform;

/// <summary>
/// Follows redirects by hand, for clients made with automatic redirects off: at most
/// <see cref="MaxRedirects"/> hops, each to an http(s) address (on the first address's host only,
/// when <see cref="SameHostOnly"/>). A redirect that breaks these rules throws
/// <see cref="HttpRequestException"/>, so the caller counts it as one failed try.
/// </summary>
public sealed record RedirectPolicy(int MaxRedirects = 3, bool SameHostOnly = false)
{
    public static readonly RedirectPolicy Default = new();

    /// <summary>A handler for clients that use this policy: no automatic redirects, no cookies.</summary>
    public static SocketsHttpHandler NewHandler() => new() { AllowAutoRedirect = false, UseCookies = false };

    /// <summary>
    /// Sends a GET to <paramref name="address"/> and to each redirect it answers with;
    /// <paramref name="prepare"/> adds headers to every request. The last answer is the caller's to dispose.
    /// </summary>
    public async Task<HttpResponseMessage> GetAsync(HttpClient http, Uri address, Action<HttpRequestMessage>? prepare,
        HttpCompletionOption completion, CancellationToken cancel)
    {
        Check(address, address, "address");
        var current = address;
        for (int hop = 0; ; hop++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, current);
            prepare?.Invoke(request);
            var response = await http.SendAsync(request, completion, cancel).ConfigureAwait(false);
            if (!IsRedirect((int)response.StatusCode)) return response;
            var location = response.Headers.Location;
            response.Dispose();
            if (location is null) throw new HttpRequestException($"{current} redirected without a Location");
            if (hop >= MaxRedirects) throw new HttpRequestException($"{address} redirected more than {MaxRedirects} times");
            var next = location.IsAbsoluteUri ? location : new Uri(current, location);
            Check(address, next, "redirect");
            current = next;
        }
    }

    static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    void Check(Uri first, Uri next, string what)
    {
        if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
            throw new HttpRequestException($"{what} to {next.Scheme}: refused (only http and https)");
        if (SameHostOnly && !string.Equals(first.Host, next.Host, StringComparison.OrdinalIgnoreCase))
            throw new HttpRequestException($"{what} to another host ({next.Host}) refused");
    }
}

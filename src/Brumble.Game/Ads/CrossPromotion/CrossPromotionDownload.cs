using System.Net.Http.Headers;
using Brumble.Platform;

namespace Brumble.Game;

/// <summary>
/// One GET of the cross-promotion server, run off the main thread: bounded in time and in size,
/// http(s) only. The outcome is an error text (empty on success) and the body.
/// </summary>
internal sealed class CrossPromotionDownload
{
    public string error = "";
    public byte[] body = [];

    public bool Succeeded => error.Length == 0;

    public static async Task<CrossPromotionDownload> GetAsync(HttpClient http, string? address, TimeSpan timeout, long maxBytes, RedirectPolicy? redirects = null)
    {
        var result = new CrossPromotionDownload();
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            result.error = $"'{address}' is not an http(s) address";
            return result;
        }
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await (redirects ?? RedirectPolicy.Default).GetAsync(http, uri, null, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                result.error = $"{uri} answered {(int)response.StatusCode} {response.ReasonPhrase}";
                return result;
            }
            if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
            {
                result.error = TooLarge(uri, maxBytes);
                return result;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            using var memory = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(buffer, cancel.Token).ConfigureAwait(false)) > 0)
            {
                if (memory.Length + read > maxBytes)
                {
                    result.error = TooLarge(uri, maxBytes);
                    return result;
                }
                memory.Write(buffer, 0, read);
            }
            result.body = memory.ToArray();
        }
        catch (OperationCanceledException)
        {
            result.error = $"{uri} did not answer within {timeout.TotalSeconds:0.###} s";
        }
        catch (Exception e)
        {
            // Any other failure is one failed try for the caller to count, never a throw out of its loop.
            result.error = $"{uri}: {e.Message}";
        }
        return result;
    }

    static string TooLarge(Uri uri, long maxBytes) => $"{uri} sent more than {maxBytes} bytes";

    /// <summary>A client for these downloads; redirects are followed by <see cref="RedirectPolicy"/> and no cookies are kept.</summary>
    public static HttpClient NewClient()
    {
        var http = new HttpClient(RedirectPolicy.NewHandler()) { Timeout = Timeout.InfiniteTimeSpan };
        http.DefaultRequestHeaders.Accept.Add(new MediaTypeWithQualityHeaderValue("*/*"));
        return http;
    }
}

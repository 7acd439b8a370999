using System.Net;
using System.Net.Http.Headers;

namespace Brumble.Platform;

/// <summary>
/// A configuration served over HTTP(S). Fetches are plain GETs with a timeout; while watched, the
/// address is polled with the last ETag and a changed answer is reported as an update.
/// </summary>
public sealed class HttpRemoteConfigSource : IRemoteConfigSource
{
    readonly HttpClient _http;
    readonly RemoteConfigSettings _settings;
    readonly object _gate = new();
    EntityTagHeaderValue? _etag;
    CancellationTokenSource? _polling;

    public Uri Address { get; }

    public HttpRemoteConfigSource(Uri address, RemoteConfigSettings settings)
    {
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException($"not an http(s) address: {address}", nameof(address));
        Address = address;
        _settings = settings;
        _http = new HttpClient(RedirectPolicy.NewHandler()) { Timeout = settings.HttpTimeout, MaxResponseContentBufferSize = settings.MaxResponseBytes };
    }

    public Task<RemoteConfigFetchResult> FetchAsync() => GetAsync(ifNoneMatch: null, CancellationToken.None);

    async Task<RemoteConfigFetchResult> GetAsync(EntityTagHeaderValue? ifNoneMatch, CancellationToken cancel)
    {
        try
        {
            using var response = await _settings.Redirects.GetAsync(_http, Address,
                ifNoneMatch is null ? null : r => r.Headers.IfNoneMatch.Add(ifNoneMatch),
                HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.NotModified) return NotModified;
            if (!response.IsSuccessStatusCode)
                return RemoteConfigFetchResult.Fail(RemoteConfigError.FetchFailed, $"{Address} answered {(int)response.StatusCode} {response.ReasonPhrase}");
            byte[] bytes = await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
            string body;
            // A configuration is UTF-8 JSON: an answer that is not valid UTF-8 is refused, not patched over.
            try { body = Brumble.Engine.InputFile.DecodeText(bytes, Address.ToString()); }
            catch (Brumble.Engine.InputRefusedException e) { return RemoteConfigFetchResult.Fail(RemoteConfigError.InvalidResponse, e.Message); }
            var result = RemoteConfigJson.ToResult(body, Address.ToString());
            if (result.Succeeded) lock (_gate) _etag = response.Headers.ETag;
            return result;
        }
        catch (TaskCanceledException) when (!cancel.IsCancellationRequested)
        {
            return RemoteConfigFetchResult.Fail(RemoteConfigError.FetchFailed, $"{Address} did not answer within {_settings.HttpTimeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            return RemoteConfigFetchResult.Fail(RemoteConfigError.FetchFailed, $"{Address}: {e.Message}");
        }
        catch (Exception e) when (!cancel.IsCancellationRequested)
        {
            // Whatever else goes wrong (a text that is not UTF-8, a handler that refuses) is a failed fetch.
            return RemoteConfigFetchResult.Fail(RemoteConfigError.FetchFailed, $"{Address}: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>The answer to a poll when nothing changed: not an update at all.</summary>
    static readonly RemoteConfigFetchResult NotModified = RemoteConfigFetchResult.Fail(RemoteConfigError.None, "not modified");

    public void StartWatching(Action<RemoteConfigFetchResult> onUpdate)
    {
        CancellationTokenSource cts;
        lock (_gate)
        {
            if (_polling is not null) return;
            _polling = cts = new CancellationTokenSource();
        }
        _ = Task.Run(() => PollAsync(onUpdate, cts.Token));
    }

    async Task PollAsync(Action<RemoteConfigFetchResult> onUpdate, CancellationToken cancel)
    {
        bool lastFailed = false;
        while (!cancel.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(_settings.PollInterval, cancel).ConfigureAwait(false);
                EntityTagHeaderValue? etag;
                lock (_gate) etag = _etag;
                var result = await GetAsync(etag, cancel).ConfigureAwait(false);
                if (cancel.IsCancellationRequested) return;
                if (ReferenceEquals(result, NotModified)) { lastFailed = false; continue; }
                // A server that stays down is reported once, not at every poll.
                if (!result.Succeeded && lastFailed) continue;
                lastFailed = !result.Succeeded;
                onUpdate(result);
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested) { return; }
            catch (Exception e)
            {
                // The loop must outlive any one poll: a poll that throws is logged and the next one comes.
                Brumble.Engine.Log.Error($"Remote config service: a poll of {Address} failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    public void StopWatching()
    {
        lock (_gate)
        {
            _polling?.Cancel();
            _polling?.Dispose();
            _polling = null;
        }
    }

    public void Dispose()
    {
        StopWatching();
        _http.Dispose();
    }
}

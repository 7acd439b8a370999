/*
 * Stands in for a remote source without files or network: FetchAsync answers from Values, and Push
 * delivers a result to the callback registered by StartWatching. StopWatching and Dispose drop
 * that callback.
 */
using Brumble.Platform;

namespace Brumble.Platform.Tests;

/// <summary>A source whose answer the test sets, and that pushes updates when the test says so.</summary>
internal sealed class MemorySource(Dictionary<string, string>? values = null) : IRemoteConfigSource
{
    Action<RemoteConfigFetchResult>? _onUpdate;

    public Dictionary<string, string>? Values { get; set; } = values;

    public int Fetches { get; private set; }

    public bool Watching => _onUpdate is not null;

    public Task<RemoteConfigFetchResult> FetchAsync()
    {
        Fetches++;
        // Null Values means a failed fetch. Otherwise a copy is returned, so later edits by the
        // test do not reach a result already handed out.
        return Task.FromResult(Values is null
            ? RemoteConfigFetchResult.Fail(RemoteConfigError.FetchFailed, "memory source has no values")
            : RemoteConfigFetchResult.Ok(new Dictionary<string, string>(Values)));
    }

    /// <summary>
    /// Runs the callback on the caller's thread, and does nothing when nobody is watching.
    /// </summary>
    public void Push(RemoteConfigFetchResult result) => _onUpdate?.Invoke(result);

    public void StartWatching(Action<RemoteConfigFetchResult> onUpdate) => _onUpdate = onUpdate;

    public void StopWatching() => _onUpdate = null;

    public void Dispose() => StopWatching();
}

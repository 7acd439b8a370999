namespace Brumble.Platform;

/// <summary>Where remote values come from: the bundled file, an HTTP address, or a test's fake.</summary>
public interface IRemoteConfigSource : IDisposable
{
    /// <summary>Fetches the current values; never throws, failures come back as a result.</summary>
    Task<RemoteConfigFetchResult> FetchAsync();

    /// <summary>Starts reporting changed values (or errors) from any thread until stopped.</summary>
    void StartWatching(Action<RemoteConfigFetchResult> onUpdate);

    void StopWatching();
}

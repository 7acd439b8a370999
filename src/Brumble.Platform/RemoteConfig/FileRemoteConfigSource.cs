using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>
/// The bundled "server": a JSON file. While watched, a burst of changes to the file (an editor's
/// save, a rename over it) is reported as one update after a quiet time.
/// </summary>
public sealed class FileRemoteConfigSource(string path, TimeSpan debounce, int maxBytes = 1 << 20) : IRemoteConfigSource
{
    readonly object _gate = new();
    FileSystemWatcher? _watcher;
    Timer? _debounce;
    Action<RemoteConfigFetchResult>? _onUpdate;

    public string Path { get; } = System.IO.Path.GetFullPath(path);

    public Task<RemoteConfigFetchResult> FetchAsync() => Task.FromResult(Read());

    RemoteConfigFetchResult Read()
    {
        string text;
        try { text = InputFile.ReadText(Path, maxBytes); }
        catch (InputRefusedException e)
        {
            // A FIFO, a device, a huge file or text that is not UTF-8: refused before it is read.
            return RemoteConfigFetchResult.Fail(RemoteConfigError.InvalidResponse, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return RemoteConfigFetchResult.Fail(RemoteConfigError.FetchFailed, $"{Path} could not be read: {e.Message}");
        }
        return RemoteConfigJson.ToResult(text, Path);
    }

    public void StartWatching(Action<RemoteConfigFetchResult> onUpdate)
    {
        lock (_gate)
        {
            if (_watcher is not null) return;
            _onUpdate = onUpdate;
            _debounce = new Timer(_ => Fire(), null, Timeout.Infinite, Timeout.Infinite);
            try
            {
                var dir = System.IO.Path.GetDirectoryName(Path)!;
                _watcher = new FileSystemWatcher(dir)
                {
                    NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
                };
                _watcher.Changed += OnFileEvent;
                _watcher.Created += OnFileEvent;
                _watcher.Renamed += OnFileEvent;
                _watcher.EnableRaisingEvents = true;
            }
            catch (Exception e) when (e is ArgumentException or IOException or PlatformNotSupportedException)
            {
                _watcher?.Dispose();
                _watcher = null;
                Log.Error($"Remote config service: cannot watch {Path} for changes: {e.Message}");
            }
        }
    }

    void OnFileEvent(object sender, FileSystemEventArgs e)
    {
        if (!string.Equals(System.IO.Path.GetFullPath(e.FullPath), Path, StringComparison.Ordinal)) return;
        lock (_gate) _debounce?.Change(debounce, Timeout.InfiniteTimeSpan);
    }

    void Fire()
    {
        Action<RemoteConfigFetchResult>? onUpdate;
        lock (_gate) onUpdate = _onUpdate;
        if (onUpdate is null) return;
        RemoteConfigFetchResult result;
        // A timer thread that throws takes the process down: whatever goes wrong is a failed update.
        try { result = Read(); }
        catch (Exception e) { result = RemoteConfigFetchResult.Fail(RemoteConfigError.FetchFailed, $"{Path}: {e.GetType().Name}: {e.Message}"); }
        try { onUpdate(result); }
        catch (Exception e) { Log.Error($"Remote config service: an update of {Path} could not be handled: {e}"); }
    }

    public void StopWatching()
    {
        lock (_gate)
        {
            _watcher?.Dispose();
            _watcher = null;
            _debounce?.Dispose();
            _debounce = null;
            _onUpdate = null;
        }
    }

    public void Dispose() => StopWatching();
}

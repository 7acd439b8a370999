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
        try
        {
            if (ReadAtMost(Path, maxBytes) is not { } read)
                return RemoteConfigFetchResult.Fail(RemoteConfigError.InvalidResponse, $"{Path} is larger than {maxBytes} bytes");
            text = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return RemoteConfigFetchResult.Fail(RemoteConfigError.FetchFailed, $"{Path} could not be read: {e.Message}");
        }
        return RemoteConfigJson.ToResult(text, Path);
    }

    /// <summary>The file's text, or null when it holds more than <paramref name="limit"/> bytes (a huge file, a device that never ends).</summary>
    static string? ReadAtMost(string path, int limit)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = file.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > limit) return null;
            buffer.Write(chunk, 0, n);
        }
        using var reader = new StreamReader(new MemoryStream(buffer.GetBuffer(), 0, (int)buffer.Length), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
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
        onUpdate?.Invoke(Read());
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

using System.Globalization;
using System.Text.Json;
using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>
/// The remote configuration service of the desktop build. Fetch brings the source's values in,
/// activate makes them the ones read and keeps them in the data folder for the next run, and
/// listeners hear of values changed at the source. Completions arrive on worker threads; listeners
/// are called on the main thread.
/// </summary>
public sealed class RemoteConfigService : IDisposable
{
    public const string StoreFileName = "remote-config-activated.json";


    readonly object _gate = new();
    readonly MainThreadQueue _mainThread;
    readonly IRemoteConfigSource _source;
    readonly string _storePath;
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    readonly List<EventHandler<ConfigUpdateEventArgs>> _listeners = [];
    Dictionary<string, string> _active = new(StringComparer.Ordinal);
    Dictionary<string, string>? _fetched;
    DateTime _fetchedTime;
    ConfigInfo _info = new(LastFetchStatus.Pending, DateTime.MinValue);
    bool _watching;
    bool _disposed;

    /// <summary>While set, every fetch fails and no update is reported.</summary>
    public bool Offline { get; set; }

    public RemoteConfigService(World world, IRemoteConfigSource source, bool offline = false)
    {
        _mainThread = MainThreadQueue.For(world);
        _source = source;
        Offline = offline;
        _storePath = Path.Combine(world.DataFolder, StoreFileName);
        LoadActivated();
    }

    /// <summary>The world's default instance, made from the command line on first use.</summary>
    public static RemoteConfigService DefaultInstance(World world) =>
        world.Services.GetOrAdd(static w => new RemoteConfigService(w, RemoteConfigSources.FromOptions(w), PlatformOptions.Offline.IsSet(w)));

    /// <summary>Makes <paramref name="service"/> the world's default instance (tests, or a host with its own source).</summary>
    public static void SetDefaultInstance(World world, RemoteConfigService service)
    {
        if (world.Services.Get<RemoteConfigService>() is { } old && old != service) old.Dispose();
        world.Services.Set(service);
    }

    public ConfigInfo Info { get { lock (_gate) return _info; } }

    /// <summary>The keys of the activated values.</summary>
    public IReadOnlyCollection<string> Keys { get { lock (_gate) return _active.Keys.ToArray(); } }

    public ConfigValue GetValue(string key)
    {
        lock (_gate) return new ConfigValue(this, key, _active.TryGetValue(key, out var v) ? v : null);
    }

    /// <summary>
    /// Fetches from the source unless the last success is younger than <paramref name="cacheExpiration"/>.
    /// The task never faults: the outcome is in <see cref="Info"/>.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        lock (_gate)
        {
            if (cacheExpiration > TimeSpan.Zero && _info.LastFetchStatus == LastFetchStatus.Success
                && DateTime.UtcNow - _info.FetchTime < cacheExpiration)
                return Task.CompletedTask;
        }
        if (Offline)
        {
            Log.Info("Remote config service: offline, nothing fetched");
            lock (_gate) _info = _info with { LastFetchStatus = LastFetchStatus.Failure };
            return Task.CompletedTask;
        }
        // Runs inline up to the source's first real wait: the bundled file answers at once, so a
        // fetch from it completes in the frame that asked, in windowed and headless runs alike.
        return FetchFromSource();

        async Task FetchFromSource()
        {
            RemoteConfigFetchResult result;
            try { result = await _source.FetchAsync().ConfigureAwait(false); }
            catch (Exception e) { result = RemoteConfigFetchResult.Fail(RemoteConfigError.FetchFailed, $"{e.GetType().Name}: {e.Message}"); }
            if (!result.Succeeded) Log.Error($"Remote config service: fetch failed ({result.Error}): {result.Message}");
            lock (_gate)
            {
                if (result.Values is { } values)
                {
                    _fetched = new Dictionary<string, string>(values, StringComparer.Ordinal);
                    _fetchedTime = DateTime.UtcNow;
                    _info = new ConfigInfo(LastFetchStatus.Success, _fetchedTime);
                }
                else _info = _info with { LastFetchStatus = LastFetchStatus.Failure };
            }
        }
    }

    /// <summary>Makes the fetched values the active ones and keeps them; true when there were fetched values.</summary>
    public Task<bool> ActivateAsync() => Task.FromResult(Activate());

    bool Activate()
    {
        string json;
        lock (_gate)
        {
            if (_fetched is null) return false;
            _active = _fetched;
            _fetched = null;
            json = SerializeStore(_active, _fetchedTime);
        }
        try { DurableFile.WriteAllBytes(_storePath, System.Text.Encoding.UTF8.GetBytes(json), confineTo: Path.GetDirectoryName(_storePath)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Remote config service: activated values could not be kept in {_storePath}: {e.Message}");
        }
        return true;
    }

    /// <summary>Real-time updates: adding the first listener starts watching the source, removing the last stops it.</summary>
    public event EventHandler<ConfigUpdateEventArgs> OnConfigUpdateListener
    {
        add
        {
            lock (_gate)
            {
                _listeners.Add(value);
                if (_watching || _disposed) return;
                _watching = true;
            }
            _source.StartWatching(OnSourceUpdate);
        }
        remove
        {
            lock (_gate)
            {
                _listeners.Remove(value);
                if (_listeners.Count > 0 || !_watching) return;
                _watching = false;
            }
            _source.StopWatching();
        }
    }

    public int ListenerCount { get { lock (_gate) return _listeners.Count; } }

    void OnSourceUpdate(RemoteConfigFetchResult result)
    {
        if (Offline) return;
        ConfigUpdateEventArgs args;
        if (result.Values is not { } values)
        {
            Log.Error($"Remote config service: update failed ({result.Error}): {result.Message}");
            args = new ConfigUpdateEventArgs([], result.Error);
        }
        else
        {
            lock (_gate)
            {
                // Against the newest known values, so a second report of the same change is no update.
                var changed = ChangedKeys(_fetched ?? _active, values);
                if (changed.Count == 0) return;
                _fetched = new Dictionary<string, string>(values, StringComparer.Ordinal);
                _fetchedTime = DateTime.UtcNow;
                _info = new ConfigInfo(LastFetchStatus.Success, _fetchedTime);
                args = new ConfigUpdateEventArgs(changed, RemoteConfigError.None);
            }
        }
        _mainThread.Post(() =>
        {
            EventHandler<ConfigUpdateEventArgs>[] listeners;
            lock (_gate) listeners = _listeners.ToArray();
            foreach (var l in listeners) l(this, args);
        });
    }

    static List<string> ChangedKeys(Dictionary<string, string> before, IReadOnlyDictionary<string, string> after)
    {
        var keys = new List<string>();
        foreach (var (k, v) in after)
            if (!before.TryGetValue(k, out var old) || old != v) keys.Add(k);
        foreach (var k in before.Keys)
            if (!after.ContainsKey(k)) keys.Add(k);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    internal void ReportUnreadable(string key, string use, string text)
    {
        lock (_gate)
            if (!_reported.Add(key + "\n" + use + "\n" + text)) return;
        Log.Error($"Remote config service: value of '{key}' is not a {use}: '{text}'; read as absent");
    }

    static string SerializeStore(Dictionary<string, string> values, DateTime fetchTime)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("fetchTime", fetchTime.ToString("O", CultureInfo.InvariantCulture));
            w.WriteStartObject("values");
            foreach (var k in values.Keys.Order(StringComparer.Ordinal)) w.WriteString(k, values[k]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>The kept values are a few keys; a larger file is not read.</summary>
    public const long MaxStoreBytes = 1 << 20;

    void LoadActivated()
    {
        if (FileKinds.Of(_storePath, followLinks: false) == FileKind.Missing) return;
        try
        {
            using var doc = JsonInput.Parse(InputFile.ReadBytes(_storePath, MaxStoreBytes));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                throw new JsonException("no values object");
            var loaded = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in values.EnumerateObject())
                loaded[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            _active = loaded;
            if (root.TryGetProperty("fetchTime", out var t) && t.ValueKind == JsonValueKind.String
                && DateTime.TryParse(t.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time))
                _info = _info with { FetchTime = time };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _active = new Dictionary<string, string>(StringComparer.Ordinal);
            // Set aside, so the next start does not meet it again and the next activation writes a
            // file of its own; a file merely out of reach stays where it is.
            string kept = "";
            if (e is JsonException or InputRefusedException)
            {
                try { kept = $"; kept it as {SetAside.Move(_storePath)}"; }
                catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { kept = $"; could not keep it aside ({moveError.Message})"; }
            }
            Log.Error($"Remote config service: kept values in {_storePath} could not be read ({e.Message}){kept}; starting without them");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _watching = false;
            _listeners.Clear();
        }
        _source.StopWatching();
        _source.Dispose();
    }
}

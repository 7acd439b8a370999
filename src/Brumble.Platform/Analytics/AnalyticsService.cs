using System.Globalization;
using System.Text;
using System.Text.Json;
using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>
/// The analytics service of the desktop build: a start-up check, a collection switch and events
/// appended as JSON lines ({time, name, parameters}) to a file in the data folder. Like a real
/// analytics library it batches: events wait in memory and go out at the end of the frame, after the
/// preference store's write, and not while the store holds changes it could not write, so an event
/// never tells the outside of progress that a crash could still lose.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics-events.jsonl";

    /// <summary>The name of the service's predefined login event.</summary>
    public const string EventLogin = "login";


    public string EventsFile { get; }

    /// <summary>Events held while progress cannot be written; beyond this many the oldest are dropped.</summary>
    public const int MaxHeldEvents = 10_000;

    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    readonly World _world;
    readonly List<string> _held = [];
    bool _droppedSaid;

    public bool CollectionEnabled { get; private set; }

    /// <summary>What the start-up check answers; the analytics-status option sets another for tests.</summary>
    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    AnalyticsService(World world)
    {
        _world = world;
        EventsFile = Path.Combine(world.DataFolder, FileName);
        world.ChangesWritten += Flush;
        if (PlatformOptions.AnalyticsStatus.TryGet(world, out string status, out string? error)) Status = Enum.Parse<DependencyStatus>(status);
        else if (error is not null) Log.Error($"Analytics: {error}; answering {Status}");
    }

    public static AnalyticsService For(World world) => world.Services.GetOrAdd(static w => new AnalyticsService(w));

    /// <summary>
    /// Answers at once; attach the next step with a main-thread continuation, which runs in the frame's
    /// queue drain. No worker thread: one busy with start-up work (music, art) would make when the game
    /// becomes ready depend on the machine's load instead of on its frames.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(Status);

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (!CollectionEnabled) return;
        string line = FormatLine(DateTime.UtcNow, name, parameters);
        lock (_held)
        {
            if (_held.Count >= MaxHeldEvents)
            {
                _held.RemoveAt(0);
                if (!_droppedSaid) Log.Error($"Analytics: more than {MaxHeldEvents} events waiting for the progress to be written; dropping the oldest");
                _droppedSaid = true;
            }
            _held.Add(line);
        }
    }

    /// <summary>Events sent but not yet in the events file.</summary>
    public int HeldEvents { get { lock (_held) return _held.Count; } }

    /// <summary>Appends the held events, unless the frame's progress is not on disk yet.</summary>
    public void Flush()
    {
        string batch;
        lock (_held)
        {
            if (_held.Count == 0 || _world.Prefs.HasUnsavedChanges) return;
            batch = string.Concat(_held);
            _held.Clear();
            _droppedSaid = false;
        }
        try
        {
            // Only the service's own regular file: a link or a device planted there is not written through.
            var kind = FileKinds.Of(EventsFile, followLinks: false);
            if (kind is not (FileKind.Missing or FileKind.Regular))
                throw new IOException($"{EventsFile} is {FileKinds.Describe(kind)}, not a regular file");
            using var file = new FileStream(EventsFile, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(Utf8NoBom.GetBytes(batch));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Analytics: events could not be written to {EventsFile}: {e.Message}");
        }
    }

    internal static string FormatLine(DateTime time, string name, AnalyticsParameter[] parameters)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", time.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            w.WriteStartObject("parameters");
            foreach (var p in parameters)
            {
                switch (p.Value)
                {
                    case long l: w.WriteNumber(p.Name, l); break;
                    case int i: w.WriteNumber(p.Name, i); break;
                    case double d when double.IsFinite(d): w.WriteNumber(p.Name, d); break;
                    case float f when float.IsFinite(f): w.WriteNumber(p.Name, f); break;
                    default: w.WriteString(p.Name, Convert.ToString(p.Value, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }
}

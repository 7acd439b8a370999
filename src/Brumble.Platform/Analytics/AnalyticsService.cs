using System.Globalization;
using System.Text;
using System.Text.Json;
using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>
/// The analytics service of the desktop build: a start-up check, a collection switch and events
/// appended as JSON lines ({time, name, parameters}) to a file in the data folder.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics-events.jsonl";

    /// <summary>The name of the service's predefined login event.</summary>
    public const string EventLogin = "login";


    public string EventsFile { get; }

    public bool CollectionEnabled { get; private set; }

    /// <summary>What the start-up check answers; the analytics-status option sets another for tests.</summary>
    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    AnalyticsService(World world)
    {
        EventsFile = Path.Combine(world.DataFolder, FileName);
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
        try
        {
            // Opened, appended and closed per event, so a crash loses nothing already sent.
            File.AppendAllText(EventsFile, FormatLine(DateTime.UtcNow, name, parameters), Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Analytics: event {name} could not be written to {EventsFile}: {e.Message}");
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

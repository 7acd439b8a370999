using System.Text.Json;
using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>
/// How the stand-in networks behave: load latency, fill rate, countdowns, revenue and error codes.
/// Read from content/config/ads.json; the command line overrides fill, latency and connectivity.
/// </summary>
public sealed class TestAdSettings
{
    public const string BundledFile = "config/ads.json";

    /// <summary>Real seconds from a load request to its result.</summary>
    public float LatencySeconds { get; set; } = 0.5f;

    /// <summary>0..1: the share of loads that get an ad.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Every load fails with <see cref="TestAdErrors.Offline"/>.</summary>
    public bool Offline { get; set; }

    /// <summary>Ad units that never fill, whatever the fill rate (to try waterfalls).</summary>
    public HashSet<string> NoFillUnits { get; } = [];

    public float RewardedSeconds { get; set; } = 5f;
    public float InterstitialSeconds { get; set; } = 3f;
    public float AppOpenSeconds { get; set; } = 2f;

    /// <summary>The revenue a shown test ad reports, in <see cref="CurrencyCode"/>.</summary>
    public double Revenue { get; set; } = 0.001;
    public string CurrencyCode { get; set; } = "USD";
    public string CountryCode { get; set; } = "ZZ";

    /// <summary>The consent SDK stand-in asks with its form before ads may be requested.</summary>
    public bool ConsentFormRequired { get; set; }

    public TestAdErrors Errors { get; } = new();

    /// <summary>The bundled file (if any) with the world's command-line options on top.</summary>
    public static TestAdSettings FromWorld(World world)
    {
        var settings = new TestAdSettings();
        var root = ContentRoot.TryFind(EngineOptions.Content.Text(world));
        if (root is not null)
        {
            var path = Path.Combine(root, BundledFile);
            if (File.Exists(path))
            {
                try { settings.Read(InputFile.ReadText(path, 1 << 20)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
                {
                    Log.Error($"Test ads: cannot read {path}: {e.Message}; using the defaults");
                }
            }
        }
        settings.ApplyOptions(world);
        return settings;
    }

    /// <summary>Reads the keys present in an ads.json text; absent keys keep their values.</summary>
    public void Read(string json)
    {
        using var doc = JsonInput.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var r = doc.RootElement;
        if (r.TryGetProperty("latencySeconds", out var v)) LatencySeconds = v.GetSingle();
        if (r.TryGetProperty("fillRate", out v)) FillRate = Math.Clamp(v.GetDouble(), 0, 1);
        if (r.TryGetProperty("rewardedSeconds", out v)) RewardedSeconds = v.GetSingle();
        if (r.TryGetProperty("interstitialSeconds", out v)) InterstitialSeconds = v.GetSingle();
        if (r.TryGetProperty("appOpenSeconds", out v)) AppOpenSeconds = v.GetSingle();
        if (r.TryGetProperty("revenue", out v)) Revenue = v.GetDouble();
        if (r.TryGetProperty("currencyCode", out v)) CurrencyCode = v.GetString() ?? CurrencyCode;
        if (r.TryGetProperty("countryCode", out v)) CountryCode = v.GetString() ?? CountryCode;
        if (r.TryGetProperty("consentFormRequired", out v)) ConsentFormRequired = v.GetBoolean();
        if (r.TryGetProperty("noFillUnits", out v))
            foreach (var unit in v.EnumerateArray())
                if (unit.GetString() is { } id) NoFillUnits.Add(id);
        if (r.TryGetProperty("errors", out var errors))
        {
            Errors.NoFill = ReadError(errors, "noFill", Errors.NoFill);
            Errors.Offline = ReadError(errors, "offline", Errors.Offline);
            Errors.AlreadyShowing = ReadError(errors, "alreadyShowing", Errors.AlreadyShowing);
            Errors.NotReady = ReadError(errors, "notReady", Errors.NotReady);
        }
    }

    static AdError ReadError(JsonElement errors, string key, AdError current)
    {
        if (!errors.TryGetProperty(key, out var e)) return current;
        int code = e.TryGetProperty("code", out var c) ? c.GetInt32() : current.Code;
        string name = e.TryGetProperty("name", out var n) ? n.GetString() ?? current.Name : current.Name;
        string message = e.TryGetProperty("message", out var m) ? m.GetString() ?? current.Message : current.Message;
        return new AdError(code, name, message);
    }

    internal void ApplyOptions(World world)
    {
        if (PlatformOptions.Offline.IsSet(world)) Offline = true;
        if (PlatformOptions.AdsFill.TryGet(world, out double fill, out string? fillError)) FillRate = fill;
        else if (fillError is not null) Log.Error("Test ads: " + fillError);
        if (PlatformOptions.AdsLatency.TryGet(world, out double latency, out string? latencyError)) LatencySeconds = (float)latency;
        else if (latencyError is not null) Log.Error("Test ads: " + latencyError);
        if (PlatformOptions.ConsentForm.IsSet(world)) ConsentFormRequired = true;
    }
}

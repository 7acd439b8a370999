using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>The command-line options of the stand-ins for outside services.</summary>
public static class PlatformOptions
{
    // Declared before the options that use it: static fields start in the order they are written.
    static readonly OptionReader<double> Seconds =
        OptionReaders.Number(0, 86400, "a number of seconds above 0 and below 86400", minIncluded: false, maxIncluded: false);

    public static readonly FlagOption Offline = new("offline",
        "act as if there were no network: remote configuration fails and the last fetched values are used; every test ad load fails");

    public static readonly ValueOption<string> RemoteConfig = new("remote-config", "SRC",
        "read the remote configuration from this file or http(s) address (default: content/config/remote-config.json, watched for changes)",
        OptionReaders.Text);

    public static readonly ValueOption<double> RemoteConfigTimeout = new("remote-config-timeout", "S",
        "seconds an http(s) fetch of the remote configuration may take (default 10)", Seconds);

    /// <summary>
    /// Shares the reader of the timeout, so 0 and 86400 are both refused and a poll loop always has
    /// a pause between asks.
    /// </summary>
    public static readonly ValueOption<double> RemoteConfigPoll = new("remote-config-poll", "S",
        "seconds between two asks of an http(s) remote configuration whether it changed (default 30)", Seconds);

    /// <summary>
    /// Help text and accepted names both come from the enum, so a member added to DependencyStatus
    /// appears in both.
    /// </summary>
    public static readonly ValueOption<string> AnalyticsStatus = new("analytics-status", "STATUS",
        "what the analytics start-up check answers: " + string.Join(", ", Enum.GetNames<DependencyStatus>()) + " (default Available)",
        OptionReaders.OneOf(Enum.GetNames<DependencyStatus>()));

    public static readonly ValueOption<double> AdsFill = new("ads-fill", "F",
        "share of test ad loads that get an ad, 0 to 1 (default from content/config/ads.json; 0 shows \"no video\" everywhere)",
        OptionReaders.Number(0, 1, "a number from 0 to 1"));

    public static readonly ValueOption<double> AdsLatency = new("ads-latency", "S", "seconds each test ad takes to load",
        OptionReaders.Number(0, double.MaxValue, "seconds (0 or more)"));

    public static readonly FlagOption ConsentForm = new("consent-form",
        "the test consent form asks first; until it is answered the first ad network does not start");

    public static readonly ValueOption<ScreenOrientation> Orientation = new("orientation", "SIDE",
        "hold the screen portrait (default) or landscape, which starts the window (or the headless screen) wider than tall; "
        + "also portrait-upside-down, landscape-left, landscape-right",
        ReadOrientation);

    public static readonly ValueOption<IReadOnlySet<string>> InstalledApps = new("installed-apps", "IDS",
        "package ids (comma-separated) that count as installed on this device: cross-promotion leaves those games out",
        ReadPackageIds);

    /// <summary>
    /// Must stay below the options it lists: an option declared further down would still be null
    /// when this list is built.
    /// </summary>
    public static readonly IReadOnlyList<CommandLineOption> All =
        [Offline, RemoteConfig, RemoteConfigTimeout, RemoteConfigPoll, AnalyticsStatus, AdsFill, AdsLatency, ConsentForm, Orientation, InstalledApps];

    /// <summary>
    /// May stand after Orientation because that option only holds a delegate to ReadOrientation,
    /// which reads this field when it is called.
    /// </summary>
    static readonly OptionReader<string> OrientationNames =
        OptionReaders.OneOf("portrait", "portrait-upside-down", "landscape", "landscape-left", "landscape-right");

    static string? ReadOrientation(CommandLineOption option, string text, out ScreenOrientation value)
    {
        var error = OrientationNames(option, text, out var name);
        // Plain "landscape" means the left side. A name matching no other arm gives Portrait, so
        // the value counts only when the error is null.
        value = name switch
        {
            "portrait-upside-down" => ScreenOrientation.PortraitUpsideDown,
            "landscape" or "landscape-left" => ScreenOrientation.LandscapeLeft,
            "landscape-right" => ScreenOrientation.LandscapeRight,
            _ => ScreenOrientation.Portrait,
        };
        return error;
    }

    /// <summary>
    /// Accepts any text: "a.b, c.d,,a.b" gives the two ids a.b and c.d, and "," gives an empty set.
    /// </summary>
    static string? ReadPackageIds(CommandLineOption option, string text, out IReadOnlySet<string> value)
    {
        // Ordinal comparison makes ids case-sensitive, also for the later lookup in InstalledApps.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var id in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            ids.Add(id);
        value = ids;
        return null;
    }
}

using System.ComponentModel;
using System.Diagnostics;
using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>
/// Opens links the way the phone would, on the desktop: http and https addresses go to the
/// operating system's opener, store links (scheme market) are first turned into the store's web
/// address from the build settings, and anything else is refused with a logged error. The address
/// is handed to the opener as one argument of its own, never through a shell, so no character in
/// it can become a command.
/// </summary>
public sealed class LinkOpener
{
    public const string MarketScheme = "market";


    readonly Func<BuildSettings> _settings;

    public LinkOpener(Func<BuildSettings> settings) => _settings = settings;

    /// <summary>The world's opener; in a headless run it only logs what it would open.</summary>
    public static LinkOpener For(World world) => world.Services.GetOrAdd(static w =>
    {
        var opener = new LinkOpener(() => BuildSettings.For(w));
        if (EngineOptions.Headless.IsSet(w)) opener.StartProcess = static _ => true;
        return opener;
    });

    /// <summary>Starts the opener's process; false when it could not. Tests replace it so that nothing is launched.</summary>
    public Func<ProcessStartInfo, bool> StartProcess { get; set; } = DefaultStart;

    /// <summary>Opens <paramref name="link"/>; false (and an error logged) when it is refused or the opener fails.</summary>
    public bool Open(string? link)
    {
        var address = WebAddressOf(link);
        if (address is null) return false;
        Log.Info("Opening link: " + address);
        return StartProcess(OpenerFor(address, CurrentSystem));
    }

    /// <summary>The http(s) address that <paramref name="link"/> opens, or null (and an error logged) when it is refused.</summary>
    public string? WebAddressOf(string? link)
    {
        if (string.IsNullOrWhiteSpace(link) || !Uri.TryCreate(link, UriKind.Absolute, out var uri))
        {
            Log.Error($"Link refused: '{link}' is not an absolute address");
            return null;
        }
        if (IsWeb(uri)) return uri.AbsoluteUri;
        if (uri.Scheme == MarketScheme) return StoreAddressOf(uri, link);
        Log.Error($"Link refused: the scheme {uri.Scheme} of '{link}' is not opened");
        return null;
    }

    string? StoreAddressOf(Uri market, string link)
    {
        // Only the two store pages the game links to: an app's details and a search.
        var target = market.Host;
        if (target is not ("details" or "search") || market.AbsolutePath is not ("" or "/"))
        {
            Log.Error($"Link refused: '{link}' is not a store details or search link");
            return null;
        }
        var store = _settings().storeWebAddress;
        if (!Uri.TryCreate(store, UriKind.Absolute, out var storeUri) || !IsWeb(storeUri))
        {
            Log.Error($"Link refused: no http(s) store web address in the build settings for '{link}'");
            return null;
        }
        var mapped = store.TrimEnd('/') + "/" + target + market.Query;
        if (!Uri.TryCreate(mapped, UriKind.Absolute, out var web) || !IsWeb(web))
        {
            Log.Error($"Link refused: '{link}' does not make a web address");
            return null;
        }
        return web.AbsoluteUri;
    }

    public static OperatingSystemKind CurrentSystem =>
        OperatingSystem.IsWindows() ? OperatingSystemKind.Windows
        : OperatingSystem.IsMacOS() ? OperatingSystemKind.MacOS
        : OperatingSystemKind.Linux;

    static bool IsWeb(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    /// <summary>The operating system's opener with the address as its only free argument.</summary>
    public static ProcessStartInfo OpenerFor(string address, OperatingSystemKind system)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        switch (system)
        {
            case OperatingSystemKind.Windows:
                start.FileName = "rundll32";
                start.ArgumentList.Add("url.dll,FileProtocolHandler");
                break;
            case OperatingSystemKind.MacOS:
                start.FileName = "open";
                break;
            default:
                start.FileName = "xdg-open";
                break;
        }
        start.ArgumentList.Add(address);
        return start;
    }

    static bool DefaultStart(ProcessStartInfo start)
    {
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Cannot open a link with {start.FileName}: {e.Message}");
            return false;
        }
    }
}

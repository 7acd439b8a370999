using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>Picks the source from the command line: an http(s) address, a file, or the bundled file.</summary>
public static class RemoteConfigSources
{
    public const string BundledFile = "config/remote-config.json";

    public static IRemoteConfigSource FromOptions(World world)
    {
        var settings = RemoteConfigSettings.FromOptions(world);
        var given = PlatformOptions.RemoteConfig.Text(world);
        if (!string.IsNullOrWhiteSpace(given))
        {
            if (Uri.TryCreate(given, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
                return new HttpRemoteConfigSource(uri, settings);
            if (given.Contains("://", StringComparison.Ordinal))
                Log.Error($"Remote config service: only http(s) addresses or files are served, not {given}");
            return new FileRemoteConfigSource(given, settings.Debounce, settings.MaxResponseBytes);
        }
        return new FileRemoteConfigSource(FindBundledFile(EngineOptions.Content.Text(world)), settings.Debounce, settings.MaxResponseBytes);
    }

    /// <summary>config/remote-config.json in the content folder (the one given with --content, else the nearest one).</summary>
    public static string FindBundledFile(string? contentFolder)
    {
        var root = ContentRoot.TryFind(contentFolder);
        if (root is null) Log.Error($"Remote config service: no content folder found for {BundledFile}");
        return Path.Combine(root ?? "content", BundledFile);
    }
}

using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>Picks the source from the command line: an http(s) address, a file, or the bundled file.</summary>
public static class RemoteConfigSources
{
    public const string BundledFile = "config/remote-config.json";

    public static IRemoteConfigSource FromOptions(World world)
    {
        var settings = RemoteConfigSettings.FromOptions(world);
        var given = PlatformOptions.Get(world, PlatformOptions.RemoteConfig);
        if (!string.IsNullOrWhiteSpace(given))
        {
            if (Uri.TryCreate(given, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
                return new HttpRemoteConfigSource(uri, settings);
            if (given.Contains("://", StringComparison.Ordinal))
                Log.Error($"Remote config service: only http(s) addresses or files are served, not {given}");
            return new FileRemoteConfigSource(given, settings.Debounce);
        }
        return new FileRemoteConfigSource(FindBundledFile(PlatformOptions.Get(world, PlatformOptions.Content)), settings.Debounce);
    }

    /// <summary>content/config/remote-config.json in the given content folder, else the nearest one above the program or the working folder.</summary>
    public static string FindBundledFile(string? contentFolder)
    {
        if (!string.IsNullOrEmpty(contentFolder)) return Path.Combine(contentFolder, BundledFile);
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", BundledFile);
                if (File.Exists(candidate)) return candidate;
            }
        }
        return Path.Combine("content", BundledFile);
    }
}

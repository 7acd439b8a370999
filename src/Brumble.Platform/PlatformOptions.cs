using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>Reads the host's command-line options, given with or without their leading dashes.</summary>
public static class PlatformOptions
{
    public const string Offline = "offline";
    public const string RemoteConfig = "remote-config";
    public const string Content = "content";
    public const string AnalyticsStatus = "analytics-status";

    public static string? Get(World world, string name)
    {
        var options = world.Options;
        if (options.TryGetValue(name, out var value)) return value;
        if (options.TryGetValue("--" + name, out value)) return value;
        return null;
    }

    /// <summary>A flag counts as set unless its value says otherwise ("false", "0", "no", "off"); a bare flag is set.</summary>
    public static bool Has(World world, string name)
    {
        var value = Get(world, name);
        if (value is null) return false;
        return value.Length == 0 || (ValueForms.ParseBoolean(value) ?? true);
    }
}

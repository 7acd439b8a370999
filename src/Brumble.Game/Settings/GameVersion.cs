using System.Reflection;

namespace Brumble.Game;

/// <summary>The game's version and the day it was built, as the build stamped them into this assembly.</summary>
public static class GameVersion
{
    static readonly Assembly Stamped = typeof(GameVersion).Assembly;

    /// <summary>"1.0.0": the informational version without the source revision the SDK appends after '+'.</summary>
    public static string Version { get; } = Plain(Stamped.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                                                  ?? Stamped.GetName().Version?.ToString(3) ?? "0.0.0");

    /// <summary>"yyyy-MM-dd", or "" when the build left it out.</summary>
    public static string BuildDate { get; } = Metadata("BuildDate");

    /// <summary>What the settings panel and --version show, for example "1.0.0 (built 2026-12-25)".</summary>
    public static string Text => BuildDate.Length == 0 ? Version : $"{Version} (built {BuildDate})";

    static string Plain(string informational)
    {
        int plus = informational.IndexOf('+');
        return plus < 0 ? informational : informational[..plus];
    }

    static string Metadata(string key)
    {
        foreach (var a in Stamped.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == key) return a.Value ?? "";
        return "";
    }
}

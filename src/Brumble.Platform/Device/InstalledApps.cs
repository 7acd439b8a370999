using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>
/// The desktop's stand-in for the phone's package manager: the apps that count as installed are
/// the package ids listed in the installed-apps option, none by default.
/// </summary>
public sealed class InstalledApps
{
    /// <summary>The option's name, for worlds made without the command line.</summary>
    public static string Option => PlatformOptions.InstalledApps.Name;

    readonly IReadOnlySet<string> _ids;

    public InstalledApps(IReadOnlySet<string>? ids) => _ids = ids ?? new HashSet<string>();

    public static InstalledApps For(World world) =>
        world.Services.GetOrAdd(static w => new InstalledApps(PlatformOptions.InstalledApps.Get(w, null!)));

    public bool IsInstalled(string? packageId) => !string.IsNullOrEmpty(packageId) && _ids.Contains(packageId);
}

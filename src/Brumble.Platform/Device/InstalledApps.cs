using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>
/// The desktop's stand-in for the phone's package manager: the apps that count as installed are
/// the package ids listed (comma-separated) in the option installed-apps, none by default.
/// </summary>
public sealed class InstalledApps
{
    public const string Option = "installed-apps";


    readonly HashSet<string> _ids = new(StringComparer.Ordinal);

    public InstalledApps(string? list)
    {
        if (string.IsNullOrEmpty(list)) return;
        foreach (var id in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            _ids.Add(id);
    }

    public static InstalledApps For(World world) =>
        world.Services.GetOrAdd(static w => new InstalledApps(PlatformOptions.Get(w, Option)));

    public bool IsInstalled(string? packageId) => !string.IsNullOrEmpty(packageId) && _ids.Contains(packageId);
}

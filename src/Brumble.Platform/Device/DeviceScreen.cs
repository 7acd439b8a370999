using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>
/// The screen's orientation: upright portrait unless the option orientation says otherwise
/// (portrait, portrait-upside-down, landscape-left, landscape-right); a window host may set it
/// from the window's shape.
/// </summary>
public sealed class DeviceScreen
{
    public const string Option = "orientation";


    public ScreenOrientation Orientation { get; set; }

    public static DeviceScreen For(World world) => world.Services.GetOrAdd(static w =>
        new DeviceScreen { Orientation = Parse(PlatformOptions.Get(w, Option)) });

    public static ScreenOrientation Parse(string? value) => value?.Trim().ToLowerInvariant() switch
    {
        "portrait-upside-down" => ScreenOrientation.PortraitUpsideDown,
        "landscape-left" or "landscape" => ScreenOrientation.LandscapeLeft,
        "landscape-right" => ScreenOrientation.LandscapeRight,
        _ => ScreenOrientation.Portrait,
    };
}

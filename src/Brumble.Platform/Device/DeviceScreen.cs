using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>
/// The screen's orientation. It starts as the orientation option says (upright portrait by
/// default) and then follows the shape of the world's screen: a screen wider than tall is held
/// landscape, any other portrait. Only a change of shape that crosses over turns it, so the side
/// given by the option (landscape-right, portrait-upside-down) stays while the shape agrees with it.
/// </summary>
public sealed class DeviceScreen
{
    /// <summary>The option's name, for worlds made without the command line.</summary>
    public static string Option => PlatformOptions.Orientation.Name;

    public ScreenOrientation Orientation { get; set; }

    public static DeviceScreen For(World world) => world.Services.GetOrAdd(static w =>
    {
        var screen = new DeviceScreen { Orientation = PlatformOptions.Orientation.Get(w, ScreenOrientation.Portrait) };
        if (w.ScreenSize is { Width: > 0, Height: > 0 } size) screen.FollowShape(size.Width, size.Height);
        w.ScreenResized += screen.FollowShape;
        return screen;
    });

    public static bool IsLandscape(ScreenOrientation orientation) =>
        orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;

    /// <summary>Turns the orientation when a screen of <paramref name="width"/> by <paramref name="height"/> is held the other way.</summary>
    public void FollowShape(int width, int height)
    {
        bool landscape = width > height;
        if (landscape == IsLandscape(Orientation)) return;
        Orientation = landscape ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        Log.Info($"Screen orientation: {Orientation}");
    }
}

using Brumble.Engine;

namespace Brumble.Desktop;

/// <summary>
/// Where the window was: its windowed size and position (desktop pixels, top left), the display it
/// was on and whether it filled that display. Kept in the preferences between runs and clamped on
/// the way back to a display that exists now, so a window saved on a second monitor that is gone,
/// or larger than the screen it comes back to, still opens whole and in sight.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, int Monitor, bool FullScreen)
{
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string MonitorKey = "WindowMonitor";
    public const string FullScreenKey = "WindowFullScreen";

    public const int MinWidth = 180;
    public const int MinHeight = 320;

    /// <summary>A display's area on the desktop, in pixels.</summary>
    public readonly record struct Display(int X, int Y, int Width, int Height);

    /// <summary>The placement kept in <paramref name="prefs"/>, or null on a first run (or when part of it is missing).</summary>
    public static WindowPlacement? Load(Preferences prefs)
    {
        foreach (var key in (ReadOnlySpan<string>)[XKey, YKey, WidthKey, HeightKey])
            if (!prefs.HasKey(key)) return null;
        return new WindowPlacement(prefs.GetInt(XKey), prefs.GetInt(YKey), prefs.GetInt(WidthKey), prefs.GetInt(HeightKey),
            prefs.GetInt(MonitorKey), prefs.GetInt(FullScreenKey) == 1);
    }

    public void Save(Preferences prefs)
    {
        prefs.SetInt(XKey, X);
        prefs.SetInt(YKey, Y);
        prefs.SetInt(WidthKey, Width);
        prefs.SetInt(HeightKey, Height);
        prefs.SetInt(MonitorKey, Monitor);
        prefs.SetInt(FullScreenKey, FullScreen ? 1 : 0);
    }

    /// <summary>
    /// This placement fitted to the displays there are now: a display that is gone becomes the
    /// first; the size shrinks to the display (never below the window's minimum) and the window
    /// moves until it lies on it. With no display known it is left as it is.
    /// </summary>
    public WindowPlacement ClampTo(ReadOnlySpan<Display> displays)
    {
        if (displays.Length == 0) return this;
        int monitor = Monitor >= 0 && Monitor < displays.Length ? Monitor : 0;
        var d = displays[monitor];
        int w = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, d.Width));
        int h = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, d.Height));
        // A window saved on a display that is gone (or moved) comes back centred on the first.
        int x = monitor == Monitor ? X : d.X + (d.Width - w) / 2;
        int y = monitor == Monitor ? Y : d.Y + (d.Height - h) / 2;
        x = Math.Clamp(x, d.X, Math.Max(d.X, d.X + d.Width - w));
        y = Math.Clamp(y, d.Y, Math.Max(d.Y, d.Y + d.Height - h));
        return new WindowPlacement(x, y, w, h, monitor, FullScreen);
    }
}

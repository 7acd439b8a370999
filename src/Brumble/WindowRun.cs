using Brumble.Desktop;
using Brumble.Engine;

namespace Brumble;

/// <summary>The window path: the only code of the executable that uses the desktop host (and so raylib).</summary>
internal static class WindowRun
{
    public static int Run(World world, LaunchOptions options, string? contentError)
    {
        Brumble.Autoplay.Autoplayer? autoplay = null;
        var (width, height) = GameLauncher.ScreenShape(world);
        var desktop = new DesktopOptions
        {
            Width = width,
            Height = height,
            FontPath = options.FontPath,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Sound = !options.NoSound,
            QuitWhen = () => autoplay?.Finished == true,
        };
        // The window comes first: text is laid out with the real font from the first scene on.
        using var window = DesktopWindow.Open(world, desktop);
        if (window is null) return 1;
        GameLauncher.StartFirstScene(world, options, contentError);
        autoplay = GameLauncher.StartAutoplay(world);
        window.Run(world);
        Log.Info("Window closed");
        return autoplay?.Finished == true ? autoplay.ExitCode : 0;
    }
}

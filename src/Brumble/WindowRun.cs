using Brumble.Desktop;
using Brumble.Engine;
using Brumble.Replay;

namespace Brumble;

/// <summary>The window path: the only code of the executable that uses the desktop host (and so raylib).</summary>
internal static class WindowRun
{
    public static int Run(World world, LaunchOptions options, string? contentError)
    {
        Brumble.Autoplay.Autoplayer? autoplay = null;
        var player = world.InputObserver as ReplayPlayer;
        var (width, height) = GameLauncher.ScreenShape(world);
        var desktop = new DesktopOptions
        {
            Width = width,
            Height = height,
            Step = player is null ? null : player.NextDelta,
            LiveInput = player is null,
            FontPath = options.FontPath,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Sound = !options.NoSound,
            // A replay and a run asked for a screen shape start as asked, not where the player left the window.
            Placement = player is null && !Brumble.Platform.PlatformOptions.Orientation.TryGet(world, out _, out _) ? world.Prefs : null,
            QuitWhen = () => autoplay?.Finished == true,
            StartupMarks = options.StartupMarks,
            StopWhenInteractive = options.StopWhenInteractive,
        };
        // The window comes first: text is laid out with the real font from the first scene on.
        using var window = DesktopWindow.Open(world, desktop);
        if (window is null) return 1;
        if (world.InputObserver is InputRecorder recorder) world.Keyboard = recorder.Keys(world.Keyboard);
        if (player is not null) world.Keyboard = player;
        GameLauncher.StartFirstScene(world, options, contentError);
        autoplay = GameLauncher.StartAutoplay(world);
        window.Run(world);
        Log.Info("Window closed");
        return autoplay?.Finished == true ? autoplay.ExitCode : 0;
    }
}

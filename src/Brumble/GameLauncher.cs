using Brumble.Desktop;
using Brumble.Engine;

namespace Brumble;

/// <summary>Puts the game together from the command line and runs it in a window or headless.</summary>
public static class GameLauncher
{
    public const string LogFileName = "brumble.log";

    /// <summary>The scene that --level opens; the level's name reaches it as the run's level option.</summary>
    public const string LevelScene = "level";

    public static int Run(LaunchOptions options)
    {
        string dataDir = Path.GetFullPath(options.DataDir ?? DataFolders.Default());
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use the data folder {dataDir}: {e.Message}");
            return 1;
        }
        using var claim = DataFolderLock.Acquire(dataDir);
        string logPath = Path.Combine(dataDir, LogFileName);
        if (!claim.HeldElsewhere) StartNewLogIfLarge(logPath, LogFileLimit);
        Log.OpenFile(logPath);
        try
        {
            Log.Info($"Brumble starting; data folder {dataDir}");
            string? startError = null;
            if (claim.HeldElsewhere)
            {
                startError = $"Brumble is already running with the data folder {dataDir}. Close it first, or start this one with {HostOptions.DataDir.Switch} and another folder.";
                Log.Error(startError);
                Console.Error.WriteLine($"Brumble: {startError}");
                if (options.Headless) return AlreadyRunningExit;
            }
            var assets = new Assets();
            var scenes = startError is null ? SceneSource.Open(options, assets, out startError) : null;
            var world = new World(new WorldOptions
            {
                DataFolder = dataDir,
                Scenes = scenes,
                Assets = assets,
                RandomSeed = options.Seed,
                // The other game owns the folder's progress: this one only shows why it cannot start.
                Preferences = claim.HeldElsewhere ? Preferences.InMemory() : null,
            })
            {
                Options = CommandLine.ToWorldOptions(options),
            };
            try
            {
                int exit = options.Headless ? RunHeadless(world, options, startError) : RunWindow(world, options, startError);
                return claim.HeldElsewhere ? AlreadyRunningExit : exit;
            }
            finally
            {
                // Changes still waiting for a retry of a failed write get one last try.
                if (world.Prefs.HasUnsavedChanges) world.Prefs.Save();
            }
        }
        finally
        {
            Log.CloseFile();
        }
    }

    public const string OldLogFileName = "brumble.old.log";

    /// <summary>Bytes the log may reach before a start moves it aside; every run appends to it.</summary>
    public const long LogFileLimit = 4 << 20;

    /// <summary>Moves a log of <paramref name="limit"/> bytes or more aside (replacing the older one), so years of play do not fill the disk.</summary>
    public static void StartNewLogIfLarge(string logPath, long limit)
    {
        try
        {
            var info = new FileInfo(logPath);
            if (!info.Exists || info.Length < limit) return;
            File.Move(logPath, Path.Combine(info.DirectoryName!, OldLogFileName), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[error] cannot move the log {logPath} aside: {e.Message}");
        }
    }

    /// <summary>The exit code when another game already uses the data folder.</summary>
    public const int AlreadyRunningExit = 3;

    /// <summary>Frames an autoplay run may take headless when --frames is not given: an hour of game time.</summary>
    const int AutoplayFrameLimit = 60 * 60 * 60;

    static int RunHeadless(World world, LaunchOptions options, string? contentError)
    {
        var (width, height) = ScreenShape(world);
        world.SetScreenSize(width, height);
        StartFirstScene(world, options, contentError);
        var autoplay = StartAutoplay(world);
        int frames = options.Frames ?? (autoplay is not null ? AutoplayFrameLimit : 1);
        int ran = HeadlessRunner.Run(world, frames, options.ScreenshotPath, options.FontPath, width, height, until: autoplay is null ? null : () => autoplay.Finished);
        Log.Info($"Headless run finished after {ran} frames");
        world.AudioDevice.Dispose();
        return AutoplayExit(autoplay, options);
    }

    /// <summary>The autoplayer when --autoplay was given, else null.</summary>
    static Brumble.Autoplay.Autoplayer? StartAutoplay(World world)
    {
        return Brumble.Autoplay.Autoplayer.FromOptions(world);
    }

    /// <summary>An autoplay run that did not complete its levels fails, unless it was cut short on purpose by --frames or the window.</summary>
    static int AutoplayExit(Brumble.Autoplay.Autoplayer? autoplay, LaunchOptions options)
    {
        if (autoplay is null) return 0;
        if (autoplay.Finished) return autoplay.ExitCode;
        if (options.Frames is not null) return 0;
        Log.Error($"Autoplay: not finished, {autoplay.Completions} levels completed");
        return 1;
    }

    static int RunWindow(World world, LaunchOptions options, string? contentError)
    {
        Brumble.Autoplay.Autoplayer? autoplay = null;
        var (width, height) = ScreenShape(world);
        var desktop = new DesktopOptions
        {
            Width = width,
            Height = height,
            FontPath = options.FontPath,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Sound = !options.NoSound,
            QuitWhen = () => autoplay?.Finished == true,
            StartupMarks = options.StartupMarks,
            StopWhenInteractive = options.StopWhenInteractive,
        };
        // The window comes first: text is laid out with the real font from the first scene on.
        using var window = DesktopWindow.Open(world, desktop);
        if (window is null) return 1;
        StartFirstScene(world, options, contentError);
        autoplay = StartAutoplay(world);
        window.Run(world);
        Log.Info("Window closed");
        return autoplay?.Finished == true ? autoplay.ExitCode : 0;
    }

    /// <summary>The window's (or the headless picture's) first size: portrait, or wider than tall when the orientation option says landscape.</summary>
    static (int Width, int Height) ScreenShape(World world)
    {
        var desktop = new DesktopOptions();
        var orientation = Brumble.Platform.PlatformOptions.Orientation.Get(world, Brumble.Platform.ScreenOrientation.Portrait);
        return Brumble.Platform.DeviceScreen.IsLandscape(orientation) ? (desktop.Height, desktop.Width) : (desktop.Width, desktop.Height);
    }

    /// <summary>Loads the start scene; a content problem shows the error screen instead.</summary>
    static void StartFirstScene(World world, LaunchOptions options, string? contentError)
    {
        world.SceneLoadFailed += message => ErrorScreen.Show(world, message);
        if (contentError is not null)
        {
            ErrorScreen.Show(world, contentError);
            return;
        }
        try
        {
            if (options.Level is not null) world.LoadSceneNow(LevelScene);
            else if (options.Scene is string name) world.LoadSceneNow(name);
            else world.LoadSceneNow(0);
        }
        catch (Exception e) when (e is ContentException or ArgumentException or InvalidOperationException or IOException)
        {
            Log.Error(e.Message);
            ErrorScreen.Show(world, e.Message);
        }
    }
}

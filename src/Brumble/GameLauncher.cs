using Brumble.Desktop;
using Brumble.Engine;

namespace Brumble;

/// <summary>Puts the game together from the command line and runs it in a window or headless.</summary>
public static class GameLauncher
{
    public const string LogFileName = "brumble.log";

    /// <summary>The scene that --level opens; the level's name reaches it as the run's "level" option.</summary>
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
                startError = $"Brumble is already running with the data folder {dataDir}. Close it first, or start this one with --data-dir and another folder.";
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
                Options = OptionTable(options),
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
        StartFirstScene(world, options, contentError);
        var autoplay = StartAutoplay(world);
        int frames = options.Frames ?? (autoplay is not null ? AutoplayFrameLimit : 1);
        int ran = HeadlessRunner.Run(world, frames, options.ScreenshotPath, options.FontPath, until: autoplay is null ? null : () => autoplay.Finished);
        Log.Info($"Headless run finished after {ran} frames");
        world.AudioDevice.Dispose();
        return AutoplayExit(autoplay, options);
    }

    /// <summary>The autoplayer when --autoplay was given, else null.</summary>
    static Brumble.Game.Autoplayer? StartAutoplay(World world)
    {
        if (!Brumble.Platform.PlatformOptions.Has(world, "autoplay")) return null;
        int levels = int.TryParse(Brumble.Platform.PlatformOptions.Get(world, "autoplay-levels"), System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 5;
        return Brumble.Game.Autoplayer.Start(world, levels);
    }

    /// <summary>An autoplay run that did not complete its levels fails, unless it was cut short on purpose by --frames or the window.</summary>
    static int AutoplayExit(Brumble.Game.Autoplayer? autoplay, LaunchOptions options)
    {
        if (autoplay is null) return 0;
        if (autoplay.Finished) return autoplay.ExitCode;
        if (options.Frames is not null) return 0;
        Log.Error($"Autoplay: not finished, {autoplay.Completions} levels completed");
        return 1;
    }

    static int RunWindow(World world, LaunchOptions options, string? contentError)
    {
        Brumble.Game.Autoplayer? autoplay = null;
        var desktop = new DesktopOptions
        {
            FontPath = options.FontPath,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Sound = !options.NoSound,
            QuitWhen = () => autoplay?.Finished == true,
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

    static Dictionary<string, string> OptionTable(LaunchOptions o)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        if (o.Headless) table["headless"] = "true";
        if (o.Frames is int f) table["frames"] = f.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (o.Scene is not null) table["scene"] = o.Scene;
        if (o.Level is not null) table[Brumble.Game.LevelOpener.Option] = o.Level;
        if (o.ContentDir is not null) table["content"] = o.ContentDir;
        if (o.Seed is int s) table["seed"] = s.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (o.NoSound) table["no-sound"] = "true";
        if (o.GameOptions is not null)
            foreach (var (key, value) in o.GameOptions) table[key] = value;
        return table;
    }
}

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
        Log.OpenFile(Path.Combine(dataDir, LogFileName));
        try
        {
            Log.Info($"Brumble starting; data folder {dataDir}");
            var assets = new Assets();
            var scenes = SceneSource.Open(options, assets, out string? contentError);
            var world = new World(new WorldOptions
            {
                DataFolder = dataDir,
                Scenes = scenes,
                Assets = assets,
                RandomSeed = options.Seed,
            })
            {
                Options = OptionTable(options),
            };
            return options.Headless ? RunHeadless(world, options, contentError) : RunWindow(world, options, contentError);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    static int RunHeadless(World world, LaunchOptions options, string? contentError)
    {
        StartFirstScene(world, options, contentError);
        HeadlessRunner.Run(world, options.Frames ?? 1, options.ScreenshotPath, options.FontPath);
        Log.Info($"Headless run finished after {options.Frames} frames");
        world.AudioDevice.Dispose();
        return 0;
    }

    static int RunWindow(World world, LaunchOptions options, string? contentError)
    {
        var desktop = new DesktopOptions
        {
            FontPath = options.FontPath,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Sound = !options.NoSound,
        };
        // The window comes first: text is laid out with the real font from the first scene on.
        using var window = DesktopWindow.Open(world, desktop);
        if (window is null) return 1;
        StartFirstScene(world, options, contentError);
        window.Run(world);
        Log.Info("Window closed");
        return 0;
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

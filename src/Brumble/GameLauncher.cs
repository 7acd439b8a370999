using Brumble.Engine;
using Brumble.Replay;

namespace Brumble;

/// <summary>
/// Puts the game together from the command line and runs it in a window or headless. Only
/// <see cref="WindowRun"/> touches the desktop host's types, so a headless run never loads the
/// window library.
/// </summary>
public static class GameLauncher
{
    public const string LogFileName = "brumble.log";

    /// <summary>The scene that --level opens; the level's name reaches it as the run's level option.</summary>
    public const string LevelScene = "level";

    /// <summary>The exit code when a recording cannot be replayed or written.</summary>
    public const int ReplayRefusedExit = 2;

    public static int Run(LaunchOptions options)
    {
        ReplayFile? replay = null;
        if (options.Replay is string replayPath)
        {
            replay = ReplayFile.Load(replayPath, out string? why);
            var replayed = replay is null ? null : ReplayLaunch.Options(options, replay, out why);
            if (replayed is null)
            {
                Console.Error.WriteLine($"Brumble: cannot replay {replayPath}: {why}");
                return ReplayRefusedExit;
            }
            // Without a folder of its own a replay gets a new one: it never plays over a player's progress.
            options = replayed with { DataDir = options.DataDir ?? ReplayLaunch.NewDataFolder() };
        }
        if (HostOptions.Monkey.Text(options.GameOptions ?? new Dictionary<string, string>()) is not null && options.Record is null)
            options = options with { Record = Path.Combine(Path.GetFullPath(options.DataDir ?? DataFolders.Default()), MonkeyReplayFile) };
        if (options.Record is not null && options.Seed is null) options = options with { Seed = ReplayLaunch.NewSeed() };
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
            if (!claim.HeldElsewhere)
                foreach (var leftover in DurableFile.RemoveLeftovers(dataDir))
                    Log.Info($"Removed {leftover}, left by a write that was cut short");
            string? startError = null;
            if (claim.HeldElsewhere)
            {
                startError = $"Brumble is already running with the data folder {dataDir}. Close it first, or start this one with {HostOptions.DataDir.Switch} and another folder.";
                Log.Error(startError);
                Console.Error.WriteLine($"Brumble: {startError}");
                if (options.Headless) return AlreadyRunningExit;
            }
            if (replay is not null && startError is null && !ReplayLaunch.PrepareDataFolder(dataDir, replay, out string? notEmpty))
            {
                Log.Error($"Cannot replay {options.Replay}: {notEmpty}");
                Console.Error.WriteLine($"Brumble: cannot replay {options.Replay}: {notEmpty}");
                return ReplayRefusedExit;
            }
            InputRecorder? recorder = null;
            if (options.Record is string recordPath && startError is null)
            {
                try { recorder = InputRecorder.Create(recordPath, options.Seed!.Value, ReplayLaunch.RecordedOptions(options), dataDir); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"Brumble: cannot record to {recordPath}: {e.Message}");
                    return ReplayRefusedExit;
                }
                Log.Info($"Recording the run to {recordPath} (seed {options.Seed})");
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
            var player = replay is null ? null : new ReplayPlayer(replay);
            world.InputObserver = (IInputObserver?)recorder ?? player;
            DriveNetwork(world, recorder, player);
            if (player is not null) Log.Info($"Replaying {options.Replay}: {player.EndFrame} frames, seed {options.Seed}, data folder {dataDir}");
            try
            {
                int exit = options.Headless ? RunHeadless(world, options, startError) : WindowRun.Run(world, options, startError);
                return claim.HeldElsewhere ? AlreadyRunningExit : exit;
            }
            finally
            {
                recorder?.Dispose();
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

    /// <summary>Where a monkey run without --record keeps its replay, in the data folder.</summary>
    public const string MonkeyReplayFile = "monkey.replay";

    /// <summary>A recorded run's network is an input of its own, so that a replay sees the same drops.</summary>
    static void DriveNetwork(World world, InputRecorder? recorder, ReplayPlayer? player)
    {
        var reachability = Brumble.Platform.Reachability.For(world);
        if (recorder is not null)
        {
            var network = new NetworkSwitch { Online = reachability.IsReachable };
            recorder.Network = network;
            reachability.Probe = () => network.Online;
        }
        else if (player is not null) reachability.Probe = () => player.Network.Online;
    }

    static int RunHeadless(World world, LaunchOptions options, string? contentError)
    {
        var scripted = world.Keyboard as ScriptedKeyboard;
        if (world.InputObserver is InputRecorder recorder) world.Keyboard = recorder.Keys(world.Keyboard);
        var player = world.InputObserver as ReplayPlayer;
        if (player is not null) world.Keyboard = player;
        var (width, height) = ScreenShape(world);
        world.SetScreenSize(width, height);
        StartFirstScene(world, options, contentError);
        var autoplay = StartAutoplay(world);
        var monkey = StartMonkey(world, scripted, options);
        int frames = options.Frames ?? (autoplay is not null ? AutoplayFrameLimit : monkey is not null ? MonkeyFrames(options) : 1);
        Func<bool>? until = autoplay is not null ? () => autoplay.Finished : monkey is not null ? () => monkey.Finished : null;
        int ran = HeadlessRunner.Run(world, frames, options.ScreenshotPath, options.FontPath, width, height, until: until,
            step: player is null ? null : player.NextDelta);
        Log.Info($"Headless run finished after {ran} frames");
        world.AudioDevice.Dispose();
        return monkey is not null ? MonkeyExit(monkey, options) : AutoplayExit(autoplay, options);
    }

    static Brumble.Monkey.Monkey? StartMonkey(World world, ScriptedKeyboard? keys, LaunchOptions options)
    {
        if (!HostOptions.Monkey.TryGet(world, out double minutes, out _)) return null;
        if (world.InputObserver is not InputRecorder { Network: { } network }) return null;
        return Brumble.Monkey.Monkey.Start(world, keys, network, options.Seed ?? 0, minutes);
    }

    static int MonkeyFrames(LaunchOptions options) =>
        HostOptions.Monkey.TryGet(options.GameOptions!, out double minutes, out _) ? (int)Math.Ceiling(minutes * 60 / HeadlessRunner.Step) + 1 : 1;

    /// <summary>0 for a clean monkey run; 1 when it got stuck, logged an exception or grew in memory, with the replay kept.</summary>
    static int MonkeyExit(Brumble.Monkey.Monkey monkey, LaunchOptions options)
    {
        int exceptions = Log.ExceptionsLogged;
        bool clean = monkey.Finished && monkey.Stuck == 0 && exceptions == 0 && monkey.MemoryFlat;
        Log.Info($"Monkey: {(clean ? "clean" : "FAULT")}: {exceptions} exceptions logged; the run's replay: {options.Record}");
        return clean ? 0 : 1;
    }

    /// <summary>The autoplayer when --autoplay was given, else null.</summary>
    internal static Brumble.Autoplay.Autoplayer? StartAutoplay(World world)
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

    /// <summary>The window's (or the headless picture's) first size: portrait, or wider than tall when the orientation option says landscape.</summary>
    internal static (int Width, int Height) ScreenShape(World world)
    {
        var orientation = Brumble.Platform.PlatformOptions.Orientation.Get(world, Brumble.Platform.ScreenOrientation.Portrait);
        return Brumble.Platform.DeviceScreen.IsLandscape(orientation)
            ? (Letterbox.StartHeight, Letterbox.StartWidth) : (Letterbox.StartWidth, Letterbox.StartHeight);
    }

    /// <summary>Loads the start scene; a content problem shows the error screen instead.</summary>
    internal static void StartFirstScene(World world, LaunchOptions options, string? contentError)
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

using System.Globalization;
using Brumble.Engine;

namespace Brumble.Replay;

/// <summary>Turns a recording back into the options and the data folder its run started with.</summary>
public static class ReplayLaunch
{
    /// <summary>Options that only choose what drives or stops a run: a replay drives it itself.</summary>
    static readonly HashSet<string> NotRecorded = new(StringComparer.Ordinal) { Brumble.Autoplay.AutoplayOptions.Autoplay.Name, Brumble.Autoplay.AutoplayOptions.AutoplayLevels.Name, HostOptions.Monkey.Name };

    /// <summary>Options about this host and this run, never taken from a recording.</summary>
    static readonly HashSet<string> HostOnly = new(StringComparer.Ordinal)
    {
        HostOptions.Seed.Name, HostOptions.Frames.Name, EngineOptions.Headless.Name, HostOptions.DataDir.Name, HostOptions.Record.Name,
        HostOptions.Replay.Name, HostOptions.Screenshot.Name, HostOptions.Font.Name, HostOptions.Help.Name, HostOptions.Version.Name, HostOptions.NoSound.Name,
    };

    /// <summary>
    /// Options naming a path or an address: a recording from someone else must not choose what
    /// this machine reads or calls, so these only apply when given again on the command line.
    /// </summary>
    static readonly HashSet<string> NotApplied = new(StringComparer.Ordinal) { EngineOptions.Content.Name, Brumble.Platform.PlatformOptions.RemoteConfig.Name };

    /// <summary>What a run records of its options (besides the seed).</summary>
    public static List<KeyValuePair<string, string>> RecordedOptions(LaunchOptions o)
    {
        var list = new List<KeyValuePair<string, string>>();
        if (o.Scene is not null) list.Add(new(HostOptions.Scene.Name, o.Scene));
        if (o.Level is not null) list.Add(new(Brumble.Game.GameOptions.Level.Name, o.Level));
        if (o.ContentDir is not null) list.Add(new(EngineOptions.Content.Name, o.ContentDir));
        if (o.GameOptions is not null)
            foreach (var (name, value) in o.GameOptions.OrderBy(p => p.Key, StringComparer.Ordinal))
                if (!NotRecorded.Contains(name)) list.Add(new(name, value));
        return list;
    }

    /// <summary>
    /// The options to replay <paramref name="file"/> with: the recorded ones, checked as a command
    /// line would be, under what this command line says; null and why when they are refused.
    /// </summary>
    public static LaunchOptions? Options(LaunchOptions given, ReplayFile file, out string? error)
    {
        var args = new List<string>();
        foreach (var (name, value) in file.Options)
        {
            if (NotRecorded.Contains(name) || HostOnly.Contains(name))
            {
                error = $"the option '{name}' does not belong in a recording";
                return null;
            }
            if (NotApplied.Contains(name))
            {
                Log.Info($"Replay: the recording ran with --{name} {value}; give it on the command line to use it");
                continue;
            }
            args.Add("--" + name);
            if (value.Length > 0) args.Add(value);
        }
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is not { } recorded)
        {
            error = parsed.Error;
            return null;
        }
        var game = new Dictionary<string, string>(recorded.GameOptions ?? new Dictionary<string, string>(), StringComparer.Ordinal);
        if (given.GameOptions is not null)
            foreach (var (name, value) in given.GameOptions) game[name] = value;
        error = null;
        return given with
        {
            Seed = file.Seed,
            Frames = file.EndFrame,
            Scene = given.Scene ?? recorded.Scene,
            Level = given.Level ?? recorded.Level,
            GameOptions = game.Count > 0 ? game : null,
        };
    }

    /// <summary>
    /// Puts the recording's stored files into <paramref name="dataFolder"/>, which must hold no
    /// stored state of its own (a replay must neither depend on nor overwrite a player's progress).
    /// </summary>
    public static bool PrepareDataFolder(string dataFolder, ReplayFile file, out string? error)
    {
        foreach (string name in ReplayFile.StateFiles)
            if (File.Exists(Path.Combine(dataFolder, name)) || Directory.Exists(Path.Combine(dataFolder, name)))
            {
                error = $"the data folder {dataFolder} already holds {name}; replay into an empty folder (or leave out --data-dir)";
                return false;
            }
        try
        {
            foreach (var (name, bytes) in file.Files) DurableFile.WriteAllBytes(Path.Combine(dataFolder, name), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot write the recorded files into {dataFolder}: {e.Message}";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>A new folder for a replay that was given no --data-dir.</summary>
    public static string NewDataFolder() =>
        Directory.CreateTempSubdirectory("brumble-replay-").FullName;

    public static int NewSeed() => Environment.TickCount & int.MaxValue;

    internal static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}

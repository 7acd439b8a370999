/*
 * Turns the argument list into LaunchOptions or a single error text, with one option table serving
 * both parsing and the help. Parse matches each argument to the table, collects the texts by
 * option name, lets ToLaunchOptions build the record, then refuses combinations that cannot run
 * together. GameLauncher later passes the record to ToWorldOptions, which turns it back into a
 * name-to-text table for the world. An option missing from Launch travels through both steps in
 * GameOptions, so it needs no field of its own.
 */
using System.Globalization;
using System.Text;
using Brumble.Autoplay;
using Brumble.Engine;
using Brumble.Platform;
using GameOptionTable = Brumble.Game.GameOptions;

namespace Brumble;

/// <summary>Reads the command line against the option table: options as "--name value" or "--name=value".</summary>
public static class CommandLine
{
    /// <summary>Every option, in the order the help lists them.</summary>
    public static readonly IReadOnlyList<CommandLineOption> Table =
    [
        HostOptions.DataDir, EngineOptions.Headless, HostOptions.Frames, HostOptions.Screenshot, HostOptions.Scene,
        GameOptionTable.Level, HostOptions.Font, EngineOptions.Content, HostOptions.Seed,
        AutoplayOptions.Autoplay, AutoplayOptions.AutoplayLevels, HostOptions.NoSound,
        PlatformOptions.Offline, PlatformOptions.RemoteConfig, PlatformOptions.RemoteConfigTimeout, PlatformOptions.RemoteConfigPoll,
        GameOptionTable.AnalyticsRelease, PlatformOptions.AnalyticsStatus,
        PlatformOptions.AdsFill, PlatformOptions.AdsLatency, PlatformOptions.ConsentForm,
        PlatformOptions.Orientation, PlatformOptions.InstalledApps,
        HostOptions.Record, HostOptions.Replay, HostOptions.Monkey,
        HostOptions.Version, HostOptions.Help,
    ];

    /// <summary>The options that have a field of their own in <see cref="LaunchOptions"/>; the rest reach the game by name.</summary>
    static readonly CommandLineOption[] Launch =
    [
        EngineOptions.Headless, HostOptions.Frames, HostOptions.Screenshot, HostOptions.Scene, GameOptionTable.Level,
        HostOptions.DataDir, HostOptions.Font, EngineOptions.Content, HostOptions.Seed, HostOptions.NoSound, HostOptions.Version, HostOptions.Help,
        HostOptions.Record, HostOptions.Replay,
    ];

    const string HelpShortcut = "-h";

    /// <summary>
    /// Must stay below Table: static initializers run in textual order, and BuildUsage reads Table.
    /// </summary>
    public static string Usage { get; } = BuildUsage();

    static string BuildUsage()
    {
        var text = new StringBuilder("Usage: Brumble [options]");
        // The longest synopsis plus two spaces sets the help column: if the longest has 20
        // characters, each help text starts 22 after the indent.
        int width = Table.Max(o => o.Synopsis.Length) + 2;
        foreach (var option in Table) text.Append('\n').Append("  ").Append(option.Synopsis.PadRight(width)).Append(option.Help);
        return text.ToString();
    }

    /// <summary>
    /// Parse fills one side only: Options on success, Error on failure.
    /// </summary>
    public readonly record struct Result(LaunchOptions? Options, string? Error);

    /// <summary>
    /// Stops at the first problem. A repeated option is no error: the later value replaces the
    /// earlier one.
    /// </summary>
    public static Result Parse(IReadOnlyList<string> args)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // The name needs at least one character after the dashes, so "--=5" (eq is 2) stays
            // whole and is reported as unknown. Only the first "=" splits: "--scene=a=b" gives the
            // value "a=b".
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            if (name == HelpShortcut) name = HostOptions.Help.Switch;
            var option = Find(name);
            if (option is null) return Fail(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            string value = inline ?? "";
            if (option.TakesValue)
            {
                // The next argument is taken only if it does not start with two dashes: "--seed
                // -5" reads -5, while "--frames --headless" leaves the value of --frames empty for
                // Check to judge. A value that does start with two dashes has to be written with
                // "=". The ++i keeps the taken value from being read as an argument itself.
                if (inline is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                if (option.Check(value) is string error) return Fail(error);
            }
            values[option.Name] = value;
        }
        var o = ToLaunchOptions(values);
        // Help and version skip the combination checks below, but an unknown option or a refused
        // value has already failed in the loop.
        if (o.Help || o.Version) return new Result(o, null);
        if (o.Level is not null && o.Scene is not null) return Fail($"{GameOptionTable.Level.Switch} and {HostOptions.Scene.Switch} cannot be used together");
        // Autoplay and monkey have no LaunchOptions field, so the checks read them from the
        // collected texts.
        bool autoplay = AutoplayOptions.Autoplay.Text(values) is not null;
        bool monkey = HostOptions.Monkey.Text(values) is not null;
        if (monkey)
        {
            if (!o.Headless) return Fail($"{HostOptions.Monkey.Switch} runs headless: add {EngineOptions.Headless.Switch}");
            if (autoplay) return Fail($"{HostOptions.Monkey.Switch} and {AutoplayOptions.Autoplay.Switch} cannot be used together");
        }
        if (o.Replay is not null)
        {
            if (o.Record is not null) return Fail($"{HostOptions.Replay.Switch} and {HostOptions.Record.Switch} cannot be used together");
            if (autoplay || monkey) return Fail($"{HostOptions.Replay.Switch} plays its own input: leave out {AutoplayOptions.Autoplay.Switch} and {HostOptions.Monkey.Switch}");
            if (o.Frames is not null) return Fail($"{HostOptions.Replay.Switch} runs as many frames as were recorded: leave out {HostOptions.Frames.Switch}");
        }
        // A headless run needs something that ends it: a frame count, autoplay, a monkey run or a
        // replay.
        if (o.Headless && o.Frames is null && !autoplay && !monkey && o.Replay is null) return Fail($"{EngineOptions.Headless.Switch} needs {HostOptions.Frames.Synopsis}");
        // Autoplay and monkey do not count here: a screenshot with either still needs a frame
        // count.
        if (o.ScreenshotPath is not null && o.Frames is null && o.Replay is null) return Fail($"{HostOptions.Screenshot.Switch} needs {HostOptions.Frames.Synopsis}");
        return new Result(o, null);
    }

    /// <summary>
    /// Matches the whole switch, letter case included; abbreviations are not found. Null means no
    /// such option.
    /// </summary>
    static CommandLineOption? Find(string name)
    {
        foreach (var option in Table)
            if (option.Switch == name) return option;
        return null;
    }

    static LaunchOptions ToLaunchOptions(Dictionary<string, string> values)
    {
        // Stays null when each given option has a field, so readers of GameOptions must allow for
        // null.
        Dictionary<string, string>? game = null;
        foreach (var (name, value) in values)
        {
            if (Array.Exists(Launch, o => o.Name == name)) continue;
            game ??= new Dictionary<string, string>(StringComparer.Ordinal);
            game[name] = value;
        }
        // A number that TryGet does not deliver becomes null, which the checks in Parse and the
        // launcher treat as not given.
        return new LaunchOptions
        {
            Headless = EngineOptions.Headless.IsSet(values),
            Frames = HostOptions.Frames.TryGet(values, out int frames, out _) ? frames : null,
            ScreenshotPath = HostOptions.Screenshot.Text(values),
            Scene = HostOptions.Scene.Text(values),
            Level = GameOptionTable.Level.Text(values),
            DataDir = HostOptions.DataDir.Text(values),
            FontPath = HostOptions.Font.Text(values),
            ContentDir = EngineOptions.Content.Text(values),
            Seed = HostOptions.Seed.TryGet(values, out int seed, out _) ? seed : null,
            NoSound = HostOptions.NoSound.IsSet(values),
            Help = HostOptions.Help.IsSet(values),
            Version = HostOptions.Version.IsSet(values),
            Record = HostOptions.Record.Text(values),
            Replay = HostOptions.Replay.Text(values),
            GameOptions = game,
        };
    }

    /// <summary>The options as the world's components read them, by name without dashes.</summary>
    public static Dictionary<string, string> ToWorldOptions(LaunchOptions o)
    {
        // The data folder, font, screenshot, record and replay paths are left out; GameLauncher
        // takes those from LaunchOptions directly. Numbers are written in the invariant culture,
        // so the text does not vary with the machine's settings.
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        if (o.Headless) table[EngineOptions.Headless.Name] = "true";
        if (o.Frames is int f) table[HostOptions.Frames.Name] = f.ToString(CultureInfo.InvariantCulture);
        if (o.Scene is not null) table[HostOptions.Scene.Name] = o.Scene;
        if (o.Level is not null) table[GameOptionTable.Level.Name] = o.Level;
        if (o.ContentDir is not null) table[EngineOptions.Content.Name] = o.ContentDir;
        if (o.Seed is int s) table[HostOptions.Seed.Name] = s.ToString(CultureInfo.InvariantCulture);
        if (o.NoSound) table[HostOptions.NoSound.Name] = "true";
        // Copied last, so an equal name here would win; a record built by Parse has none, since
        // ToLaunchOptions leaves out the names in Launch.
        if (o.GameOptions is not null)
            foreach (var (key, value) in o.GameOptions) table[key] = value;
        return table;
    }

    static Result Fail(string? error) => new(null, error);
}

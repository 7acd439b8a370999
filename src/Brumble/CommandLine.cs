using System.Globalization;

namespace Brumble;

/// <summary>Reads the command line: options as "--name value" or "--name=value".</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: Brumble [options]
          --headless          run without a window (needs --frames)
          --frames N          run N frames, then quit (headless: fixed steps of 1/60 s)
          --screenshot PATH   write the last frame to a PNG (needs --frames)
          --scene NAME        start this scene instead of the first of the build
          --level SET/N       open one level in play: normal/0..29 or halloween/0..7
          --data-dir DIR      keep saves, preferences and the log here
          --content DIR       the content folder
          --font PATH         the TrueType font for text
          --seed N            seed the random numbers
          --no-sound          keep the sound card closed
          --record FILE       write every input of the run to FILE, to play it again
          --replay FILE       play the run recorded in FILE (in the window, or headless), then quit
          --version           show the version and build date
          --help              show this text
        Game options:
          --autoplay          let the solver play from the main menu (headless: until done)
          --autoplay-levels N stop the autoplay after N completed levels (default 5)
          --offline           no network: remote configuration fails, ads do not load
          --remote-config SRC the remote configuration file or http(s) address
          --remote-config-timeout S, --remote-config-poll S
          --analytics-status STATUS, --analytics-release
          --ads-fill F        share of test ad loads that fill, 0 to 1 (default from content/config/ads.json)
          --ads-latency S     seconds a test ad takes to load
          --consent-form      the test consent form asks before ads may load
        Stress runs:
          --monkey MINUTES    random input over every screen for MINUTES of game time (headless; recorded)
        """;

    /// <summary>
    /// Options read by the game's components through World.Options, by name without dashes; true
    /// when the option takes a value, false for a flag (which may still be given as --name=value).
    /// </summary>
    public static readonly IReadOnlyDictionary<string, bool> GameOptions = new Dictionary<string, bool>(StringComparer.Ordinal)
    {
        ["autoplay"] = false,
        ["autoplay-levels"] = true,
        ["offline"] = false,
        ["remote-config"] = true,
        ["remote-config-timeout"] = true,
        ["remote-config-poll"] = true,
        ["analytics-status"] = true,
        ["analytics-release"] = false,
        ["ads-fill"] = true,
        ["ads-latency"] = true,
        ["consent-form"] = false,
        ["monkey"] = true,
    };

    public readonly record struct Result(LaunchOptions? Options, string? Error);

    public static Result Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        Dictionary<string, string>? game = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            switch (name)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--no-sound": o = o with { NoSound = true }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--version": o = o with { Version = true }; break;
                case "--frames" or "--seed":
                    if (!TakeValue(args, ref i, name, inline, out string? number, out string? error)) return Fail(error);
                    if (!int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                        return Fail($"{name} needs a whole number, not '{number}'");
                    if (name == "--frames")
                    {
                        if (n < 1) return Fail($"--frames needs a number of at least 1, not {n}");
                        o = o with { Frames = n };
                    }
                    else o = o with { Seed = n };
                    break;
                case "--screenshot" or "--scene" or "--level" or "--data-dir" or "--font" or "--content" or "--record" or "--replay":
                    if (!TakeValue(args, ref i, name, inline, out string? value, out string? missing)) return Fail(missing);
                    o = name switch
                    {
                        "--screenshot" => o with { ScreenshotPath = value },
                        "--scene" => o with { Scene = value },
                        "--level" => o with { Level = value },
                        "--data-dir" => o with { DataDir = value },
                        "--font" => o with { FontPath = value },
                        "--record" => o with { Record = value },
                        "--replay" => o with { Replay = value },
                        _ => o with { ContentDir = value },
                    };
                    break;
                case not null when name.StartsWith("--", StringComparison.Ordinal) && GameOptions.TryGetValue(name[2..], out bool takesValue):
                    string? given = inline;
                    if (takesValue && !TakeValue(args, ref i, name, inline, out given, out string? none)) return Fail(none);
                    game ??= new Dictionary<string, string>(StringComparer.Ordinal);
                    game[name[2..]] = given ?? "";
                    break;
                default:
                    return Fail(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
        }
        if (game is not null) o = o with { GameOptions = game };
        if (o.Help || o.Version) return new Result(o, null);
        if (o.Level is not null && !Brumble.Game.LevelOpener.IsLevelName(o.Level))
            return Fail($"--level needs normal/N or halloween/N, not '{o.Level}'");
        if (o.Level is not null && o.Scene is not null) return Fail("--level and --scene cannot be used together");
        bool autoplay = game?.ContainsKey("autoplay") == true;
        if (game is not null && game.TryGetValue("autoplay-levels", out var levels)
            && (!int.TryParse(levels, NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) || count < 1))
            return Fail($"--autoplay-levels needs a whole number of at least 1, not '{levels}'");
        if (game is not null && game.TryGetValue("monkey", out var minutes))
        {
            if (!double.TryParse(minutes, NumberStyles.Float, CultureInfo.InvariantCulture, out double m) || !(m > 0) || m > 100000)
                return Fail($"--monkey needs a number of minutes above 0, not '{minutes}'");
            if (!o.Headless) return Fail("--monkey runs headless: add --headless");
            if (autoplay) return Fail("--monkey and --autoplay cannot be used together");
        }
        if (o.Replay is not null)
        {
            if (o.Record is not null) return Fail("--replay and --record cannot be used together");
            if (autoplay) return Fail("--replay plays its own input: leave out --autoplay");
            if (o.Frames is not null) return Fail("--replay runs as many frames as were recorded: leave out --frames");
        }
        if (o.Headless && o.Frames is null && !autoplay && o.Replay is null && game?.ContainsKey("monkey") != true) return Fail("--headless needs --frames N");
        if (o.ScreenshotPath is not null && o.Frames is null && o.Replay is null) return Fail("--screenshot needs --frames N");
        return new Result(o, null);
    }

    static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inline, out string? value, out string? error)
    {
        error = null;
        if (inline is not null) value = inline;
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
        else value = null;
        if (string.IsNullOrEmpty(value))
        {
            error = $"{name} needs a value";
            return false;
        }
        return true;
    }

    static Result Fail(string? error) => new(null, error);
}

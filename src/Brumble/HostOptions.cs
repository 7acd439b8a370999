/*
 * Declares the switches for running the program as shared static descriptors. Each one pairs a
 * name with its help text, and those that take a value also carry a reader that turns the typed
 * text into that value or answers with an error message. The fields only describe: combinations
 * the help mentions, such as --screenshot with --frames, are not checked here.
 */
using Brumble.Engine;

namespace Brumble;

/// <summary>The command-line options only the executable reads: how it runs, not what the game does.</summary>
public static class HostOptions
{
    public static readonly ValueOption<string> DataDir = new("data-dir", "DIR",
        "keep saves, preferences and logs in DIR instead of the per-user folder", OptionReaders.Text);

    /// <summary>
    /// A reader returns null on success and a message on failure, so the range check after ?? runs
    /// only once the text has parsed. For 0 the parse succeeds and the check supplies the message;
    /// for 1 both give null and the value stands.
    /// </summary>
    public static readonly ValueOption<int> Frames = new("frames", "N", "stop after N frames",
        static (CommandLineOption option, string text, out int value) =>
            OptionReaders.WholeNumber(option, text, out value) ?? (value < 1 ? $"{option.Switch} needs a number of at least 1, not {value}" : null));

    public static readonly ValueOption<string> Screenshot = new("screenshot", "PATH", "with --frames N, write the last frame to a PNG", OptionReaders.Text);

    public static readonly ValueOption<string> Scene = new("scene", "NAME",
        "start a named scene (for example demo) instead of the splash", OptionReaders.Text);

    public static readonly ValueOption<string> Font = new("font", "PATH",
        "use this TrueType font instead of the one fontconfig finds", OptionReaders.Text);

    /// <summary>
    /// No range check follows the reader, unlike --frames, so zero and negative seeds are not
    /// refused here.
    /// </summary>
    public static readonly ValueOption<int> Seed = new("seed", "N", "fix the random seed", OptionReaders.WholeNumber);

    public static readonly FlagOption NoSound = new("no-sound", "keep the sound card closed");

    public static readonly ValueOption<string> Record = new("record", "FILE",
        "write every input of the run (pointer, keys, focus, frame times, screen size, network), the seed, the options and the progress it started from to FILE, a text file to attach to a bug report",
        OptionReaders.Text);

    public static readonly ValueOption<string> Replay = new("replay", "FILE",
        "play a recorded run again, in the window or headless, and quit when it ends; without --data-dir it plays in a new folder, never over your progress; a damaged file exits 2 with the line at fault",
        OptionReaders.Text);

    public static readonly ValueOption<double> Monkey = new("monkey", "MINUTES",
        "with --headless: random taps, drags, keys, focus changes and network drops over every screen for MINUTES of game time; exits 1 if anything went wrong, and keeps the run's replay as monkey.replay in the data folder",
        OptionReaders.Number(0, 100000, "a number of minutes above 0, at most 100000", minIncluded: false));

    public static readonly FlagOption Version = new("version", "print the version and build date");

    public static readonly FlagOption Help = new("help", "list the options");
}

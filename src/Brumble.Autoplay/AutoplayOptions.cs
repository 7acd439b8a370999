/*
 * Declares the switches that make the game play itself; Autoplayer reads them and falls back to
 * the default when no count is given.
 */
using Brumble.Engine;

namespace Brumble.Autoplay;

/// <summary>The command-line options of the autoplay.</summary>
public static class AutoplayOptions
{
    public static readonly FlagOption Autoplay = new("autoplay",
        "the solver plays from the main menu through the tiles and buttons (or each level that --level opens); headless it runs until done and exits 0, or 1 when stuck");

    /// <summary>
    /// The reader answers null to accept and a message to refuse: "3" passes, while "0" parses as a
    /// number yet is refused.
    /// </summary>
    public static readonly ValueOption<int> AutoplayLevels = new("autoplay-levels", "N",
        "with --autoplay, stop after N completed levels (default 5)",
        static (CommandLineOption option, string text, out int value) =>
            OptionReaders.WholeNumber(option, text, out value) is null && value >= 1 ? null : $"{option.Switch} needs a whole number of at least 1, not '{text}'");

    public const int DefaultLevels = 5;

    public static readonly IReadOnlyList<CommandLineOption> All = [Autoplay, AutoplayLevels];
}

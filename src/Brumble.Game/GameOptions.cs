using Brumble.Engine;

namespace Brumble.Game;

/// <summary>The command-line options the game's components read.</summary>
public static class GameOptions
{
    public static readonly ValueOption<string> Level = new("level", "SET/N",
        "open one level straight into play, without the menus: normal/0 … normal/29, halloween/0 … halloween/7; "
        + "when it is solved the next level of the set follows",
        static (CommandLineOption option, string text, out string value) =>
        {
            value = text.Trim();
            return LevelOpener.IsLevelName(value) ? null : $"{option.Switch} needs normal/N or halloween/N, not '{text}'";
        });

    public static readonly FlagOption AnalyticsRelease = new("analytics-release",
        "send analytics events to the service (appended to analytics-events.jsonl in the data folder); by default they are only logged");

    public static readonly FlagOption Autoplay = new("autoplay",
        "the solver plays from the main menu through the tiles and buttons (or each level that --level opens); headless it runs until done and exits 0, or 1 when stuck");

    public static readonly ValueOption<int> AutoplayLevels = new("autoplay-levels", "N",
        "with --autoplay, stop after N completed levels (default 5)",
        static (CommandLineOption option, string text, out int value) =>
            OptionReaders.WholeNumber(option, text, out value) is null && value >= 1 ? null : $"{option.Switch} needs a whole number of at least 1, not '{text}'");

    public static readonly IReadOnlyList<CommandLineOption> All = [Level, Autoplay, AutoplayLevels, AnalyticsRelease];
}

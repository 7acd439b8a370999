/*
 * Declares the command-line switches for opening one level directly and for sending analytics
 * events, and gathers them in one list.
 */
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

    /// <summary>
    /// Static fields initialise from top to bottom, so this list stays below the options it holds;
    /// placed above them it would capture nulls.
    /// </summary>
    public static readonly IReadOnlyList<CommandLineOption> All = [Level, AnalyticsRelease];
}

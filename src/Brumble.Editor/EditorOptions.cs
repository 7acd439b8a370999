/*
 * Declares the editor's level option, whose parser checks the level name before the editor uses
 * it.
 */
using Brumble.Engine;
using Brumble.Game;

namespace Brumble.Editor;

/// <summary>The editor's command-line option.</summary>
public static class EditorOptions
{
    public static readonly ValueOption<string> Edit = new("edit", "SET/N",
        "open the level editor on content/levels/SET/N.json (N may be a new number): drag to move, wheel to scale, Shift+wheel to turn, "
        + "arrows to nudge, Shift to snap, Ctrl+Z and Ctrl+Y, Ctrl+S saves and lets the solver try the level",
        static (CommandLineOption option, string text, out string value) =>
        {
            // Returning null accepts the value; otherwise the string is the error, quoting the
            // text as typed, before trimming.
            value = text.Trim();
            return LevelOpener.IsLevelName(value) ? null : $"{option.Switch} needs normal/N or halloween/N, not '{text}'";
        });
}

/*
 * Builds the one-line level summary for the help text by counting both level sets in the content
 * folder; a missing folder or a ContentException becomes part of the text instead of stopping the
 * help.
 */
using Brumble.Engine;
using Brumble.Game;

namespace Brumble;

/// <summary>The levels --level can open, as the content folder has them, for --help.</summary>
public static class LevelList
{
    public static string Describe(string? contentDir)
    {
        if (ContentRoot.TryFind(contentDir) is not { } root) return "Levels: no content folder found";
        try
        {
            var content = new ContentSceneProvider(root);
            int normal = LevelSets.Count(content, LevelSets.Normal), halloween = LevelSets.Count(content, LevelSets.Halloween);
            return $"Levels: {Range(LevelSets.Normal, normal)}, {Range(LevelSets.Halloween, halloween)}";
        }
        catch (ContentException e) { return "Levels: " + e.Message; }
    }

    /// <summary>
    /// Levels count from 0, so a count of 12 ends in /0..11.
    /// </summary>
    static string Range(string set, int count) => count switch
    {
        0 => $"no {set} levels",
        1 => $"{set}/0",
        _ => $"{set}/0..{count - 1}",
    };
}

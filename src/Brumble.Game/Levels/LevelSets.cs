using System.Globalization;
using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// The levels of a set are the files that exist: "levels/SET/0", "levels/SET/1"... up to the first
/// number without a file. Menus, the level manager and --level count them here, so adding a level
/// is adding its file.
/// </summary>
public static class LevelSets
{
    public const string Normal = "normal";
    public const string Halloween = "halloween";

    public static string TemplateName(string set, int n) => string.Create(CultureInfo.InvariantCulture, $"{LevelReader.Prefix}{set}/{n}");

    /// <summary>How many levels the set has in the content folder of <paramref name="content"/>.</summary>
    public static int Count(ContentSceneProvider content, string set)
    {
        var names = new HashSet<string>(content.TemplateNames, StringComparer.Ordinal);
        int n = 0;
        while (names.Contains(TemplateName(set, n))) n++;
        // A file past a gap would never be played: say so rather than lose it quietly.
        var prefix = LevelReader.Prefix + set + "/";
        foreach (var name in names)
            if (name.StartsWith(prefix, StringComparison.Ordinal) && (!int.TryParse(name[prefix.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out int k) || k >= n))
                Log.Error($"LevelSets: {name}.json is not played: the {set} levels are numbered 0 to {n - 1} without a gap");
        return n;
    }

    /// <summary>The count in the world's content, or 0 when the world does not load from a content folder.</summary>
    public static int Count(World world, string set) => world.SceneProvider is ContentSceneProvider content ? Count(content, set) : 0;

    /// <summary>
    /// The level "SET/N" read from the world's content, or null when there is no such file. A file
    /// that cannot be read throws its <see cref="ContentException"/>, for the error screen.
    /// </summary>
    public static ITemplate? Read(World world, string level) =>
        world.SceneProvider is ContentSceneProvider content
            ? content.GetTemplate(LevelReader.Prefix + level)
            : world.Assets.Get<ITemplate>(LevelReader.Prefix + level);

    /// <summary>The set's levels in order, each read (and checked) now; a level that cannot be read is null and logged.</summary>
    public static List<ITemplate?> Load(World world, string set)
    {
        int count = Count(world, set);
        var list = new List<ITemplate?>(count);
        for (int i = 0; i < count; i++) list.Add(world.Assets.Get<ITemplate>(TemplateName(set, i)));
        return list;
    }
}

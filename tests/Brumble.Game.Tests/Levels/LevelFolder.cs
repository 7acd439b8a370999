using Brumble.Engine;

namespace Brumble.Game.Tests.Levels;

/// <summary>
/// A content folder of a test's own: the shipped scenes, templates and art (linked, not copied)
/// and a levels folder that starts empty.
/// </summary>
public sealed class LevelFolder : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "brumble-levels-" + Guid.NewGuid().ToString("N"));

    public LevelFolder()
    {
        var shipped = ContentRoot.Find();
        Directory.CreateDirectory(Path.Combine(Root, "levels", "normal"));
        Directory.CreateDirectory(Path.Combine(Root, "levels", "halloween"));
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped))
        {
            var name = Path.GetFileName(entry);
            if (name == "levels") continue;
            var link = Path.Combine(Root, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
    }

    public string PathOf(string level) => Path.Combine(Root, "levels", level + ".json");

    public void Write(string level, string json) => File.WriteAllText(PathOf(level), json);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

namespace Brumble.Engine;

/// <summary>Finds the content folder: the one given with --content, else the nearest content/build.json above the program.</summary>
public static class ContentRoot
{
    public const string BuildFile = "build.json";

    /// <summary>The content folder, or null. <paramref name="given"/> may name the folder itself or the folder above it.</summary>
    public static string? TryFind(string? given = null)
    {
        if (!string.IsNullOrEmpty(given))
        {
            var full = Path.GetFullPath(given);
            if (File.Exists(Path.Combine(full, BuildFile))) return full;
            var inner = Path.Combine(full, "content");
            return File.Exists(Path.Combine(inner, BuildFile)) ? inner : null;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, BuildFile))) return candidate;
        }
        return null;
    }

    /// <summary>Like <see cref="TryFind"/>, but says where it looked when there is none.</summary>
    public static string Find(string? given = null) =>
        TryFind(given) ?? throw new DirectoryNotFoundException(string.IsNullOrEmpty(given)
            ? $"no content/{BuildFile} found in {AppContext.BaseDirectory} or any folder above it; pass {EngineOptions.Content.Synopsis}"
            : $"{EngineOptions.Content.Switch} {given}: no {BuildFile} there or in its content folder");

    /// <summary>The value of --content in a command line, or null.</summary>
    public static string? FromArgs(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string name = EngineOptions.Content.Switch;
            if (args[i] == name && i + 1 < args.Count) return args[i + 1];
            if (args[i].StartsWith(name + "=", StringComparison.Ordinal)) return args[i][(name.Length + 1)..];
        }
        return null;
    }
}

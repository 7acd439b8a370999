namespace Brumble.Engine;

/// <summary>A content file that cannot be loaded: names the file, the object path and the field.</summary>
public sealed class ContentException : Exception
{
    public string File { get; }
    public string? ObjectPath { get; }
    public string? Field { get; }

    public ContentException(string file, string? objectPath, string? field, string problem, Exception? inner = null)
        : base(Format(file, objectPath, field, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
    }

    static string Format(string file, string? path, string? field, string problem)
    {
        var where = file;
        if (!string.IsNullOrEmpty(path)) where += $", object '{path}'";
        if (!string.IsNullOrEmpty(field)) where += $", field '{field}'";
        return $"Content error in {where}: {problem}";
    }
}

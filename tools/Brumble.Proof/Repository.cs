namespace Brumble.Proof;

public static class Repository
{
    /// <summary>The checkout this tool was built in: the nearest folder up with the solution.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brumble.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}

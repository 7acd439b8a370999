/*
 * Gives each test its own uniquely named directory under the system's temporary path, filled
 * through With and removed with its contents on Dispose.
 */
namespace Brumble.Engine.Tests.Rendering;

/// <summary>A throw-away art folder with tiny SVG fixtures.</summary>
sealed class ArtFolder : IDisposable
{
    /// <summary>
    /// This property hides System.IO.Path inside the class, hence the full names.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brumble-art-" + Guid.NewGuid().ToString("N"));

    public ArtFolder() => Directory.CreateDirectory(Path);

    // 40x20: red left half, blue right half, a half-transparent green square top-right corner.
    public const string TwoTone =
        """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 40 20">
          <rect x="0" y="0" width="20" height="20" fill="#ff0000"/>
          <rect x="20" y="0" width="20" height="20" fill="#0000ff"/>
          <rect x="30" y="0" width="10" height="10" fill="#00ff00" fill-opacity="0.5"/>
        </svg>
        """;

    /// <summary>
    /// Returns the same instance, so calls chain within a using declaration. Folders in the
    /// relative name are created first.
    /// </summary>
    public ArtFolder With(string relative, string text)
    {
        var full = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public void Dispose()
    {
        // An IOException during cleanup does not fail the test; other exceptions do.
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}

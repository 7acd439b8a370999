namespace Brumble.Engine;

/// <summary>Writes a whole file so that a crash leaves either the old content or the new, never half.</summary>
public static class DurableFile
{
    /// <summary>
    /// Writes to a temporary file beside <paramref name="path"/>, flushes it to disk and renames it over
    /// the target. A failed write removes its temporary file and throws. One process writes a data
    /// folder at a time (<see cref="DataFolderLock"/>), so the temporary name is fixed.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        path = FollowLink(path);
        string dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        string temp = System.IO.Path.Combine(dir, "." + System.IO.Path.GetFileName(path) + ".tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // A full disk would otherwise keep a partial copy beside every file it failed to write.
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// The file a link points to: a renamed temp would replace the link itself, and a player who
    /// linked the file into a synced folder would find the copy there no longer updated.
    /// </summary>
    static string FollowLink(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null) return path;
        return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
    }
}

namespace Brumble.Engine;

/// <summary>Writes a whole file so that a crash leaves either the old content or the new, never half.</summary>
public static class DurableFile
{
    /// <summary>
    /// Writes to a temporary file beside <paramref name="path"/>, flushes it to disk and renames it over
    /// the target. A failed write removes its temporary file and throws. One process writes a data
    /// folder at a time (<see cref="DataFolderLock"/>), so the temporary name is fixed.
    /// A target that exists and is not a regular file (a device, a FIFO, a folder) is refused with an
    /// <see cref="IOException"/>: the rename would replace the node itself. With
    /// <paramref name="confineTo"/> set (the game's own folders), a link that leads out of that folder
    /// is not followed: the file is written in place of the link, and what it pointed at is untouched.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? confineTo = null)
    {
        path = FollowLink(path, confineTo);
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
            throw new IOException($"{path} is {FileKinds.Describe(kind)}, not a regular file: not replaced");
        string dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        string temp = System.IO.Path.Combine(dir, "." + System.IO.Path.GetFileName(path) + ".tmp");
        try
        {
            // A leftover temporary name may be anything (a link planted there would carry the write
            // elsewhere): remove it, then create the file new, which never follows a link.
            if (FileKinds.Of(temp, followLinks: false) != FileKind.Missing) File.Delete(temp);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // A full disk would otherwise keep a partial copy beside every file it failed to write.
            try { if (FileKinds.Of(temp, followLinks: false) == FileKind.Regular) File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files that writes interrupted by a crash left in <paramref name="folder"/>
    /// and its subfolders (their targets still hold the previous content). Only for a folder this
    /// process holds the lock of: another game's write in progress would lose its file. Returns the
    /// names removed.
    /// </summary>
    public static List<string> RemoveLeftovers(string folder)
    {
        var removed = new List<string>();
        IEnumerable<string> entries;
        try { entries = Directory.EnumerateFileSystemEntries(folder, ".*.tmp", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0, MaxRecursionDepth = 4 }); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return removed; }
        try
        {
            foreach (var entry in entries)
            {
                if (FileKinds.Of(entry, followLinks: false) is not (FileKind.Regular or FileKind.Link)) continue;
                try
                {
                    File.Delete(entry);
                    removed.Add(entry);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    /// <summary>
    /// The file a link points to: a renamed temp would replace the link itself, and a player who
    /// linked the file into a synced folder would find the copy there no longer updated. Inside a
    /// confined folder only links that stay in it are followed.
    /// </summary>
    static string FollowLink(string path, string? confineTo)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null) return path;
        string? target = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
        if (target is null) return path;
        if (confineTo is not null && !IsInside(target, confineTo))
        {
            Log.Error($"{path} is a link out of {confineTo}; the link is replaced by the file itself");
            return path;
        }
        return target;
    }

    static bool IsInside(string path, string folder)
    {
        string root = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(folder)) + System.IO.Path.DirectorySeparatorChar;
        return System.IO.Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal);
    }
}

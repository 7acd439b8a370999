namespace Brumble.Engine;

/// <summary>
/// Claims a data folder for one running game. Two games on one folder would each keep their own
/// progress in memory and overwrite the other's at every save, so the second one must not start.
/// The claim is an exclusive lock on a small file that the system drops when the process ends,
/// however it ends, so a killed game never leaves the folder claimed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "brumble.lock";

    readonly FileStream? _file;

    DataFolderLock(FileStream? file) => _file = file;

    /// <summary>True when another process holds the folder.</summary>
    public bool HeldElsewhere { get; private init; }

    /// <summary>
    /// Claims <paramref name="folder"/>. When the folder cannot hold the lock file at all (read-only)
    /// nothing is claimed and the game may go on: it cannot overwrite anything there either.
    /// </summary>
    public static DataFolderLock Acquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Asked after the failure: two games starting together both see no file before either makes it.
            if (e is IOException && File.Exists(path) && !IsReadOnlyFolder(folder))
                return new DataFolderLock(null) { HeldElsewhere = true };
            Log.Error($"Data folder {folder} cannot be claimed ({e.Message}); going on without the claim");
            return new DataFolderLock(null);
        }
    }

    static bool IsReadOnlyFolder(string folder)
    {
        string probe = Path.Combine(folder, "." + FileName + ".probe");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    public void Dispose() => _file?.Dispose();
}

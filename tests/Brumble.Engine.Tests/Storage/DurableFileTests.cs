using Brumble.Engine;

namespace Brumble.Engine.Tests.Storage;

public class DurableFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("brumble-durable-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void AWriteThatCannotReplaceTheTarget_KeepsTheOldFolderContent_AndLeavesNoTempFile()
    {
        // A folder where the file should be: the rename fails after the bytes were written.
        string path = Path.Combine(_dir, "prefs.json");
        Directory.CreateDirectory(path);
        Assert.ThrowsAny<IOException>(() => DurableFile.WriteAllBytes(path, "{}"u8));
        Assert.Equal([path], Directory.GetFileSystemEntries(_dir));
    }

    [Fact]
    public void AFileThatIsALink_IsWrittenThroughTheLink()
    {
        string synced = Directory.CreateDirectory(Path.Combine(_dir, "synced")).FullName;
        string target = Path.Combine(synced, "prefs.json");
        File.WriteAllText(target, "{}");
        string path = Path.Combine(_dir, "prefs.json");
        try { File.CreateSymbolicLink(path, target); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Assert.Skip("no symbolic links here"); }

        DurableFile.WriteAllBytes(path, "{\"a\":1}"u8);
        Assert.Equal(target, new FileInfo(path).LinkTarget);
        Assert.Equal("{\"a\":1}", File.ReadAllText(target));
        Assert.Equal([target], Directory.GetFiles(synced));
    }
}

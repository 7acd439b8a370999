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
    public void AnotherWritersHalfDoneTempFile_IsNeitherUsedNorHarmed()
    {
        string path = Path.Combine(_dir, "prefs.json");
        string theirs = Path.Combine(_dir, ".prefs.json.tmp");
        File.WriteAllText(theirs, "{ half");
        DurableFile.WriteAllBytes(path, "{\"a\":1}"u8);
        Assert.Equal("{\"a\":1}", File.ReadAllText(path));
        Assert.Equal("{ half", File.ReadAllText(theirs));
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
    }
}

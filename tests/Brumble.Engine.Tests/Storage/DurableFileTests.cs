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
}

using Brumble.Engine;

namespace Brumble.Engine.Tests.Storage;

public class DataFolderLockTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("brumble-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void ASecondClaimOnTheSameFolder_IsRefused_UntilTheFirstEnds()
    {
        using (var first = DataFolderLock.Acquire(_dir))
        {
            Assert.False(first.HeldElsewhere);
            using var second = DataFolderLock.Acquire(_dir);
            Assert.True(second.HeldElsewhere);
            using var elsewhere = DataFolderLock.Acquire(Directory.CreateDirectory(Path.Combine(_dir, "other")).FullName);
            Assert.False(elsewhere.HeldElsewhere);
        }
        // A lock file left behind by a game that ended (or was killed) does not block the next start.
        Assert.True(File.Exists(Path.Combine(_dir, DataFolderLock.FileName)));
        using var again = DataFolderLock.Acquire(_dir);
        Assert.False(again.HeldElsewhere);
    }
}

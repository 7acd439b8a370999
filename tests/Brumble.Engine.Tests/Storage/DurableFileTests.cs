/*
 * Checks what DurableFile.WriteAllBytes leaves on disk when the target is a folder, a link, a FIFO
 * or a device, as well as when the write succeeds. The bytes go to a temporary file that is then
 * renamed over the target, so most tests also list the folder to prove that no temporary file
 * stays behind. Links are followed by default, while confineTo limits that to targets inside the
 * given folder. Each test works in its own temporary folder, deleted by Dispose, apart from the
 * one that uses /dev/null.
 */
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
        // Creating links can need a privilege the user lacks, as on Windows; the test is then
        // skipped, not failed.
        try { File.CreateSymbolicLink(path, target); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Assert.Skip("no symbolic links here"); }

        DurableFile.WriteAllBytes(path, "{\"a\":1}"u8);
        // A rename onto the link itself would turn it into a plain file and cut it off from the
        // synced folder, so the link must still be there and its target must hold the new text.
        Assert.Equal(target, new FileInfo(path).LinkTarget);
        Assert.Equal("{\"a\":1}", File.ReadAllText(target));
        Assert.Equal([target], Directory.GetFiles(synced));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    public void ATargetThatIsNotARegularFile_IsRefused_AndLeftAsItWas(string kind)
    {
        string path = Path.Combine(_dir, "shot.png");
        SpecialFiles.Make(kind, path);
        // Taken before the write so the same question can be asked after it; a refusal that had
        // already replaced the target would show as a different kind.
        var before = FileKinds.Of(path);
        // Assert.Throws wants exactly IOException, so a derived type would fail here, unlike
        // ThrowsAny above.
        Assert.Throws<IOException>(() => DurableFile.WriteAllBytes(path, "png"u8));
        Assert.Equal(before, FileKinds.Of(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(_dir));
    }

    [Fact]
    public void ACharacterDevice_IsNeverReplaced()
    {
        if (OperatingSystem.IsWindows()) Assert.Skip("no /dev/null here");
        // This is the machine's real device. With enough rights, a rename over it would put an
        // ordinary file in its place for every program.
        Assert.Throws<IOException>(() => DurableFile.WriteAllBytes("/dev/null", "png"u8));
        Assert.Equal(FileKind.CharacterDevice, FileKinds.Of("/dev/null", followLinks: false));
    }

    [Fact]
    public void InAConfinedFolder_ALinkOutOfIt_IsReplacedByTheFile_AndWhatItPointedAtIsUntouched()
    {
        string cache = Directory.CreateDirectory(Path.Combine(_dir, "cache")).FullName;
        string outside = Path.Combine(_dir, "outside.txt");
        File.WriteAllText(outside, "mine");
        string path = Path.Combine(cache, "Banner0.png");
        File.CreateSymbolicLink(path, outside);
        // A link planted at the temporary name would carry the bytes out too.
        File.CreateSymbolicLink(Path.Combine(cache, ".Banner0.png.tmp"), outside);

        // Both the target and the temporary name are links to outside.txt here, so neither may be
        // opened for writing through the link.
        DurableFile.WriteAllBytes(path, "png"u8, confineTo: cache);

        Assert.Equal("mine", File.ReadAllText(outside));
        // A null LinkTarget means the path is now a file of its own. The listing below shows that
        // the planted temporary link is gone as well.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("png", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(cache));
    }

    [Fact]
    public void InAConfinedFolder_ALinkThatStaysInside_IsStillFollowed()
    {
        string data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        // The target lies below data, the confining folder, so the link stays and the write passes
        // through it.
        string target = Path.Combine(Directory.CreateDirectory(Path.Combine(data, "synced")).FullName, "prefs.json");
        File.WriteAllText(target, "{}");
        string path = Path.Combine(data, "prefs.json");
        File.CreateSymbolicLink(path, target);
        DurableFile.WriteAllBytes(path, "{\"a\":1}"u8, confineTo: data);
        Assert.Equal(target, new FileInfo(path).LinkTarget);
        Assert.Equal("{\"a\":1}", File.ReadAllText(target));
    }
}

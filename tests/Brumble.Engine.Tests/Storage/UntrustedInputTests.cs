/*
 * Tests the guards between files on disk and the code that uses them: InputFile for the kind and
 * size of a file, JsonInput for valid Unicode and depth, and Preferences, which has to recover
 * from what either of them turns down. SpecialFiles makes the odd files and BadText supplies the
 * bad JSON, which is used once against the check and once against the store. Reads that might hang
 * go through Bounded, so a regression shows as a timeout and not as a stuck run.
 */
using System.Text;
using System.Text.Json;
using Brumble.Engine;

namespace Brumble.Engine.Tests.Storage;

public class UntrustedInputTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("brumble-input-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("fifo", "a FIFO")]
    [InlineData("link to /dev/zero", "a character device")]
    [InlineData("folder", "a folder")]
    [InlineData("huge", "larger than")]
    public async Task AFileThatIsNotARegularFileOfSaneSize_IsRefusedAtOnce(string kind, string said)
    {
        string path = Path.Combine(_dir, "in.json");
        SpecialFiles.Make(kind, path);
        // The cap is 1 MiB, well below the 300 MiB sparse file. If a read did block, Bounded would
        // stop waiting after 20 seconds, though the blocked thread itself would remain.
        var e = await Assert.ThrowsAsync<InputRefusedException>(() => Bounded(() => InputFile.ReadBytes(path, 1 << 20)));
        Assert.Contains(said, e.Message);
    }

    /// <summary>Runs a read off the test's thread: a FIFO opened for reading would block until a writer came.</summary>
    internal static Task<T> Bounded<T>(Func<T> read) =>
        Task.Run(read, TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken);

    [Fact]
    public void ARegularFileOrALinkToOne_ReadsWhole_UpToTheCap()
    {
        string path = Path.Combine(_dir, "in.json");
        File.WriteAllBytes(path, [1, 2, 3]);
        // The cap is inclusive: 3 bytes pass with a cap of 3 and are refused with a cap of 2.
        Assert.Equal([1, 2, 3], InputFile.ReadBytes(path, 3));
        Assert.Throws<InputRefusedException>(() => InputFile.ReadBytes(path, 2));
        string link = Path.Combine(_dir, "link.json");
        File.CreateSymbolicLink(link, path);
        Assert.Equal([1, 2, 3], InputFile.ReadBytes(link, 3));
        // A missing file is not a refusal; the separate exception type lets a caller tell the two
        // apart.
        Assert.Throws<FileNotFoundException>(() => InputFile.ReadBytes(Path.Combine(_dir, "none"), 3));
    }

    /// <summary>
    /// Given as bytes because a C# string cannot carry invalid UTF-8. The escaped surrogate cases
    /// are plain ASCII and go wrong only when the escapes are decoded, so checking the encoding
    /// alone would let them through.
    /// </summary>
    public static TheoryData<string, byte[]> BadText => new()
    {
        { "invalid UTF-8 in a key", [.. "{\"int\":{\"3_"u8, 0xF7, .. "tars\":3}}"u8] },
        { "invalid UTF-8 in a string", [.. "{\"string\":{\"a\":\""u8, 0xC3, .. "\"}}"u8] },
        { "an overlong encoding", [.. "{\"a\":\""u8, 0xC0, 0xAF, .. "\"}"u8] },
        { "an escaped lone high surrogate in a key", "{\"int\":{\"\\ud800\":1}}"u8.ToArray() },
        { "an escaped lone low surrogate in a string", "{\"string\":{\"a\":\"x\\udc00y\"}}"u8.ToArray() },
        { "a high surrogate followed by a letter", "{\"a\":\"\\ud800\\u0041\"}"u8.ToArray() },
        { "nesting deeper than the reader allows", Encoding.ASCII.GetBytes(new string('[', 10_000) + new string(']', 10_000)) },
    };

    [Theory]
    [MemberData(nameof(BadText))]
    public void JsonThatIsNotValidUnicodeOrTooDeep_IsAJsonException(string what, byte[] json)
    {
        // ThrowsAny also accepts types derived from JsonException, which the JSON reader may
        // throw. The parameter named what only labels the case in the test's name.
        Assert.ThrowsAny<JsonException>(() => JsonInput.Check(json));
        _ = what;
    }

    [Fact]
    public void EscapedPairsAndPlainUnicode_PassTheCheck()
    {
        // Mixes both forms: the single backslash puts the real letter in the bytes, the doubled
        // one leaves an escape for the JSON reader.
        JsonInput.Check("{\"emoji \\ud83d\\ude00\":\"caf\u00e9 \\u00e9 \\n\"}"u8);
        using var doc = JsonInput.Parse("{\"k\":\"\\ud83d\\ude00\"}");
        Assert.Equal("\U0001F600", doc.RootElement.GetProperty("k").GetString());
        // Here the lone surrogate is a real character in the string, not an escape, and must be
        // refused as well.
        Assert.ThrowsAny<JsonException>(() => JsonInput.Parse("{\"k\":\"\ud800\"}"));
    }

    [Theory]
    [MemberData(nameof(BadText))]
    public void APreferenceFileWithBadText_IsKeptAside_AndTheStoreStartsEmptyAndSaves(string what, byte[] content)
    {
        string path = Path.Combine(_dir, Preferences.FileName);
        File.WriteAllBytes(path, content);
        using var log = Log.Capture();
        var p = Preferences.Open(path);
        Assert.False(p.HasKey("3_stars"));
        Assert.Single(log.Errors);
        // Compared as bytes, since decoding invalid UTF-8 to text would replace the very bytes
        // under test.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_dir, Preferences.FileName + ".corrupt-*"))));
        p.SetInt("a", 2);
        p.SaveIfChanged();
        Assert.Equal(2, Preferences.Open(path).GetInt("a"));
        _ = what;
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("huge")]
    public async Task APreferenceFileThatIsRefused_IsMovedAside_AndANewFileTakesItsPlace(string kind)
    {
        string path = Path.Combine(_dir, Preferences.FileName);
        SpecialFiles.Make(kind, path);
        using var log = Log.Capture();
        // Opening a FIFO could wait forever for a writer, so this first Open is bounded; the later
        // one meets a regular file.
        var p = await Bounded(() => Preferences.Open(path));
        Assert.Contains("refused", Assert.Single(log.Errors));
        Assert.Single(Directory.GetFileSystemEntries(_dir, Preferences.FileName + ".corrupt-*"));
        p.SetInt("a", 1);
        p.SaveIfChanged();
        // Links are not followed here, so a link left at the path could not pass for the new file.
        Assert.Equal(FileKind.Regular, FileKinds.Of(path, followLinks: false));
        Assert.Equal(1, Preferences.Open(path).GetInt("a"));
    }
}

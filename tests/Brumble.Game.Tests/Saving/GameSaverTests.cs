/*
 * Checks the save file format of GameSaver byte by byte, and how it behaves when files are
 * missing, damaged or cannot be written. A save is a binary serialization stream holding one
 * string, which is the Base64 of the record's JSON. Expected files are built by hand with Stream,
 * and written files are read back with the stock decoder in JsonIn, so the saver is not checked
 * only against itself. Each test works in its own temporary folder.
 */
using System.Formats.Nrbf;
using System.Text;
using Brumble.Engine;

namespace Brumble.Game.Tests.Saving;

public sealed class GameSaverTests : IDisposable
{
    /// <summary>A record with one text field, to reach chosen Base64 lengths.</summary>
    public sealed class Note
    {
        public string text = "";
    }

    /// <summary>
    /// Base class of Entry. Its field has to come first in the JSON, although its name would sort
    /// last.
    /// </summary>
    public class Named
    {
        public string zName = "";
    }

    /// <summary>Declared out of alphabetical order, with a base class, a nested record and a list.</summary>
    public sealed class Entry : Named
    {
        public int zeta = 1;
        public PlayerData? best;
        public List<Note> notes = [];
        public bool alpha;
        public float scale = 0.5f;
        public GameManager.LevelType set = GameManager.LevelType.Halloween;
        /// <summary>
        /// A property, not a field: the expected JSON of an Entry has no trace of it, because only
        /// the fields are saved.
        /// </summary>
        public int Hidden { get; set; } = 7;
    }

    /// <summary>
    /// These 17 bytes open each expected file. Stream changes index 9 in its own copy to produce
    /// another major version.
    /// </summary>
    static readonly byte[] Header = [0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so the folder is
    /// never shared, and Dispose removes it afterwards.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("brumble-save-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    string FileOf(string name) => Path.Combine(_folder, name + ".save");

    /// <summary>A serialization stream built by hand: header, one string record, end.</summary>
    static byte[] Stream(string text, int majorVersion = 1, bool end = true)
    {
        // Copies the shared header, so that setting the version below does not alter it for other
        // tests.
        var bytes = new List<byte>(Header);
        bytes[9] = (byte)majorVersion;
        bytes.AddRange([0x06, 1, 0, 0, 0]);
        var utf8 = Encoding.UTF8.GetBytes(text);
        // Writes the byte length in groups of seven bits, lowest first, with the high bit set on
        // all but the last. A length of 300 gives 0xAC (300 | 0x80, cut to a byte) and then 300 >>
        // 7 = 2, so AC 02.
        for (uint n = (uint)utf8.Length; ; n >>= 7)
        {
            if (n < 0x80) { bytes.Add((byte)n); break; }
            bytes.Add((byte)(n | 0x80));
        }
        bytes.AddRange(utf8);
        // Leaving out the end record gives a stream whose text is complete but which must still be
        // refused.
        if (end) bytes.Add(0x0B);
        return [.. bytes];
    }

    /// <summary>The JSON inside a save, read back by the stock stream decoder.</summary>
    string JsonIn(string name)
    {
        using var file = File.OpenRead(FileOf(name));
        // The decoder may return a subclass of this record type, so an exact type match is not
        // asked for.
        var root = Assert.IsType<PrimitiveTypeRecord<string>>(NrbfDecoder.Decode(file), exactMatch: false);
        return Encoding.UTF8.GetString(Convert.FromBase64String(root.Value));
    }

    static string B64(string json) => Convert.ToBase64String(Encoding.UTF8.GetBytes(json));

    [Fact]
    public void NewPlayerRecordIsTheExactSixtyEightByteFile()
    {
        GameSaver.Save(_folder, "BrumbleGame", new PlayerData());
        byte[] file = File.ReadAllBytes(_folder + "/BrumbleGame.save");

        const string base64 = "eyJsZXZlbE51bWJlciI6MCwibGV2ZWxTdGFycyI6MH0=";
        Assert.Equal("{\"levelNumber\":0,\"levelStars\":0}", Encoding.UTF8.GetString(Convert.FromBase64String(base64)));
        // The JSON has 32 bytes, so its Base64 has 4 * 11 = 44 characters, which is the length
        // byte 0x2C. The file is 17 + 5 + 1 + 44 + 1 = 68 bytes.
        byte[] expected = [.. Header, 0x06, 1, 0, 0, 0, 0x2C, .. Encoding.ASCII.GetBytes(base64), 0x0B];
        Assert.Equal(68, file.Length);
        Assert.Equal(expected, file);

        var back = GameSaver.Load<PlayerData>(_folder, "BrumbleGame");
        Assert.NotNull(back);
        Assert.Equal((0, 0), (back!.levelNumber, back.levelStars));
    }

    /// <summary>
    /// Covers ordinary values, a negative one and both ends of the int range.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(-1, 0)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void PlayerRecordRoundTrips(int number, int stars)
    {
        GameSaver.Save(_folder, "BrumbleGame", new PlayerData { levelNumber = number, levelStars = stars });
        var back = GameSaver.Load<PlayerData>(_folder, "BrumbleGame")!;
        Assert.Equal((number, stars), (back.levelNumber, back.levelStars));
        string text = JsonIn("BrumbleGame");
        Assert.Equal($"{{\"levelNumber\":{number},\"levelStars\":{stars}}}", text);
    }

    // The text record "{"text":"…"}" has 11 bytes around the note; Base64 length is 4 * ceil(bytes / 3).
    [Theory]
    [InlineData(124, new byte[] { 0x7C })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(16380, new byte[] { 0xFC, 0x7F })]
    [InlineData(16384, new byte[] { 0x80, 0x80, 0x01 })]
    public void TextLengthIsWrittenInSevenBitGroups(int base64Length, byte[] lengthBytes)
    {
        // For 124 this is 31 * 3 - 11 = 82 letters, giving 93 bytes of JSON and no padding. As
        // Base64 lengths are multiples of four, 124 and 16380 are the last to fit in one and two
        // length bytes, and 128 and 16384 the first that need one more.
        var note = new Note { text = new string('a', base64Length / 4 * 3 - 11) };
        GameSaver.Save(_folder, "note", note);
        byte[] file = File.ReadAllBytes(FileOf("note"));

        Assert.Equal(17 + 5 + lengthBytes.Length + base64Length + 1, file.Length);
        // The length starts at index 22, after the 17 header bytes and the 5 that open the string
        // record.
        Assert.Equal(lengthBytes, file[22..(22 + lengthBytes.Length)]);
        Assert.Equal(0x0B, file[^1]);
        Assert.Equal(note.text, GameSaver.Load<Note>(_folder, "note")!.text);
    }

    /// <summary>
    /// Damage at each layer in turn: the stream, the Base64, the UTF-8 and the JSON. The cut at 30
    /// bytes keeps 7 of the 24 text characters, and 4294967296 is 2 to the power of 32, too large
    /// for an int field.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "empty file", [] },
        { "plain text", Encoding.UTF8.GetBytes("{\"levelNumber\":3,\"levelStars\":1}") },
        { "header only", Header },
        { "no end record", Stream(B64("{\"levelNumber\":3}"), end: false) },
        { "cut inside the text", Stream(B64("{\"levelNumber\":3}"))[..30] },
        { "major version 2", Stream(B64("{\"levelNumber\":3}"), majorVersion: 2) },
        { "root is an int array", [.. Header, 0x0F, 1, 0, 0, 0, 1, 0, 0, 0, 0x08, 5, 0, 0, 0, 0x0B] },
        { "invalid Base64", Stream("not base64!") },
        { "Base64 of invalid UTF-8", Stream(Convert.ToBase64String([0x7B, 0xFF, 0xFE, 0x7D])) },
        { "JSON that does not parse", Stream(B64("{\"levelNumber\":")) },
        { "JSON of the wrong field type", Stream(B64("{\"levelNumber\":\"three\"}")) },
        { "JSON number too large", Stream(B64("{\"levelNumber\":4294967296}")) },
        { "JSON null", Stream(B64("null")) },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void UnreadableFileLoadsAsNoneWithoutLoggingAndStaysOnDisk(string what, byte[] content)
    {
        File.WriteAllBytes(FileOf("BrumbleGame"), content);
        using var log = Log.Capture();
        Assert.Null(GameSaver.Load<PlayerData>(_folder, "BrumbleGame"));
        Assert.Empty(log.Lines);
        // Loading must neither delete nor rewrite a file it cannot read.
        Assert.Equal(content, File.ReadAllBytes(FileOf("BrumbleGame")));
        // The text only labels the case in the test results; the discard counts as a use of the
        // parameter.
        _ = what;
    }

    [Fact]
    public void NoFileLoadsAsNoneAndCreatesNothing()
    {
        Assert.Null(GameSaver.Load<PlayerData>(_folder, "BrumbleGame"));
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }

    /// <summary>
    /// Fields are matched by name, in any order and with any spacing. An unknown field is skipped
    /// together with its nested content, and a missing one keeps the value it has in a new record.
    /// </summary>
    [Theory]
    [InlineData("{\"levelNumber\":5}", 5, 0)]
    [InlineData("{\"levelStars\":2}", 0, 2)]
    [InlineData(" {\n \"levelStars\" : 2 ,\"extra\":[1,{\"a\":null}], \"levelNumber\" : 9 } ", 9, 2)]
    [InlineData("{}", 0, 0)]
    public void ReaderTakesAnyOrderAndKeepsMissingFieldsAtTheirDefaults(string json, int number, int stars)
    {
        File.WriteAllBytes(FileOf("BrumbleGame"), Stream(B64(json)));
        var back = GameSaver.Load<PlayerData>(_folder, "BrumbleGame")!;
        Assert.Equal((number, stars), (back.levelNumber, back.levelStars));
    }

    [Fact]
    public void SavingNoRecordWritesNullWhichLoadsAsNone()
    {
        GameSaver.Save<PlayerData?>(_folder, "BrumbleGame", null);
        // Saving null still writes a valid file, one holding the JSON text null, so a caller of
        // Load cannot tell it from a missing save.
        Assert.Equal(Stream(B64("null")), File.ReadAllBytes(FileOf("BrumbleGame")));
        Assert.Null(GameSaver.Load<PlayerData>(_folder, "BrumbleGame"));
    }

    [Fact]
    public void NestedRecordsKeepDeclarationOrderAndRoundTrip()
    {
        var entry = new Entry { zName = "x", best = new PlayerData { levelNumber = 2 }, notes = [new Note { text = "a" }, new Note { text = "b\"" }] };
        GameSaver.Save(_folder, "entry", entry);
        string text = JsonIn("entry");
        Assert.Equal("{\"zName\":\"x\",\"zeta\":1,\"best\":{\"levelNumber\":2,\"levelStars\":0},\"notes\":[{\"text\":\"a\"},{\"text\":\"b\\u0022\"}],\"alpha\":false,\"scale\":0.5,\"set\":1}", text);

        var back = GameSaver.Load<Entry>(_folder, "entry")!;
        Assert.Equal(("x", 2, "b\"", GameManager.LevelType.Halloween), (back.zName, back.best!.levelNumber, back.notes[1].text, back.set));
    }

    [Fact]
    public void FailedWriteKeepsTheEarlierSave()
    {
        GameSaver.Save(_folder, "BrumbleGame", new PlayerData { levelNumber = 4, levelStars = 3 });
        // A folder where the temporary file would go makes the write fail half way.
        Directory.CreateDirectory(Path.Combine(_folder, ".BrumbleGame.save.tmp"));

        var error = Record.Exception(() => GameSaver.Save(_folder, "BrumbleGame", new PlayerData { levelNumber = 5 }));
        // Save passes the failure on to its caller. Which of the two types arrives depends on how
        // the system reports a folder standing in the file's place.
        Assert.True(error is IOException or UnauthorizedAccessException, error?.ToString());
        var back = GameSaver.Load<PlayerData>(_folder, "BrumbleGame")!;
        Assert.Equal((4, 3), (back.levelNumber, back.levelStars));
    }

    [Fact]
    public void SaveNameIsUsedUnchangedAndMakesNoFolders()
    {
        // The extension is appended, so the ".v2" in the name stays and is not taken for an
        // extension to replace.
        GameSaver.Save(_folder, "my save.v2", new PlayerData { levelStars = 1 });
        Assert.True(File.Exists(Path.Combine(_folder, "my save.v2.save")));

        // A slash in the name leads into a subfolder, and Save fails if that is missing instead of
        // creating it.
        Assert.Throws<DirectoryNotFoundException>(() => GameSaver.Save(_folder, "Missing/BrumbleGame", new PlayerData()));
        Assert.False(Directory.Exists(Path.Combine(_folder, "Missing")));
    }
}

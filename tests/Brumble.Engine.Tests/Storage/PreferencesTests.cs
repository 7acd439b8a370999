/*
 * Exercises the preference store against real files: round trips, saving at the end of a frame,
 * damaged content and folders or files that cannot be used for a while. Setters change memory
 * only; SaveIfChanged, Save or a world frame puts the values on disk, so the tests reopen the file
 * to see what was really written. Unreadable content is moved to a ".corrupt-" name and logged
 * once, and whatever entries can be read are kept. A file that merely cannot be opened is left
 * alone and not written over.
 */
using Brumble.Engine;

namespace Brumble.Engine.Tests.Storage;

public class PreferencesTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("brumble-prefs-").FullName;
    string FilePath => Path.Combine(_dir, Preferences.FileName);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void MissingKeys_ReadZero_AndValuesSurviveReopening()
    {
        var p = Preferences.Open(FilePath);
        // A missing key is no error: numbers read as 0 and text as empty.
        Assert.Equal(0, p.GetInt("3_stars"));
        Assert.Equal("", p.GetString("name"));
        p.SetInt("3_stars", 3);
        p.SetFloat("volume", 0.25f);
        p.SetString("name", "Ana \"quoted\"");
        p.SaveIfChanged();
        var again = Preferences.Open(FilePath);
        Assert.Equal(3, again.GetInt("3_stars"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("Ana \"quoted\"", again.GetString("name"));
        Assert.False(again.HasKey("other"));
    }

    [Fact]
    public void ChangeIsOnDiskByTheEndOfItsFrame_AndNoTempFileIsLeft()
    {
        using var t = new TestWorld(prefs: Preferences.Open(FilePath));
        t.World.CreateScene("s");
        t.World.Prefs.SetInt("Music", 1);
        // Setting a value does not touch the disk; the frame that follows does the saving.
        Assert.False(File.Exists(FilePath));
        t.Frames(1);
        Assert.Equal(1, Preferences.Open(FilePath).GetInt("Music"));
        Assert.Equal([Preferences.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// In the second case the file is valid JSON, but its only entry is unreadable, so nothing is
    /// left to keep and the store starts as empty as with the others.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"int\": {\"a\": \"text\"}}")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void CorruptFile_IsKeptAside_Logged_AndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();
        var p = Preferences.Open(FilePath);
        Assert.Equal(0, p.GetInt("a"));
        Assert.Single(log.Errors);
        // The bad file is moved, not copied, and no new one appears until something is saved.
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(_dir, Preferences.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        p.SetInt("a", 2);
        p.SaveIfChanged();
        Assert.Equal(2, Preferences.Open(FilePath).GetInt("a"));
    }

    [Fact]
    public void TwoCorruptFilesInOneSecond_AreBothKeptAside()
    {
        using var log = Log.Capture();
        File.WriteAllText(FilePath, "first broken");
        Preferences.Open(FilePath);
        File.WriteAllText(FilePath, "second broken");
        Preferences.Open(FilePath);
        // Directory order is not defined, hence the sort. Both texts must survive, so a name built
        // from the time alone would not be enough.
        var kept = Directory.GetFiles(_dir, Preferences.FileName + ".corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first broken", "second broken"], kept);
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void ATempFileLeftByACrash_DoesNotHideTheLastGoodValues()
    {
        var p = Preferences.Open(FilePath);
        p.SetInt("1_unlocked", 1);
        p.SaveIfChanged();
        // This is the temporary name used while saving. Open must read only the real file,
        // whatever a broken save left beside it.
        File.WriteAllText(Path.Combine(_dir, "." + Preferences.FileName + ".tmp"), "{ half writ");
        Assert.Equal(1, Preferences.Open(FilePath).GetInt("1_unlocked"));
    }

    /// <summary>
    /// A constant, because attribute arguments must be compile-time constants even when joined from
    /// pieces.
    /// </summary>
    const string Progress = "\"1_stars\": 3, \"2_unlocked\": 1";

    /// <summary>
    /// Each case has two good entries and one bad part. The log names the smallest unreadable
    /// piece: "int.bad" for one entry, or just "float" when the whole section has the wrong shape.
    /// </summary>
    [Theory]
    [InlineData("{\"int\": {" + Progress + ", \"bad\": 2.5}}", "int.bad")]
    [InlineData("{\"int\": {" + Progress + ", \"bad\": null}}", "int.bad")]
    [InlineData("{\"int\": {" + Progress + ", \"bad\": \"3\"}}", "int.bad")]
    [InlineData("{\"int\": {" + Progress + ", \"bad\": 99999999999999999999999}}", "int.bad")]
    [InlineData("{\"int\": {" + Progress + ", \"bad\": {\"x\": 1}}}", "int.bad")]
    [InlineData("{\"int\": {" + Progress + "}, \"float\": [1, 2]}", "float")]
    [InlineData("{\"int\": {" + Progress + "}, \"float\": {\"bad\": \"loud\"}}", "float.bad")]
    [InlineData("{\"int\": {" + Progress + "}, \"string\": {\"bad\": 7}}", "string.bad")]
    public void OneUnreadableEntry_KeepsTheRestOfTheProgress_AndTheOriginalAside(string content, string badEntry)
    {
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();
        var p = Preferences.Open(FilePath);
        Assert.Equal(3, p.GetInt("1_stars"));
        Assert.Equal(1, p.GetInt("2_unlocked"));
        Assert.Contains(badEntry, Assert.Single(log.Errors));
        var aside = Assert.Single(Directory.GetFiles(_dir, Preferences.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // Written back at once, so a second start (even after a kill before the first frame) still has it.
        Assert.False(p.HasUnsavedChanges);
        var again = Preferences.Open(FilePath);
        Assert.Equal((3, 1), (again.GetInt("1_stars"), again.GetInt("2_unlocked")));
    }

    /// <summary>
    /// Accepted as they are: a byte order mark, a repeated key (the last one wins), a whole number
    /// written as 3.0 and an unknown section. 4294967299 is 2^32 + 3, which would wrap to 3 in 32
    /// bits, so it is held at int.MaxValue instead.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"int\": {\"1_stars\": 3}}", 3)]
    [InlineData("{\"int\": {\"1_stars\": 1, \"1_stars\": 3}}", 3)]
    [InlineData("{\"int\": {\"1_stars\": 3.0}}", 3)]
    [InlineData("{\"int\": {\"1_stars\": 3}, \"extra\": [true]}", 3)]
    // Beyond 32 bits a number reads as the nearest it can be, never as a wrapped 3 or a negative.
    [InlineData("{\"int\": {\"1_stars\": 4294967299}}", int.MaxValue)]
    [InlineData("{\"int\": {\"1_stars\": -4294967299}}", int.MinValue)]
    public void HandEditedButReadableFiles_LoadWithoutComplaint(string content, int stars)
    {
        // The encoding adds no byte order mark of its own, so only the case that spells one out
        // has it.
        File.WriteAllText(FilePath, content, new System.Text.UTF8Encoding(false));
        using var log = Log.Capture();
        var p = Preferences.Open(FilePath);
        Assert.Equal(stars, p.GetInt("1_stars"));
        Assert.Empty(log.Errors);
        Assert.True(File.Exists(FilePath));
        Assert.Empty(Directory.GetFiles(_dir, Preferences.FileName + ".corrupt-*"));
    }

    [Fact]
    public void AFolderThatCannotBeWritten_IsReportedOnce_AndTheChangeLandsWhenItCanAgain()
    {
        // A file where the folder should be: every write fails until it goes away.
        string blocker = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, Preferences.FileName);
        var p = Preferences.Open(path);
        using var log = Log.Capture();
        p.SetInt("1_stars", 3);
        // Two hundred failed frames must give one log entry, not two hundred, and the change has
        // to stay pending.
        for (int i = 0; i < 200; i++) p.SaveIfChanged();
        Assert.Single(log.Errors);
        Assert.True(p.HasUnsavedChanges);

        File.Delete(blocker);
        // Allows up to 60 calls for the next attempt, so the store need not try on every frame.
        // The save must also create the folder, since deleting the blocker leaves nothing at that
        // path.
        for (int i = 0; i < 60 && p.HasUnsavedChanges; i++) p.SaveIfChanged();
        Assert.False(p.HasUnsavedChanges);
        Assert.Equal(3, Preferences.Open(path).GetInt("1_stars"));
        Assert.Single(log.Errors);
        Assert.Contains(log.Infos, l => l.Contains("again", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void ANumberJsonCannotHold_IsRefused_AndTheStoreStillSaves(float value)
    {
        var p = Preferences.Open(FilePath);
        p.SetFloat("volume", 0.5f);
        using var log = Log.Capture();
        // JSON has no form for NaN or infinity. The value is turned down when set, so 0.5 stays
        // and the later save is not spoiled by it.
        p.SetFloat("volume", value);
        p.SetInt("1_stars", 3);
        p.SaveIfChanged();
        Assert.Single(log.Errors);
        var again = Preferences.Open(FilePath);
        Assert.Equal((0.5f, 3), (again.GetFloat("volume"), again.GetInt("1_stars")));
    }

    [Fact]
    public void AFileThatCannotBeReadForNow_IsNeitherMovedAsideNorSavedOver()
    {
        const string progress = """{ "int": { "1_stars": 3, "2_unlocked": 1 } }""";
        File.WriteAllText(FilePath, progress);
        using var log = Log.Capture();
        // FileShare.None makes the open inside fail although the content is good, which must not
        // be taken for corruption.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) // another program holds it
        {
            var p = Preferences.Open(FilePath);
            Assert.Single(log.Errors);
            p.SetInt("1_stars", 1);
            // Having never seen the stored values, the store must not write its own: a save would
            // put 1 star over 3 and lose the unlocked level. The explicit Save is held back too.
            for (int i = 0; i < 100; i++) p.SaveIfChanged();
            p.Save();
        }
        // Read only after the stream is closed, as it would be refused while the lock is held.
        Assert.Equal(progress, File.ReadAllText(FilePath));
        Assert.Empty(Directory.GetFiles(_dir, Preferences.FileName + ".corrupt-*"));
        Assert.Equal(3, Preferences.Open(FilePath).GetInt("1_stars"));
        Assert.Single(log.Errors);
    }
}

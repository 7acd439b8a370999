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
        Assert.False(File.Exists(FilePath));
        t.Frames(1);
        Assert.Equal(1, Preferences.Open(FilePath).GetInt("Music"));
        Assert.Equal([Preferences.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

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
        File.WriteAllText(Path.Combine(_dir, "." + Preferences.FileName + ".tmp"), "{ half writ");
        Assert.Equal(1, Preferences.Open(FilePath).GetInt("1_unlocked"));
    }
}

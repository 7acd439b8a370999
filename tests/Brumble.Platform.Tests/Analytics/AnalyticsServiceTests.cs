/*
 * Checks that logged analytics events stay in memory until a frame of the World ends, and reach
 * the events file only once that frame's preferences have been saved. The constructor gives each
 * test a fresh temporary folder for both files, a world with one scene and a service with
 * collection enabled. A test then logs an event, sets a preference, drives the world with Frame
 * and compares the two files with HeldEvents.
 */
using Brumble.Engine;

namespace Brumble.Platform.Tests;

/// <summary>When the analytics stand-in writes its events file: after the frame's progress is on disk, never before.</summary>
public sealed class AnalyticsServiceTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("brumble-analytics-").FullName;
    readonly World _world;
    readonly AnalyticsService _service;

    string EventsFile => Path.Combine(_dir, AnalyticsService.FileName);
    string PrefsFile => Path.Combine(_dir, Preferences.FileName);

    public AnalyticsServiceTests()
    {
        _world = new World(new WorldOptions { DataFolder = _dir, RandomSeed = 1 });
        _world.CreateScene("s");
        _service = AnalyticsService.For(_world);
        _service.SetAnalyticsCollectionEnabled(true);
    }

    public void Dispose()
    {
        // The world goes first because its data folder is the directory deleted next.
        _world.Dispose();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void AnEventReachesTheFileAtTheEndOfItsFrame_AfterTheProgressWrite_WithoutAByteOrderMark()
    {
        // The order of the game's completion: the event first, then the star.
        _service.LogEvent("Level_Completed_3");
        _world.Prefs.SetInt("3_stars", 3);
        Assert.False(File.Exists(EventsFile));

        _world.Frame(1 / 60f);

        Assert.Equal(3, Preferences.Open(PrefsFile).GetInt("3_stars"));
        byte[] bytes = File.ReadAllBytes(EventsFile);
        // A UTF-8 byte order mark would put 0xEF here instead of the brace.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Contains("\"name\":\"Level_Completed_3\"", System.Text.Encoding.UTF8.GetString(bytes));
        Assert.Equal(0, _service.HeldEvents);
    }

    [Fact]
    public void WhileTheProgressCannotBeWritten_EventsAreHeld_AndGoOutOnceItIs()
    {
        // A folder where the store's temporary file goes makes every write fail.
        string blocker = Path.Combine(_dir, "." + Preferences.FileName + ".tmp");
        Directory.CreateDirectory(blocker);
        _service.LogEvent("Level_Completed_0");
        _world.Prefs.SetInt("0_stars", 3);
        for (int i = 0; i < 5; i++) _world.Frame(1 / 60f);
        Assert.True(_world.Prefs.CannotSave);
        Assert.False(File.Exists(EventsFile));
        Assert.Equal(1, _service.HeldEvents);

        Directory.Delete(blocker);
        // Allows up to 60 frames, one simulated second, for the store to try again, and stops
        // early once nothing is held.
        for (int i = 0; i < 60 && _service.HeldEvents > 0; i++) _world.Frame(1 / 60f);

        Assert.Equal(3, Preferences.Open(PrefsFile).GetInt("0_stars"));
        // One line shows that the failed frames did not queue or write the event twice.
        Assert.Single(File.ReadAllLines(EventsFile));
    }

    [Fact]
    public void AnEventsFileThatIsALink_IsNotWrittenThrough()
    {
        // The link's target lies in a sibling of the test folder, which Dispose does not remove,
        // so this test deletes it itself.
        string outside = Path.Combine(Directory.CreateDirectory(Path.Combine(_dir, "..", Path.GetFileName(_dir) + "-outside")).FullName, "x");
        try
        {
            File.WriteAllText(outside, "mine");
            File.CreateSymbolicLink(EventsFile, outside);
            using var log = Log.Capture();
            _service.LogEvent("login");
            _world.Frame(1 / 60f);
            Assert.Equal("mine", File.ReadAllText(outside));
            Assert.Contains("not a regular file", Assert.Single(log.Errors));
        }
        finally { Directory.Delete(Path.GetDirectoryName(outside)!, true); }
    }
}

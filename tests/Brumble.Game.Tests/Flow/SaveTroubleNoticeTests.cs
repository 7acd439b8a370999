/*
 * Makes saving fail on a real disk path and checks that the shipped game shows its banner, then
 * hides it once writing works again. The preferences file is placed beneath an ordinary file, and
 * deleting that file clears the way.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Flow;

public sealed class SaveTroubleNoticeTests : IDisposable
{
    readonly TempWorld _temp = new();
    readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public void TheGameSaysWhenProgressCannotBeSavedAndStopsOnceItCanAgain()
    {
        // A file where the data folder should be: every write fails until it goes away.
        Directory.CreateDirectory(_temp.Folder);
        string blocker = Path.Combine(_temp.Folder, "blocked");
        File.WriteAllText(blocker, "");
        var world = _temp.ShippedGame(Preferences.Open(Path.Combine(blocker, Preferences.FileName)));
        world.LoadSceneNow("game");
        var banner = world.FindObjectOfType<SaveTroubleNotice>()!.banner!;
        Assert.False(banner.activeSelf);

        world.Prefs.SetInt("0_stars", 3);
        world.Frames(0.1f);
        Assert.True(banner.activeInHierarchy);
        Assert.Contains(_log.Errors, e => e.Contains("Preferences could not be written", StringComparison.Ordinal));

        File.Delete(blocker);
        // No value is set again here, so the game itself must retry the failed write within this
        // second.
        world.Frames(1f);
        Assert.False(banner.activeSelf);
        // Opening the file afresh proves that the value reached the disk and was not just held in
        // memory.
        Assert.Equal(3, Preferences.Open(Path.Combine(blocker, Preferences.FileName)).GetInt("0_stars"));
        world.CreateScene("after");
    }
}

/*
 * Starts the game as a separate process on a temporary data folder prepared with damaged files,
 * named pipes, links or leftover temporaries. Each test plants its damage, runs a fixed number of
 * headless frames, then checks the exit code, the log output and what is left on disk. The frame
 * count only bounds the game's own loop, so a start that blocked on a pipe would not get as far as
 * counting.
 */
using Brumble.Engine;
using Brumble.Engine.Tests.Storage;

namespace Brumble.Desktop.Tests;

/// <summary>The real executable started on a data folder whose stored files are damaged or are not files at all.</summary>
public sealed class DamagedFolderRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("brumble-damaged-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("preferences.json", "invalid UTF-8")]
    [InlineData("preferences.json", "lone surrogate")]
    [InlineData("preferences.json", "fifo")]
    [InlineData("preferences.json", "link to /dev/zero")]
    [InlineData("BrumbleGame.save", "fifo")]
    [InlineData("BrumbleGame.save", "huge")]
    [InlineData("remote-config-activated.json", "lone surrogate")]
    [InlineData("remote-config-activated.json", "link to /dev/zero")]
    [InlineData("remote-config-activated.json", "fifo")]
    public void A_start_on_a_damaged_file_reaches_the_menu_sets_the_file_aside_and_the_next_start_is_clean(string file, string damage)
    {
        string path = Path.Combine(_dir, file);
        switch (damage)
        {
            // The byte 0xF7 cannot occur in UTF-8; it is spliced into a key, so the text around it
            // still looks like preferences.
            case "invalid UTF-8": File.WriteAllBytes(path, [.. "{\"int\":{\"3_"u8, 0xF7, .. "tars\":3}}"u8]); break;
            // The file itself is plain ASCII; the damage is an escape for half of a surrogate
            // pair, which shows only when the JSON string is decoded. The two shapes put it in a
            // key under "int" for the preferences and in a value under "values" for the other
            // file.
            case "lone surrogate": File.WriteAllText(path, file == Preferences.FileName ? "{\"int\":{\"\\ud800\":3}}" : "{\"values\":{\"a\":\"\\ud800\"}}"); break;
            default: SpecialFiles.Make(damage, path); break;
        }

        var run = GameProcess.Run(["--headless", "--frames", "400", "--data-dir", _dir]);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Scene loaded: game", run.Output);
        Assert.Contains("Remote Config: Remote data loaded and ready for use", run.Output);
        Assert.DoesNotContain("Unhandled", run.Output);
        // One error line must name the damaged file: neither silence nor a repeated report passes.
        Assert.Single(run.Output.Split('\n'), l => l.StartsWith("[error]", StringComparison.Ordinal) && l.Contains(file, StringComparison.Ordinal));
        // Looks for any kind of entry, not just files, because what was set aside may be a pipe or
        // a link.
        Assert.Single(Directory.GetFileSystemEntries(_dir, file + ".corrupt-*"));

        // The second start uses the same folder, so it shows that the first one left nothing there
        // that is reported as an error again.
        var next = GameProcess.Run(["--headless", "--frames", "400", "--data-dir", _dir]);
        Assert.True(next.ExitCode == 0, next.Output);
        Assert.DoesNotContain("[error]", next.Output);
    }

    [Fact]
    public void A_screenshot_onto_a_FIFO_is_refused_and_the_node_is_left_as_it_was()
    {
        string fifo = Path.Combine(_dir, "shot.png");
        SpecialFiles.Make("fifo", fifo);
        var run = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", Path.Combine(_dir, "data"), "--screenshot", fifo]);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Cannot write the screenshot", run.Output);
        // Checks the node itself without following links: still a pipe, so the screenshot did not
        // replace it with a regular file.
        Assert.Equal(FileKind.Fifo, FileKinds.Of(fifo, followLinks: false));
    }

    [Fact]
    public void A_FIFO_for_the_log_is_refused_and_temporaries_left_by_a_crash_are_removed()
    {
        SpecialFiles.Make("fifo", Path.Combine(_dir, "brumble.log"));
        string cache = Directory.CreateDirectory(Path.Combine(_dir, "CrossPromotionData", "acct")).FullName;
        // One temporary lies in the data folder itself and one two folders down, so the cleanup
        // has to reach subfolders; the count of two log lines below matches them.
        File.WriteAllText(Path.Combine(_dir, "." + Preferences.FileName + ".tmp"), "{ \"int\": {");
        File.WriteAllText(Path.Combine(cache, ".Banner0.png.tmp"), "half a picture");

        var run = GameProcess.Run(["--headless", "--frames", "400", "--data-dir", _dir]);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Scene loaded: game", run.Output);
        Assert.Contains("brumble.log is a FIFO, not a regular file", run.Output);
        Assert.Equal(2, run.Output.Split('\n').Count(l => l.Contains("left by a write that was cut short", StringComparison.Ordinal)));
        Assert.Empty(Directory.GetFiles(_dir, ".*.tmp", SearchOption.AllDirectories));
        Assert.Equal(FileKind.Fifo, FileKinds.Of(Path.Combine(_dir, "brumble.log"), followLinks: false));
    }
}

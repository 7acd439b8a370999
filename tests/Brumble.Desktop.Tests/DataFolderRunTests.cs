/*
 * Starts the built game on data folders that are locked, impossible to create or freshly released,
 * and checks exit code, message and files left behind. The lock is taken inside the test process
 * while the game runs as a child, so the conflict is between two real processes. The log rotation
 * test calls the launcher directly instead.
 */
using Brumble.Engine;

namespace Brumble.Desktop.Tests;

/// <summary>The real executable on data folders it cannot, or must not, use.</summary>
public sealed class DataFolderRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("brumble-datafolder-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_second_game_on_a_folder_in_use_exits_with_a_message_and_leaves_the_progress_alone()
    {
        string prefs = Path.Combine(_dir, Preferences.FileName);
        File.WriteAllText(prefs, """{ "int": { "1_stars": 3, "2_unlocked": 1 } }""");
        // The bytes are compared after the refused run, so even a rewrite with equal values but
        // other formatting would fail.
        byte[] before = File.ReadAllBytes(prefs);

        GameProcess run;
        using (DataFolderLock.Acquire(_dir)) // the first game
            run = GameProcess.Run(["--headless", "--frames", "120", "--data-dir", _dir]);

        Assert.True(run.ExitCode == 3, run.Output);
        Assert.Contains("already running with the data folder", run.Output);
        Assert.Equal(before, File.ReadAllBytes(prefs));
        // The lock was released when the using block ended, so the same folder must now be
        // accepted; a lock that outlived its owner would fail here.
        var next = GameProcess.Run(["--headless", "--frames", "2", "--data-dir", _dir]);
        Assert.True(next.ExitCode == 0, next.Output);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("file/below")]
    public void A_data_folder_that_cannot_be_made_exits_1_with_a_message(string given)
    {
        // An ordinary file blocks both cases: "file" is taken by it, and "file/below" would need
        // it as a parent directory.
        File.WriteAllText(Path.Combine(_dir, "file"), "");
        var run = GameProcess.Run(["--headless", "--frames", "2", "--data-dir", Path.Combine(_dir, given)]);
        Assert.True(run.ExitCode == 1, run.Output);
        Assert.Contains("Cannot use the data folder", run.Output);
        Assert.DoesNotContain("Unhandled", run.Output);
    }

    [Fact]
    public void A_large_log_is_moved_aside_at_start_and_a_small_one_kept()
    {
        string log = Path.Combine(_dir, GameLauncher.LogFileName);
        string old = Path.Combine(_dir, GameLauncher.OldLogFileName);
        File.WriteAllText(log, "small");
        GameLauncher.StartNewLogIfLarge(log, 100);
        Assert.Equal("small", File.ReadAllText(log));

        File.WriteAllText(old, "older still");
        // 100 ASCII characters make exactly 100 bytes, so a log that just reaches the limit is
        // already moved, replacing the older one.
        File.WriteAllText(log, new string('x', 100));
        GameLauncher.StartNewLogIfLarge(log, 100);
        Assert.False(File.Exists(log));
        Assert.Equal(100, new FileInfo(old).Length);
    }
}

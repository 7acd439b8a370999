/*
 * Starts the headless game as a process through GameProcess, records a run, plays the recording in
 * a second process and compares what the two printed and stored. GameLines drops the lines that
 * may differ between two equal runs, and LastFrame picks out the frame count. The refusal tests
 * write a short recording by hand and expect exit code 2 with a reason. xUnit makes a new instance
 * for each test case, so fixed names such as bad.replay never meet in one folder.
 */
namespace Brumble.Desktop.Tests.Proof;

/// <summary>
/// The executable's --record and --replay: a recorded run plays again to the same end, and a
/// recording that cannot be played is refused with exit 2, never a crash.
/// </summary>
public sealed class ReplayRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("brumble-replay-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted, for example because a file in it is still open, is left
        // behind without failing the test.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    string Dir(string name) => Path.Combine(_dir, name);

    /// <summary>The game's own lines, without those that name the run's folders, files, clock or driver.</summary>
    static string[] GameLines(string output) => output.Split('\n').Select(l => l.TrimEnd('\r'))
        .Where(l => l.Length > 0
            && !l.StartsWith("Brumble starting", StringComparison.Ordinal)
            && !l.StartsWith("Recording", StringComparison.Ordinal)
            && !l.StartsWith("Replaying", StringComparison.Ordinal)
            && !l.StartsWith("Monkey:", StringComparison.Ordinal)
            && !l.StartsWith("Autoplay:", StringComparison.Ordinal)
            && !l.Contains("Last fetch time", StringComparison.Ordinal))
        .ToArray();

    /// <summary>
    /// Gives an empty string when the line is missing, so two runs that both failed to finish would
    /// compare as equal. The monkey test therefore checks the recorded run against the full text
    /// before it compares the replay with it.
    /// </summary>
    static string LastFrame(string output) =>
        System.Text.RegularExpressions.Regex.Match(output, "Headless run finished after [0-9]+ frames").Value;

    [Fact]
    public void A_monkey_run_replays_to_the_same_frame_preferences_and_log()
    {
        var monkey = GameProcess.Run(["--headless", "--monkey", "2", "--seed", "2", "--ads-fill", "0.5", "--data-dir", Dir("m")]);
        Assert.True(monkey.ExitCode == 0, monkey.Output);
        // The monkey run writes this recording into its data folder without being given --record.
        string replay = Path.Combine(Dir("m"), "monkey.replay");

        // The replay gets a folder of its own, so the preferences compared below were written by
        // the replay and not left by the recorded run.
        var again = GameProcess.Run(["--headless", "--replay", replay, "--data-dir", Dir("r")]);

        Assert.True(again.ExitCode == 0, again.Output);
        string end = LastFrame(monkey.Output);
        Assert.Equal("Headless run finished after 7200 frames", end); // two minutes at 60 frames a second
        Assert.Equal(end, LastFrame(again.Output));
        Assert.Equal(File.ReadAllText(Path.Combine(Dir("m"), "preferences.json")), File.ReadAllText(Path.Combine(Dir("r"), "preferences.json")));
        var lines = GameLines(monkey.Output);
        Assert.Contains(lines, l => l.StartsWith("Firebase Event Triggered : Level_Started_", StringComparison.Ordinal)); // it reached a level
        Assert.Equal(lines, GameLines(again.Output));
    }

    [Fact]
    public void A_run_that_starts_from_stored_progress_replays_from_the_same_progress()
    {
        // Both autoplay runs use folder a with the same seed. The first stores its completed level
        // 0, which makes the second go on to level 1.
        var first = GameProcess.Run(["--headless", "--autoplay", "--autoplay-levels", "1", "--seed", "7", "--data-dir", Dir("a")]);
        Assert.True(first.ExitCode == 0, first.Output);
        string file = Dir("second.replay");
        var second = GameProcess.Run(["--headless", "--autoplay", "--autoplay-levels", "1", "--seed", "7", "--record", file, "--data-dir", Dir("a")]);
        Assert.True(second.ExitCode == 0, second.Output);
        Assert.Contains("Level_Completed_1", second.Output); // the second level: the first was stored

        // No --data-dir is passed, so the stored first level has to come with the recording. A
        // replay from empty progress would complete level 0 instead.
        var again = GameProcess.Run(["--headless", "--replay", file]);

        Assert.True(again.ExitCode == 0, again.Output);
        Assert.Contains("Level_Completed_1", again.Output);
        Assert.DoesNotContain("Level_Completed_0", again.Output);
        Assert.Equal(GameLines(second.Output), GameLines(again.Output));
    }

    /// <summary>
    /// The first text lacks its end line. The other three have their seed and end but carry an
    /// option that cannot be used: one a recording may not set, one that is unknown, and one with a
    /// bad value.
    /// </summary>
    [Theory]
    [InlineData("brumble-replay 1\nseed 1\n3 down 1 2\n", "no end line")]
    [InlineData("brumble-replay 1\nseed 1\noption data-dir /\nend 3\n", "'data-dir' does not belong")]
    [InlineData("brumble-replay 1\nseed 1\noption bogus 1\nend 3\n", "unknown option '--bogus'")]
    [InlineData("brumble-replay 1\nseed 1\noption level nowhere\nend 3\n", "--level needs")]
    public void A_recording_that_cannot_be_played_exits_2_with_the_reason(string text, string reason)
    {
        string file = Dir("bad.replay");
        File.WriteAllText(file, text);

        var run = GameProcess.Run(["--headless", "--replay", file, "--data-dir", Dir("d")]);

        Assert.True(run.ExitCode == 2, run.Output);
        Assert.Contains($"cannot replay {file}", run.Output);
        Assert.Contains(reason, run.Output);
        // .NET prints "Unhandled exception" when a process dies of one.
        Assert.DoesNotContain("Unhandled", run.Output);
    }

    [Fact]
    public void A_replay_never_plays_over_a_folder_that_holds_progress()
    {
        string file = Dir("ok.replay");
        // This recording can be played, so the refusal below is due to the folder alone.
        File.WriteAllText(file, "brumble-replay 1\nseed 1\nend 3\n");
        Directory.CreateDirectory(Dir("p"));
        File.WriteAllText(Path.Combine(Dir("p"), "preferences.json"), """{"int":{"0_stars":3}}""");

        var run = GameProcess.Run(["--headless", "--replay", file, "--data-dir", Dir("p")]);

        Assert.True(run.ExitCode == 2, run.Output);
        Assert.Contains("already holds preferences.json", run.Output);
        Assert.Equal("""{"int":{"0_stars":3}}""", File.ReadAllText(Path.Combine(Dir("p"), "preferences.json")));
    }
}

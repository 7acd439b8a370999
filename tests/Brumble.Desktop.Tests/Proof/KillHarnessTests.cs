using Brumble.Proof;

namespace Brumble.Desktop.Tests.Proof;

/// <summary>
/// The kill -9 harness, short: a few kills of the headless game on one folder, just after it
/// reports a completion and at random moments (the long run: tools/Brumble.Proof kill).
/// </summary>
public sealed class KillHarnessTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("brumble-kill-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Kills_lose_no_star_the_events_file_reported_and_leave_every_file_readable_and_no_temporary_file()
    {
        var harness = new KillHarness { GameDll = GameProcess.GameDll, Folder = _dir, Seed = 5, Lanes = 1 };

        var report = harness.Run(4);

        string all = report + "\n" + string.Join("\n", report.Findings);
        Assert.True(report.ReportedCompletions > 0, all);
        Assert.True(report.StarsLost == 0, all);
        Assert.True(report.FilesUnreadable == 0, all);
        Assert.True(report.StartsThatFailed == 0, all);
        Assert.True(report.Leftovers == 0, all);
        // A completion only printed is not yet reported to the outside: its star may still be on its
        // way to the disk (the long run counts those apart).
        Assert.Equal(4, report.Trials);
    }
}

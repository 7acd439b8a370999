/*
 * Tests that the game's stored progress survives sudden death, by running it as a child process
 * and comparing what it announced with what is on disk. Run divides the trials among parallel
 * lanes; RunLane repeats RunTrial and then Check on one folder, and ends with CheckAfterStart. Two
 * sets of level numbers carry over from trial to trial in a lane, because stars earned in an early
 * run must outlive every later kill. Each lane fills its own Report, which is merged into the
 * total under a lock when the lane ends.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Brumble.Engine;

namespace Brumble.Proof;

/// <summary>
/// Kills the headless game (autoplay, analytics on) with SIGKILL, at random moments and just
/// after it reports a completion, again and again on the same data folder, and checks after each
/// kill that every completion it reported kept its stars, every file it keeps still reads, and no
/// temporary file is left. Each lane has a folder of its own; lanes run side by side.
/// </summary>
public sealed partial class KillHarness
{
    /// <summary>
    /// Started with "dotnet exec", so it must be the path of the game's managed assembly.
    /// </summary>
    public required string GameDll { get; init; }
    /// <summary>
    /// Parent of the lane folders, which are created when their lane starts; the lanes' data stays
    /// there after Run returns, for the caller to delete.
    /// </summary>
    public required string Folder { get; init; }
    /// <summary>
    /// Fixes the choices (kill mode, waits, the game's own seeds) but not the timing of the
    /// processes, so two runs with one seed can still kill at different points.
    /// </summary>
    public int Seed { get; init; } = 1;
    /// <summary>
    /// Must be at least 1, since Run divides the trials by it.
    /// </summary>
    public int Lanes { get; init; } = 1;

    /// <summary>Longest wait before a random kill; the game starts and completes a level well inside it.</summary>
    public TimeSpan RandomKillWithin { get; init; } = TimeSpan.FromSeconds(2.5);

    /// <summary>
    /// Has to match the line the game prints, with the level number as group 1. If the wording
    /// drifts apart, runs aimed at a completion wait out their full minute and count as failed
    /// starts.
    /// </summary>
    [GeneratedRegex(@"Firebase Event Triggered : Level_Completed_(\d+)")]
    private static partial Regex CompletionLine();

    public sealed class Report
    {
        public int Trials;
        public int KilledAtCompletion;
        public int KilledAtRandom;
        public int FinishedBeforeKill;
        /// <summary>
        /// A level counts once while it stays in the lane's set, however often it is printed or
        /// found again in the events file.
        /// </summary>
        public int ReportedCompletions;
        public int StarsLost;
        public int StarsLostPrintedOnly;
        public int FilesUnreadable;
        public int Leftovers;
        /// <summary>
        /// Only informative: a kill in the middle of a write may leave such a file, so it does not
        /// make the report unclean.
        /// </summary>
        public int TempsAtKill;
        public int StartsThatFailed;
        public readonly List<string> Findings = [];

        public void Add(Report other)
        {
            // Lanes end on different threads and add to the same total. The other report needs no
            // lock, as its lane has already returned it.
            lock (this)
            {
                Trials += other.Trials; KilledAtCompletion += other.KilledAtCompletion; KilledAtRandom += other.KilledAtRandom;
                FinishedBeforeKill += other.FinishedBeforeKill; ReportedCompletions += other.ReportedCompletions; StarsLost += other.StarsLost; StarsLostPrintedOnly += other.StarsLostPrintedOnly;
                FilesUnreadable += other.FilesUnreadable; Leftovers += other.Leftovers; TempsAtKill += other.TempsAtKill; StartsThatFailed += other.StartsThatFailed;
                Findings.AddRange(other.Findings);
            }
        }

        /// <summary>
        /// Decides the exit code of the kill command. StarsLostPrintedOnly is left out as well as
        /// TempsAtKill, so stars lost for a level that was printed but never reached the events
        /// file show up as findings without failing the run.
        /// </summary>
        public bool Clean => StarsLost == 0 && FilesUnreadable == 0 && Leftovers == 0 && StartsThatFailed == 0;

        public override string ToString() =>
            $"{Trials} trials ({KilledAtCompletion} killed just after a reported completion, {KilledAtRandom} at a random moment, {FinishedBeforeKill} finished first); "
            + $"{ReportedCompletions} completions reported, {StarsLost} stars lost that the events file reported, {StarsLostPrintedOnly} lost that were only printed, {FilesUnreadable} files unreadable, {Leftovers} temporary files left after a start ({TempsAtKill} seen just after a kill), {StartsThatFailed} starts that failed";
    }

    public Report Run(int trials)
    {
        var total = new Report();
        // The remainder goes to the first lanes: 10 trials over 4 lanes give perLane 2 and extra
        // 2, so lanes 0 and 1 run 3 trials and lanes 2 and 3 run 2.
        int perLane = trials / Lanes, extra = trials % Lanes;
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            var folder = Path.Combine(Folder, "lane" + lane);
            // Each lane gets its own random stream: Seed 1 with 4 lanes gives the seeds 7919 to
            // 7922.
            total.Add(RunLane(folder, perLane + (lane < extra ? 1 : 0), new Random(Seed * 7919 + lane)));
        });
        return total;
    }

    Report RunLane(string folder, int trials, Random random)
    {
        var report = new Report();
        // Levels that must have stars on disk: those printed or filed since the folder was last
        // empty, less those Check has removed as lost.
        var reported = new HashSet<int>();
        // The part of reported that was also seen in the events file; Check uses it to tell the
        // two kinds of loss apart.
        var inFile = new HashSet<int>();
        Directory.CreateDirectory(folder);
        for (int t = 0; t < trials; t++)
        {
            // All the random values are drawn in every trial, whichever mode is picked, so the
            // sequence of choices does not depend on how earlier runs ended. The upper bound of
            // Next is exclusive: one or two completions are awaited.
            bool atCompletion = random.Next(2) == 0;
            int completionsToWait = random.Next(1, 3);
            var delay = TimeSpan.FromMilliseconds(random.NextDouble() * RandomKillWithin.TotalMilliseconds);
            var trial = RunTrial(folder, random.Next(), atCompletion, completionsToWait, delay);
            report.Trials++;
            if (!trial.Killed) report.FinishedBeforeKill++;
            else if (atCompletion) report.KilledAtCompletion++;
            else report.KilledAtRandom++;
            foreach (int n in trial.Reported)
                if (reported.Add(n)) report.ReportedCompletions++;
            // The file grows over the runs and is read whole each time, so old entries come back;
            // the sets drop the repeats. This must come before Check, which relies on both sets
            // being up to date.
            foreach (int n in CompletedInEventsFile(folder, report))
            {
                inFile.Add(n);
                if (reported.Add(n)) report.ReportedCompletions++;
            }
            // A run that ended by itself must have ended well; one aimed at a completion must have reached it.
            bool stuck = atCompletion && trial.Killed && trial.Reported.Count < completionsToWait && !trial.Finished;
            // Example of a stuck run: two completions awaited, one printed, killed after the 60 s
            // wait. Had it printed that autoplay was done, it would pass, as there may have been
            // too few levels left to reach two.
            if ((!trial.Killed && trial.ExitCode != 0) || stuck)
            {
                report.StartsThatFailed++;
                report.Findings.Add($"{folder}: trial {t}: the run {(stuck ? "reported no completion within a minute" : $"exited {trial.ExitCode}")}: {Tail(trial.Output)}");
            }
            Check(folder, reported, inFile, report, t);
            if ((t + 1) % 50 == 0) Console.WriteLine($"{folder}: {t + 1} trials: {report}");
            if (trial.Finished)
            {
                // Every level has its stars: start over on an empty folder.
                Directory.Delete(folder, recursive: true);
                Directory.CreateDirectory(folder);
                // The expected stars went with the folder; if the sets were kept, the next Check
                // would report each of these levels as lost.
                reported.Clear();
                inFile.Clear();
            }
        }
        CheckAfterStart(folder, report);
        return report;
    }

    /// <summary>What one run did: whether it ended by itself (and how), and the completions it printed.</summary>
    readonly record struct Trial(bool Killed, int ExitCode, bool Finished, List<int> Reported, string Output);

    /// <summary>
    /// Runs the game once and ends it either after the awaited number of completions or after the
    /// delay. The output handlers run on other threads, so the list and the text they fill are
    /// guarded by the lock on output.
    /// </summary>
    Trial RunTrial(string folder, int seed, bool atCompletion, int completionsToWait, TimeSpan delay)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "exec", GameDll, "--headless", "--autoplay", "--autoplay-levels", "40", "--analytics-release", "--no-sound",
                     "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder })
            start.ArgumentList.Add(a);
        var reported = new List<int>();
        var output = new System.Text.StringBuilder();
        using var process = new Process { StartInfo = start };
        using var due = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            // A null Data marks the end of the stream.
            if (e.Data is not { } line) return;
            lock (output)
            {
                output.AppendLine(line);
                var m = CompletionLine().Match(line);
                if (!m.Success) return;
                reported.Add(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
                if (atCompletion && reported.Count >= completionsToWait) due.Set();
            }
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool killed = false;
        // The result of the wait is not needed: after a timeout the run is killed all the same,
        // and RunLane sees from the short list that it was stuck.
        if (atCompletion) due.Wait(TimeSpan.FromSeconds(60));
        else Thread.Sleep(delay);
        if (!process.HasExited)
        {
            try { process.Kill(); killed = true; } // SIGKILL: no handler runs, no buffer is flushed
            catch (InvalidOperationException) { }
        }
        // Without a timeout this also waits until the redirected output has been handled to its
        // end, so completions printed just before the kill are still in the list.
        process.WaitForExit();
        int exit = killed ? -1 : process.ExitCode;
        lock (output)
        {
            string text = output.ToString();
            // Finished comes from the printed text, not from the exit, so a run killed after
            // announcing its end is both Killed and Finished.
            return new Trial(killed, exit, text.Contains("Autoplay: done", StringComparison.Ordinal), [.. reported], text);
        }
    }

    /// <summary>Completions the events file holds: reported to the outside as surely as the printed line.</summary>
    static IEnumerable<int> CompletedInEventsFile(string folder, Report report)
    {
        string path = Path.Combine(folder, "analytics-events.jsonl");
        if (!File.Exists(path)) yield break;
        foreach (var line in File.ReadAllLines(path))
        {
            // The closing quote matters: an entry for level 12 cut off after the 1 does not match,
            // so it is not taken for level 1.
            var m = Regex.Match(line, "\"Level_Completed_(\\d+)\"");
            if (m.Success) yield return int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    void Check(string folder, HashSet<int> reported, HashSet<int> inFile, Report report, int trial)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            string name = Path.GetFileName(file);
            // A kill in the middle of a write leaves its temporary file; the next start must clear it.
            if (IsTemporary(name)) report.TempsAtKill++;
            if (name.Contains(".corrupt", StringComparison.Ordinal) || name.Contains(".refused", StringComparison.Ordinal))
            {
                report.FilesUnreadable++;
                report.Findings.Add($"{folder}: trial {trial}: the game set a file aside: {name}");
                // Removed so that the next trial does not count the same file again.
                File.Delete(file);
            }
        }
        // If the preferences do not parse, this is empty, and every reported level then counts as
        // lost on top of the unreadable file.
        var stars = ReadStars(folder, report, trial);
        // Loops over a copy, because the body removes levels from the set.
        foreach (int n in reported.ToArray())
            if (!stars.TryGetValue(n + "_stars", out int s) || s <= 0)
            {
                bool filed = inFile.Contains(n);
                if (filed) report.StarsLost++;
                else report.StarsLostPrintedOnly++;
                report.Findings.Add($"{folder}: trial {trial}: level {n} was reported completed ({(filed ? "events file" : "printed line only")}) but has no stars on disk");
                // Counted once: the level may be played again and earn them anew.
                reported.Remove(n);
                inFile.Remove(n);
            }
        CheckJsonLines(Path.Combine(folder, "analytics-events.jsonl"), report, folder, trial);
        CheckSave(folder, report, trial);
    }

    /// <summary>
    /// Matches both "x.tmp" and "x.tmp.1", but not "x.tmpl".
    /// </summary>
    static bool IsTemporary(string name) => name.EndsWith(".tmp", StringComparison.Ordinal) || name.Contains(".tmp.", StringComparison.Ordinal);

    /// <summary>After the kills, one plain start on the folder: it must leave no temporary file behind.</summary>
    void CheckAfterStart(string folder, Report report)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "exec", GameDll, "--headless", "--frames", "120", "--no-sound", "--data-dir", folder }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            report.StartsThatFailed++;
            report.Findings.Add($"{folder}: the start after the kills exited {process.ExitCode}: {Tail(output)}");
        }
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            if (IsTemporary(Path.GetFileName(file)))
            {
                report.Leftovers++;
                report.Findings.Add($"{folder}: a temporary file is still there after a start: {Path.GetFileName(file)}");
            }
    }

    static Dictionary<string, int> ReadStars(string folder, Report report, int trial)
    {
        var stars = new Dictionary<string, int>(StringComparer.Ordinal);
        string path = Path.Combine(folder, Preferences.FileName);
        // No file means no stars, which is right for a run killed before its first save; levels
        // already reported then count as lost.
        if (!File.Exists(path)) return stars;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            // For example, {"int":{"7_stars":3}} gives "7_stars" the value 3, the key Check builds
            // for level 7. Other integers in the store are passed over.
            if (doc.RootElement.TryGetProperty("int", out var ints))
                foreach (var p in ints.EnumerateObject())
                    if (p.Name.EndsWith("_stars", StringComparison.Ordinal) && p.Value.TryGetInt32(out int v)) stars[p.Name] = v;
        }
        catch (JsonException e)
        {
            report.FilesUnreadable++;
            report.Findings.Add($"{folder}: trial {trial}: preferences.json does not read: {e.Message}");
        }
        return stars;
    }

    static void CheckJsonLines(string path, Report report, string folder, int trial)
    {
        if (!File.Exists(path)) return;
        var bytes = File.ReadAllBytes(path);
        // Tested on the raw bytes, because ReadAllLines would return an unterminated last line
        // like any other. An empty file passes.
        if (bytes.Length > 0 && bytes[^1] != (byte)'\n')
        {
            report.FilesUnreadable++;
            report.Findings.Add($"{folder}: trial {trial}: {Path.GetFileName(path)} ends in a torn line");
            return;
        }
        foreach (var line in File.ReadAllLines(path))
        {
            try { using var _ = JsonDocument.Parse(line); }
            catch (JsonException)
            {
                report.FilesUnreadable++;
                report.Findings.Add($"{folder}: trial {trial}: {Path.GetFileName(path)} has a line that does not read: {line}");
                // Stops at the first bad line, so one damaged file adds one to the count per
                // trial.
                return;
            }
        }
    }

    static void CheckSave(string folder, Report report, int trial)
    {
        string name = Brumble.Game.GameManager.GameInventoryFileName;
        string path = Brumble.Game.GameSaver.PathOf(folder, name);
        if (!File.Exists(path)) return;
        // Reads through the game's own loader, so the file passes only if the game itself could
        // use it; null counts as unreadable. A missing file has already passed.
        if (Brumble.Game.GameSaver.Load<Brumble.Game.PlayerData>(folder, name) is null)
        {
            report.FilesUnreadable++;
            report.Findings.Add($"{folder}: trial {trial}: {Path.GetFileName(path)} does not read back");
        }
    }

    /// <summary>
    /// Keeps the last 600 characters, where the output just before the run ended is found.
    /// </summary>
    static string Tail(string s) => s.Length > 600 ? s[^600..] : s;
}

using System.Diagnostics;
using System.Globalization;

namespace Brumble.Bench;

/// <summary>
/// Memory over a long session: the game in a window with the solver playing 30 levels
/// (<c>--autoplay --autoplay-levels 30</c>), its resident set read from /proc at each completed
/// level. Flat means the 30th level costs no more than the first (within 10 %).
/// </summary>
internal static class AutoplayMemoryBench
{
    public const int Levels = 30;

    public static void Run(ResultTable table)
    {
        var data = Directory.CreateTempSubdirectory("brumble-bench-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(typeof(AutoplayMemoryBench).Assembly.Location);
            foreach (var a in new[] { "child-autoplay", "--autoplay", "--autoplay-levels", $"{Levels}", "--no-sound", "--data-dir", data })
                start.ArgumentList.Add(a);
            var sw = Stopwatch.StartNew();
            using var p = Process.Start(start)!;
            var error = p.StandardError.ReadToEndAsync();
            var rss = new List<long>();
            while (p.StandardOutput.ReadLine() is string line)
                if (line.Contains("Autoplay: level ", StringComparison.Ordinal) && line.Contains(" completed", StringComparison.Ordinal))
                    rss.Add(ResidentKb(p.Id));
            p.WaitForExit();
            if (p.ExitCode != 0 || rss.Count < Levels)
            {
                table.Add("memory, 30 solver-played levels", $"failed: exit {p.ExitCode}, {rss.Count} levels", error.Result.Split('\n')[0]);
                return;
            }
            double first = rss[0] / 1024.0, last = rss[^1] / 1024.0, most = rss.Max() / 1024.0;
            table.Add("memory, RSS after level 1 of 30 (solver, window)", $"{first:F1} MB", "baseline");
            table.Add("memory, RSS after level 30 of 30", $"{last:F1} MB", string.Create(CultureInfo.InvariantCulture, $"{last / first:F2}x"),
                $"highest {most:F1} MB; target <= 1.10x; {sw.Elapsed.TotalSeconds:F0} s");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static long ResidentKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        return -1;
    }

    /// <summary>In the child: the game as its executable starts it, logging to the console.</summary>
    public static int RunChild(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is null)
        {
            Console.Error.WriteLine(parsed.Error);
            return 2;
        }
        return GameLauncher.Run(parsed.Options);
    }
}

using System.Diagnostics;
using System.Globalization;
using Brumble.Desktop;
using StartupMark = Brumble.Engine.StartupMark;
using Raylib_cs;

namespace Brumble.Bench;

/// <summary>
/// Cold start, as a player feels it: process start to the first drawn frame and to the first
/// interactive frame (the first frame in which something on screen takes a press: the age question
/// on a first run, else the menu), with the peak resident set (VmHWM) at that frame, beside a bare
/// raylib window that draws one frame. Each run is a fresh process (this program in a child mode)
/// with a fresh data folder, so the game is always on its first run. The art cache is measured warm
/// (a folder filled by an earlier run) and empty (a new folder per run).
/// </summary>
internal static class StartupBench
{
    const int Runs = 3;

    /// <summary>The child's report: "startup FIRST_MS INTERACTIVE_MS PEAK_KB".</summary>
    const string Marker = "startup ";

    readonly record struct Figures(double FirstMs, double InteractiveMs, long PeakKb);

    public static void Run(ResultTable table)
    {
        var cacheRoot = Directory.CreateTempSubdirectory("brumble-bench-cache-").FullName;
        try
        {
            var bare = Measure("child-bare", _ => null);
            string warmCache = Path.Combine(cacheRoot, "warm");
            // One run fills the cache the measured warm runs read.
            Measure("child-game", _ => warmCache, runs: 1);
            var warm = Measure("child-game", _ => warmCache);
            var empty = Measure("child-game", i => Path.Combine(cacheRoot, $"empty-{i}"));
            if (bare is not { } b || warm is not { } w || empty is not { } e)
            {
                table.Add("start-up", "a child run failed");
                return;
            }
            string runs = $"medians of {Runs} fresh processes";
            table.Add("start-up, bare raylib window: process start to first frame", $"{b.FirstMs:F0} ms", "baseline", runs);
            table.Add("start-up, game: process start to first frame drawn (splash)", $"{w.FirstMs:F0} ms", Ratio(w.FirstMs, b.FirstMs), "warm art cache");
            table.Add("start-up, game: process start to first interactive frame", $"{w.InteractiveMs:F0} ms", Ratio(w.InteractiveMs, b.FirstMs), "warm art cache, target <= 1.5x");
            table.Add("start-up, game, empty art cache: first interactive frame", $"{e.InteractiveMs:F0} ms", Ratio(e.InteractiveMs, b.FirstMs), "target <= 3x");
            table.Add("memory, bare raylib window: peak RSS", $"{b.PeakKb / 1024.0:F1} MB", "baseline");
            table.Add("memory, game: peak RSS at the first interactive frame", $"{w.PeakKb / 1024.0:F1} MB", Ratio(w.PeakKb, b.PeakKb), "warm art cache, target <= 1.3x");
            table.Add("memory, game, empty art cache: peak RSS at that frame", $"{e.PeakKb / 1024.0:F1} MB", Ratio(e.PeakKb, b.PeakKb));
        }
        finally
        {
            try { Directory.Delete(cacheRoot, true); } catch (IOException) { }
        }
    }

    static string Ratio(double value, double baseline) => string.Create(CultureInfo.InvariantCulture, $"{value / baseline:F2}x");

    static Figures? Measure(string mode, Func<int, string?> cacheFolder, int runs = Runs)
    {
        var first = new List<double>();
        var interactive = new List<double>();
        var kb = new List<long>();
        for (int i = 0; i < runs; i++)
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
            start.ArgumentList.Add(mode);
            if (cacheFolder(i) is string cache) start.Environment["XDG_CACHE_HOME"] = cache;
            using var p = Process.Start(start)!;
            var error = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(Marker, StringComparison.Ordinal));
            if (p.ExitCode != 0 || line is null)
            {
                Console.Error.WriteLine($"{mode}: exit {p.ExitCode}\n{output}\n{error.Result}");
                return null;
            }
            var parts = line.Split(' ');
            first.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
            interactive.Add(double.Parse(parts[2], CultureInfo.InvariantCulture));
            kb.Add(long.Parse(parts[3], CultureInfo.InvariantCulture));
        }
        first.Sort(); interactive.Sort(); kb.Sort();
        return new Figures(first[runs / 2], interactive[runs / 2], kb[runs / 2]);
    }

    /// <summary>In the child: start, run to the first interactive frame, report the figures.</summary>
    public static int RunChild(string mode, string[] args)
    {
        double firstMs = double.NaN, interactiveMs = double.NaN;
        long peakKb;
        if (mode == "child-game")
        {
            var folder = Directory.CreateTempSubdirectory("brumble-bench-").FullName;
            Brumble.Engine.Log.ConsoleEnabled = false;
            peakKb = -1;
            int code = GameLauncher.Run(new LaunchOptions
            {
                DataDir = folder,
                NoSound = true,
                Frames = 60 * 60,
                StopWhenInteractive = true,
                StartupMarks = mark =>
                {
                    if (mark == StartupMark.FirstFrame) firstMs = StartupClock.SinceProcessStartMs();
                    else
                    {
                        interactiveMs = StartupClock.SinceProcessStartMs();
                        peakKb = CpuClock.PeakRssKb();
                    }
                },
            });
            try { Directory.Delete(folder, true); } catch (IOException) { }
            if (code != 0) return code;
            if (double.IsNaN(interactiveMs))
            {
                Console.Error.WriteLine("the game never showed an interactive frame");
                return 1;
            }
        }
        else
        {
            if (!DesktopWindow.OpenRaylibWindow(new DesktopOptions())) return 1;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(10, 10, 14, 255));
            Raylib.DrawText("Brumble", 20, 20, 40, Color.White);
            Raylib.EndDrawing();
            firstMs = interactiveMs = StartupClock.SinceProcessStartMs();
            peakKb = CpuClock.PeakRssKb();
            Raylib.CloseWindow();
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Marker}{firstMs:F1} {interactiveMs:F1} {peakKb}"));
        return 0;
    }
}

using System.Diagnostics;
using System.Globalization;
using Brumble.Desktop;
using Raylib_cs;

namespace Brumble.Bench;

/// <summary>
/// Cold start to the first drawn frame, and peak memory: the game beside a bare raylib window that
/// draws one frame. Each is a fresh process (this program in a child mode); the child reports its
/// own time since process start and its peak resident set (VmHWM).
/// </summary>
internal static class StartupBench
{
    const int Runs = 3;

    public static void Run(ResultTable table)
    {
        var game = Measure("child-game");
        var bare = Measure("child-bare");
        if (game is null || bare is null)
        {
            table.Add("start-up", "a child run failed");
            return;
        }
        table.Add("start-up, game: process start to first frame drawn", $"{game.Value.ms:F0} ms", $"peak RSS {game.Value.kb / 1024.0:F1} MB", $"{game.Value.spawnMs:F0} ms spawn to exit");
        table.Add("start-up, bare raylib window, one frame", $"{bare.Value.ms:F0} ms", $"peak RSS {bare.Value.kb / 1024.0:F1} MB", $"{bare.Value.spawnMs:F0} ms spawn to exit");
        table.Add("start-up, game / bare raylib", $"{game.Value.ms / bare.Value.ms:F2}x time", $"{(double)game.Value.kb / bare.Value.kb:F2}x peak RSS", $"medians of {Runs} runs");
    }

    static (double ms, long kb, double spawnMs)? Measure(string mode)
    {
        var ms = new List<double>();
        var kb = new List<long>();
        var spawn = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
            start.ArgumentList.Add(mode);
            var sw = Stopwatch.StartNew();
            using var p = Process.Start(start)!;
            string output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            sw.Stop();
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("startup ", StringComparison.Ordinal));
            if (p.ExitCode != 0 || line is null) return null;
            var parts = line.Split(' ');
            ms.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
            kb.Add(long.Parse(parts[2], CultureInfo.InvariantCulture));
            spawn.Add(sw.Elapsed.TotalMilliseconds);
        }
        ms.Sort(); kb.Sort(); spawn.Sort();
        return (ms[Runs / 2], kb[Runs / 2], spawn[Runs / 2]);
    }

    /// <summary>In the child: start, draw one frame, report "startup MS KB".</summary>
    public static int RunChild(string mode, string[] args)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double firstFrameMs;
        if (mode == "child-game")
        {
            var folder = Directory.CreateTempSubdirectory("brumble-bench-").FullName;
            Brumble.Engine.Log.ConsoleEnabled = false;
            int code = GameLauncher.Run(new LaunchOptions { Frames = 1, DataDir = folder, NoSound = true });
            firstFrameMs = (DateTime.UtcNow - started).TotalMilliseconds;
            try { Directory.Delete(folder, true); } catch (IOException) { }
            if (code != 0) return code;
        }
        else
        {
            if (!DesktopWindow.OpenRaylibWindow(new DesktopOptions())) return 1;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(10, 10, 14, 255));
            Raylib.DrawText("Brumble", 20, 20, 40, Color.White);
            Raylib.EndDrawing();
            Raylib.CloseWindow();
            firstFrameMs = (DateTime.UtcNow - started).TotalMilliseconds;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup {firstFrameMs:F1} {CpuClock.PeakRssKb()}"));
        return 0;
    }
}

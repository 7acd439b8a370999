/*
 * Starts the game assembly through the dotnet host, gathers both output streams into one text and
 * returns it with the exit code. A run that outlasts its time limit is killed and reported as a
 * TimeoutException carrying the output so far.
 */
using System.Diagnostics;
using System.Text;

namespace Brumble.Desktop.Tests;

/// <summary>Runs the built game executable as its own process and collects what it prints.</summary>
internal sealed class GameProcess
{
    public required int ExitCode { get; init; }
    public required string Output { get; init; }

    /// <summary>The game's entry assembly, built beside the tests.</summary>
    public static string GameDll
    {
        get
        {
            string dll = Path.Combine(AppContext.BaseDirectory, "Brumble.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException("the game was not built beside the tests", dll);
            return dll;
        }
    }

    public static GameProcess Run(IEnumerable<string> args, string? display = null, TimeSpan? hangGuard = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(GameDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        // A null display leaves the inherited DISPLAY in place. The extra variables come after it,
        // so one of the same name wins.
        if (display is not null) start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        var output = new StringBuilder();
        using var process = new Process { StartInfo = start };
        // The two streams raise their events on other threads, hence the lock around the shared
        // builder. Null data marks the end of a stream.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(hangGuard ?? TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit; output so far:\n{output}");
        }
        // The wait with a time limit can return before the last output events have run; this one
        // also waits for both streams to end, so no closing lines are lost.
        process.WaitForExit();
        lock (output) return new GameProcess { ExitCode = process.ExitCode, Output = output.ToString() };
    }
}

using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brumble.Bench;

/// <summary>Runs window benchmarks on the session's display, or on a private Xvfb when DISPLAY is unset.</summary>
internal static partial class BenchDisplay
{
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    /// <summary>"real" or "virtual (Xvfb)", with the display's name, once a window bench has run.</summary>
    public static string Kind { get; private set; } = "none used";

    /// <summary>True when an Xvfb process serves the display.</summary>
    static bool IsXvfb(string display)
    {
        string number = display[(display.IndexOf(':') + 1)..].Split('.')[0];
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            try
            {
                var args = File.ReadAllText(Path.Combine(dir, "cmdline")).Split('\0');
                if (args.Length > 1 && Path.GetFileName(args[0]) == "Xvfb" && args.Contains($":{number}")) return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return false;
    }

    public static void Run(Action body)
    {
        string? session = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(session))
        {
            Kind = IsXvfb(session) ? $"virtual (Xvfb {session})" : $"real ({session})";
            body();
            return;
        }
        int n = 150 + Environment.ProcessId % 100;
        while (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) n++;
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        using var xvfb = Process.Start(start) ?? throw new InvalidOperationException("cannot start Xvfb");
        xvfb.BeginErrorReadLine();
        try
        {
            for (int i = 0; i < 200 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(50);
            // Both the window library in this process and child processes read DISPLAY.
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            Kind = $"virtual (Xvfb :{n}, started by the bench)";
            setenv("DISPLAY", $":{n}", 1);
            body();
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
    }
}

using System.Diagnostics;

[assembly: AssemblyFixture(typeof(Brumble.Desktop.Tests.DisplayFixture))]

namespace Brumble.Desktop.Tests;

/// <summary>
/// An X display for window tests: the session's own when DISPLAY is set, else a private Xvfb
/// started here on a free display number and stopped afterwards. On macOS and Windows the
/// desktop's own display is used.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    /// <summary>Tests that open windows run one at a time in this collection.</summary>
    public const string Collection = "windows";

    readonly Process? _xvfb;

    /// <summary>True when the tests run on their own Xvfb: one 1280 x 1024 screen and no window manager.</summary>
    public bool OwnDisplay => _xvfb is not null;

    /// <summary>The X display to use, or null on a desktop whose display needs no variable.</summary>
    public string? Display { get; }

    public DisplayFixture()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            Display = null;
            return;
        }
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        int number = FreeDisplayNumber();
        Display = $":{number}";
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Display, "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        try { _xvfb = Process.Start(start); }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("Window tests need Xvfb (Debian package xvfb) or a DISPLAY; ./test installs it", e);
        }
        _xvfb!.BeginErrorReadLine();
        _xvfb.BeginOutputReadLine();
        string socket = $"/tmp/.X11-unix/X{number}";
        for (int i = 0; i < 200 && !File.Exists(socket); i++)
        {
            if (_xvfb.HasExited) throw new InvalidOperationException($"Xvfb {Display} stopped at once (exit code {_xvfb.ExitCode})");
            Thread.Sleep(50);
        }
        if (!File.Exists(socket)) throw new InvalidOperationException($"Xvfb {Display} did not come up");
        // For the in-process window test: set before any test runs, so no other thread reads it meanwhile.
        NativeEnvironment.Set("DISPLAY", Display);
    }

    static int FreeDisplayNumber()
    {
        for (int n = 90 + Environment.ProcessId % 100; n < 400; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        throw new InvalidOperationException("no free X display number");
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}

using System.Diagnostics;

namespace Brumble.Desktop;

/// <summary>Time since the operating system started this process, which is what a player waits through.</summary>
public static class StartupClock
{
    public static double SinceProcessStartMs()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}

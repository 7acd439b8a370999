/*
 * Reads the calling thread's CPU time through libc and the process's peak resident set from /proc.
 * A ThreadMs reading has meaning as a difference between two calls on the same thread.
 */
using System.Runtime.InteropServices;

namespace Brumble.Bench;

/// <summary>CPU time used by the calling thread (Linux), in milliseconds.</summary>
internal static partial class CpuClock
{
    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    const int ThreadCpuTime = 3;

    [LibraryImport("libc")]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    public static double ThreadMs()
    {
        clock_gettime(ThreadCpuTime, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    public static long PeakRssKb()
    {
        // A line such as "VmHWM:    1234 kB" yields 1234; -1 means the line was absent.
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim().ToString().Split(' ')[0]);
        return -1;
    }
}

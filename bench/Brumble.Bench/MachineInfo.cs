/*
 * Describes the processor, memory and load from Linux's /proc in one line for the heading of the
 * results. Each source is read on its own, so an I/O failure in one leaves its default in place
 * and the others still report.
 */
namespace Brumble.Bench;

/// <summary>What the figures were measured on: they mean little without the machine and its load.</summary>
internal static class MachineInfo
{
    public static string Describe()
    {
        string cpu = "unknown CPU";
        try
        {
            foreach (var line in File.ReadLines("/proc/cpuinfo"))
                if (line.StartsWith("model name", StringComparison.Ordinal)) { cpu = line[(line.IndexOf(':') + 1)..].Trim(); break; }
        }
        catch (IOException) { }
        double memGb = double.NaN;
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
                if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                {
                    // The second field is in kB, so two divisions by 1024 give GiB: 16777216
                    // becomes 16.0.
                    memGb = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0 / 1024.0;
                    break;
                }
        }
        catch (IOException) { }
        string load = "";
        // Keeps the first three fields, the 1, 5 and 15 minute averages.
        try { load = string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { }
        return $"{Environment.ProcessorCount} cores, {cpu}, {memGb:F1} GiB memory, load average {load} (shared machine)";
    }
}

using System.Diagnostics;
using System.Security.Cryptography;

namespace Brumble.Proof;

/// <summary>
/// Seeded mutation runs: each reader gets its corpus inputs, then mutations of them, a fixed
/// number per reader. A fault is kept as a file (named by its content) so that it becomes a
/// regression case; a slow input is reported as one.
/// </summary>
public static class Fuzzer
{
    public sealed record ReaderResult(string Reader, int Inputs, List<string> Faults, List<string> Slow);

    /// <summary>An input that takes longer than this counts as a hang.</summary>
    public static readonly TimeSpan SlowInput = TimeSpan.FromSeconds(2);

    public static List<ReaderResult> Run(IReadOnlyList<FuzzTarget> targets, string corpusRoot, int inputsPerReader, int seed, string? keepFaultsIn)
    {
        var results = new List<ReaderResult>();
        foreach (var target in targets)
        {
            var corpus = Corpus(corpusRoot, target.Name);
            var random = new Random(seed ^ StableHash(target.Name));
            var faults = new List<string>();
            var slow = new List<string>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < inputsPerReader; i++)
            {
                byte[] input = i < corpus.Count ? corpus[i] : Mutator.Mutate(corpus[random.Next(corpus.Count)], random);
                var clock = Stopwatch.StartNew();
                var fault = target.Try(input);
                clock.Stop();
                if (clock.Elapsed > SlowInput) slow.Add($"{target.Name}: {clock.Elapsed.TotalSeconds:0.0} s for {Keep(keepFaultsIn, target.Name, input)}");
                if (fault is null) continue;
                string where = $"{fault.GetType().Name} at {TopFrame(fault)}";
                string kept = Keep(keepFaultsIn, target.Name, input);
                if (seen.Add(where)) faults.Add($"{target.Name}: {where}: {fault.Message} (input {kept})");
            }
            results.Add(new ReaderResult(target.Name, inputsPerReader, faults, slow));
        }
        return results;
    }

    /// <summary>The reader's corpus files and its kept regression cases; an empty input when it has none.</summary>
    public static List<byte[]> Corpus(string root, string reader)
    {
        var inputs = new List<byte[]>();
        foreach (string sub in new[] { "corpus", "regressions" })
        {
            string dir = Path.Combine(root, sub, reader);
            if (!Directory.Exists(dir)) continue;
            foreach (var f in Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal)) inputs.Add(File.ReadAllBytes(f));
        }
        if (inputs.Count == 0) inputs.Add([]);
        return inputs;
    }

    static string Keep(string? folder, string reader, byte[] input)
    {
        string name = Convert.ToHexString(SHA256.HashData(input))[..16].ToLowerInvariant();
        if (folder is null) return name;
        string dir = Path.Combine(folder, reader);
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, name), input);
        return Path.Combine(dir, name);
    }

    static string TopFrame(Exception e)
    {
        var frame = new StackTrace(e, false).GetFrames().FirstOrDefault(f => f.GetMethod()?.DeclaringType?.Namespace?.StartsWith("Brumble", StringComparison.Ordinal) == true)
            ?? new StackTrace(e, false).GetFrame(0);
        var m = frame?.GetMethod();
        return m is null ? "?" : $"{m.DeclaringType?.Name}.{m.Name}";
    }

    static int StableHash(string s)
    {
        int h = 17;
        foreach (char c in s) h = h * 31 + c;
        return h;
    }
}

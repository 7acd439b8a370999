using Brumble.Engine;
using Brumble.Proof;

namespace Brumble.Desktop.Tests.Proof;

/// <summary>
/// Every reader of stored or outside input under seeded mutations, a bounded number of inputs
/// each, and every fault input kept under tests/fuzz/regressions (the long run: tools/Brumble.Proof fuzz).
/// </summary>
public sealed class FuzzTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("brumble-fuzz-").FullName;
    readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    static string Inputs => Path.Combine(Repository.Root(), "tests", "fuzz");

    public static TheoryData<string> Readers() => new(FuzzTargets.All(Path.GetTempPath()).Select(t => t.Name));

    FuzzTarget Target(string reader) => FuzzTargets.All(_dir).Single(t => t.Name == reader);

    [Theory]
    [MemberData(nameof(Readers))]
    public void Mutated_inputs_are_taken_or_refused_never_a_fault(string reader)
    {
        // The corpus and the kept regression cases go first, then mutations of them.
        var result = Fuzzer.Run([Target(reader)], Inputs, inputsPerReader: 250, seed: 3, keepFaultsIn: null).Single();

        Assert.True(result.Faults.Count == 0, string.Join("\n", result.Faults));
    }

    [Fact]
    public void The_mutations_reach_the_inputs_that_break_readers()
    {
        // A reader that trips on invalid UTF-8 inside a JSON object, as the first versions of the stores did.
        var fragile = new FuzzTarget("fragile", b =>
        {
            if (b.Length > 0 && b[0] == (byte)'{' && Array.IndexOf(b, (byte)0xF7) > 0) throw new IndexOutOfRangeException();
        }, _ => false);
        string corpus = Path.Combine(_dir, "inputs");
        Directory.CreateDirectory(Path.Combine(corpus, "corpus", "fragile"));
        File.WriteAllText(Path.Combine(corpus, "corpus", "fragile", "a.json"), """{"int":{"0_stars":3}}""");

        var result = Fuzzer.Run([fragile], corpus, inputsPerReader: 250, seed: 3, keepFaultsIn: Path.Combine(_dir, "faults")).Single();

        Assert.Contains(result.Faults, f => f.Contains("IndexOutOfRangeException", StringComparison.Ordinal));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(_dir, "faults", "fragile")));
    }
}

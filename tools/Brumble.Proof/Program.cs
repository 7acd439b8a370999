using System.Globalization;
using Brumble.Engine;
using Brumble.Proof;

// The long proof runs, one command each (see DEVELOPERS.md):
//   kill [TRIALS] [LANES]        kill -9 the headless game at random moments and after completions
//   fuzz [INPUTS] [SEED]         seeded mutations of every reader, INPUTS per reader
string command = args.Length > 0 ? args[0] : "";
int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], CultureInfo.InvariantCulture) : fallback;
string repo = Repository.Root();
switch (command)
{
    case "kill":
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Brumble.dll");
        string folder = Directory.CreateTempSubdirectory("brumble-kill-").FullName;
        var harness = new KillHarness { GameDll = game, Folder = folder, Seed = Arg(3, 1), Lanes = Arg(2, 4) };
        var report = harness.Run(Arg(1, 1000));
        foreach (var f in report.Findings) Console.WriteLine("finding: " + f);
        Console.WriteLine("kill -9: " + report);
        Directory.Delete(folder, recursive: true);
        return report.Clean ? 0 : 1;
    }
    case "fuzz":
    {
        Log.ConsoleEnabled = false;
        string work = Directory.CreateTempSubdirectory("brumble-fuzz-").FullName;
        string faults = Path.Combine(work, "faults");
        var results = Fuzzer.Run(FuzzTargets.All(Path.Combine(work, "w")), Path.Combine(repo, "tests", "fuzz"), Arg(1, 20000), Arg(2, 1), faults);
        int total = 0;
        foreach (var r in results)
        {
            Console.WriteLine($"{r.Reader,-24} {r.Inputs,8} inputs  {r.Faults.Count} faults  {r.Slow.Count} slow");
            foreach (var f in r.Faults.Concat(r.Slow)) Console.WriteLine("  " + f);
            total += r.Faults.Count + r.Slow.Count;
        }
        Console.WriteLine($"fuzz: {results.Sum(r => r.Inputs)} inputs over {results.Count} readers, {total} faults; fault inputs kept in {faults}");
        return total == 0 ? 0 : 1;
    }
    case "seed-save":
    {
        // How tests/fuzz/corpus/save/fresh.save was made: a fresh player's record as the game writes it.
        string folder = Path.GetDirectoryName(Path.GetFullPath(args[1]))!;
        Brumble.Game.GameSaver.Save(folder, Path.GetFileNameWithoutExtension(args[1]), new Brumble.Game.PlayerData());
        return 0;
    }
    default:
        Console.Error.WriteLine("usage: Brumble.Proof kill [TRIALS] [LANES] [SEED] | fuzz [INPUTS-PER-READER] [SEED]");
        return 2;
}

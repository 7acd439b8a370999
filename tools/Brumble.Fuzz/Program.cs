using System.Runtime.ExceptionServices;
using Brumble.Proof;

// One reader under afl-fuzz, run through tools/fuzz (which instruments the game's assemblies):
//   Brumble.Fuzz READER          fuzz READER with the inputs afl-fuzz sends; outside afl it reads one from stdin
// The readers are the mutation fuzzer's, so both runs go through the same entry points. A refusal
// the game handles is a normal end; anything else escaping is rethrown for afl to count as a crash.
// No game code may run before the fuzzer has set up its coverage map: instrumented code touches it.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Brumble.Fuzz READER");
    return 2;
}
string work = Directory.CreateTempSubdirectory("brumble-afl-").FullName;
var targets = FuzzTargets.All(work);
var target = targets.SingleOrDefault(t => t.Name == args[0]);
if (target is null)
{
    Console.Error.WriteLine($"Brumble.Fuzz: no reader named '{args[0]}'; readers: {string.Join(", ", targets.Select(t => t.Name))}");
    Directory.Delete(work, recursive: true);
    return 2;
}

// Out of process, so that a stack overflow or a crash of the runtime is still reported as a crash.
SharpFuzz.Fuzzer.OutOfProcess.Run(stream =>
{
    Brumble.Engine.Log.ConsoleEnabled = false;
    using var buffer = new MemoryStream();
    stream.CopyTo(buffer);
    var fault = target.Try(buffer.ToArray());
    if (fault is not null) ExceptionDispatchInfo.Throw(fault);
});
try { Directory.Delete(work, recursive: true); }
catch (IOException) { }
return 0;

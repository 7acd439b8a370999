/*
 * Picks benchmarks by the first argument, runs them in sequence and prints the collected table
 * last, once the display kind is known. Benchmarks not given the table report for themselves.
 */
using Brumble.Bench;
using Brumble.Engine;

// Usage: dotnet run -c Release --project bench/Brumble.Bench -- [all|headless|window|screens|startup|memory|tweens|widgets|music|sound]
string mode = args.Length > 0 ? args[0] : "all";
// This test must precede the general "child-" one, which would match it too. Both return before
// console logging is turned off; the autoplay parent counts levels from its child's output.
if (mode == "child-autoplay") return AutoplayMemoryBench.RunChild(args[1..]);
if (mode.StartsWith("child-", StringComparison.Ordinal)) return StartupBench.RunChild(mode, args);

Log.ConsoleEnabled = false;
var table = new ResultTable();
bool all = mode == "all";
if (all || mode == "headless") HeadlessFrameBench.Run(table);
if (all || mode == "window") BenchDisplay.Run(() => WindowDrawBench.Run(table));
if (all || mode == "screens") BenchDisplay.Run(() => ScreenDrawBench.Run(table));
if (all || mode == "startup") BenchDisplay.Run(() => StartupBench.Run(table));
if (all || mode == "memory") BenchDisplay.Run(() => AutoplayMemoryBench.Run(table));
if (all || mode == "tweens") TweenBench.Run();
if (all || mode == "widgets") WidgetBench.Run();
if (all || mode == "music") MusicBench.Run();
if (all || mode == "sound") SoundReport.Run();
table.Print($"Machine: {MachineInfo.Describe()}. Display: {BenchDisplay.Kind}.");
return 0;

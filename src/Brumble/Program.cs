/*
 * Parses the arguments and exits with 2 on a parse error, 0 after help or version, otherwise with
 * the launcher's result.
 */
using Brumble;

var parsed = CommandLine.Parse(args);
if (parsed.Options is null)
{
    Console.Error.WriteLine($"Brumble: {parsed.Error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (parsed.Options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (parsed.Options.Version)
{
    Console.WriteLine($"Brumble {Brumble.Game.GameVersion.Text}");
    return 0;
}
return GameLauncher.Run(parsed.Options);

namespace Brumble.Engine;

/// <summary>
/// One command-line option, declared once beside the layer that reads it: its name (without the
/// dashes), whether it takes a value, its help text and the check of a given value. The host parses
/// the command line against these declarations and hands the values to the world by name; readers
/// use the same declaration to read them back.
/// </summary>
public abstract class CommandLineOption
{
    protected CommandLineOption(string name, string? valueName, string help)
    {
        Name = name;
        ValueName = valueName;
        Help = help;
    }

    /// <summary>The name without dashes, as the world's options hold it.</summary>
    public string Name { get; }

    /// <summary>The name as typed: "--name".</summary>
    public string Switch => "--" + Name;

    /// <summary>What the value stands for in the help ("N", "PATH"); null for a flag.</summary>
    public string? ValueName { get; }

    public bool TakesValue => ValueName is not null;

    public string Help { get; }

    /// <summary>The switch with its value name, as the help and the README show it: "--frames N".</summary>
    public string Synopsis => ValueName is null ? Switch : Switch + " " + ValueName;

    /// <summary>Null when <paramref name="text"/> is an acceptable value; else why not, naming the option.</summary>
    public abstract string? Check(string text);

    /// <summary>The text given for this option, or null; a host may have stored it with or without the dashes.</summary>
    public string? Text(IReadOnlyDictionary<string, string> options)
    {
        if (options.TryGetValue(Name, out var value)) return value;
        return options.TryGetValue(Switch, out value) ? value : null;
    }

    public string? Text(World world) => Text(world.Options);

    public bool IsGiven(World world) => Text(world) is not null;
}

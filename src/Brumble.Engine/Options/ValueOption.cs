namespace Brumble.Engine;

/// <summary>Turns an option's text into its value; returns null when it fits, else why it does not.</summary>
public delegate string? OptionReader<T>(CommandLineOption option, string text, out T value);

/// <summary>An option with a typed value. Its reader is both the command line's check and the readers' parser.</summary>
public sealed class ValueOption<T>(string name, string valueName, string help, OptionReader<T> reader)
    : CommandLineOption(name, valueName, help)
{
    public override string? Check(string text) => string.IsNullOrEmpty(text) ? $"{Switch} needs a value" : reader(this, text, out _);

    /// <summary>
    /// True with the value when the option is given and fits. When it is given but does not fit (a
    /// world made without the command line), false with <paramref name="error"/> set, so the reader
    /// can log it and keep its default; when absent, false with no error.
    /// </summary>
    public bool TryGet(IReadOnlyDictionary<string, string> options, out T value, out string? error)
    {
        value = default!;
        error = null;
        if (Text(options) is not string text) return false;
        error = Check(text);
        if (error is not null) return false;
        reader(this, text, out value);
        return true;
    }

    public bool TryGet(World world, out T value, out string? error) => TryGet(world.Options, out value, out error);

    /// <summary>The value when given and fitting, else <paramref name="fallback"/>.</summary>
    public T Get(World world, T fallback) => TryGet(world, out var value, out _) ? value : fallback;
}

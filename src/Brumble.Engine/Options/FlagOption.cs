namespace Brumble.Engine;

/// <summary>An option without a value; "--name=false" (or 0, f, no, n, off) turns it off again.</summary>
public sealed class FlagOption(string name, string help) : CommandLineOption(name, null, help)
{
    static readonly string[] OffForms = ["0", "false", "f", "no", "n", "off"];

    public override string? Check(string text) => null;

    public static bool IsOn(string text)
    {
        foreach (var form in OffForms)
            if (string.Equals(text.Trim(), form, StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }

    public bool IsSet(IReadOnlyDictionary<string, string> options) => Text(options) is string text && IsOn(text);

    public bool IsSet(World world) => IsSet(world.Options);
}

using System.Globalization;

namespace Brumble.Engine;

/// <summary>The readers most options share; each error names the option the way it is typed.</summary>
public static class OptionReaders
{
    public static string? Text(CommandLineOption option, string text, out string value)
    {
        value = text;
        return null;
    }

    public static string? WholeNumber(CommandLineOption option, string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) ? null : $"{option.Switch} needs a whole number, not '{text}'";

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/>; NaN and infinities never fit.</summary>
    public static OptionReader<double> Number(double min, double max, string wanted, bool minIncluded = true, bool maxIncluded = true) =>
        (CommandLineOption option, string text, out double value) =>
        {
            bool parsed = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
            bool fits = parsed && double.IsFinite(value)
                && (minIncluded ? value >= min : value > min)
                && (maxIncluded ? value <= max : value < max);
            return fits ? null : $"{option.Switch} needs {wanted}, not '{text}'";
        };

    /// <summary>One of <paramref name="names"/>, letter case ignored; the value is the name as declared.</summary>
    public static OptionReader<string> OneOf(params string[] names) => (CommandLineOption option, string text, out string value) =>
    {
        foreach (var n in names)
            if (string.Equals(text.Trim(), n, StringComparison.OrdinalIgnoreCase))
            {
                value = n;
                return null;
            }
        value = "";
        return $"{option.Switch} needs one of {string.Join(", ", names)}, not '{text}'";
    };
}

using System.Globalization;

namespace Brumble.Platform;

/// <summary>The text forms of remote values: decimal whole numbers and truth values.</summary>
public static class ValueForms
{
    static readonly string[] TrueForms = ["1", "true", "t", "yes", "y", "on"];
    static readonly string[] FalseForms = ["0", "false", "f", "no", "n", "off", ""];

    /// <summary>A decimal 64-bit number with an optional sign and white space around it; null otherwise.</summary>
    public static long? ParseLong(string text)
    {
        var s = text.AsSpan().Trim();
        if (s.IsEmpty) return null;
        // Only ASCII digits after the sign: NumberStyles.Integer also allows nothing else, but be explicit.
        int start = s[0] is '+' or '-' ? 1 : 0;
        if (start == s.Length) return null;
        for (int i = start; i < s.Length; i++)
            if (s[i] is < '0' or > '9') return null;
        return long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) ? v : null;
    }

    /// <summary>One of the true or false forms, letter case ignored; null for any other text.</summary>
    public static bool? ParseBoolean(string text)
    {
        foreach (var f in TrueForms)
            if (string.Equals(text, f, StringComparison.OrdinalIgnoreCase)) return true;
        foreach (var f in FalseForms)
            if (string.Equals(text, f, StringComparison.OrdinalIgnoreCase)) return false;
        return null;
    }
}

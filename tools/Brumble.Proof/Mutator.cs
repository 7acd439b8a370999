/*
 * Turns a corpus input into a damaged variant for Fuzzer by applying a few random edits in a row,
 * each working on the result of the one before. Every choice comes from the Random passed in, so
 * the same input and random state give the same bytes. The input array is copied first and stays
 * unchanged, which lets Fuzzer reuse its corpus.
 */
using System.Text;

namespace Brumble.Proof;

/// <summary>
/// Seeded byte mutations of a corpus input: flips, interesting bytes, cuts, copies, and tokens
/// that break readers (lone surrogates, invalid UTF-8, huge numbers, deep nesting, wrong types).
/// </summary>
public static class Mutator
{
    /// <summary>
    /// Kept as bytes, not strings, because some entries are not valid UTF-8. The long repeats at
    /// the end test how readers cope with nesting thousands of levels deep.
    /// </summary>
    static readonly byte[][] Tokens =
    [
        .. new[]
        {
            "\"\\ud800\"", "\"\\udfff\\ud800\"", "\\u0000", "1e999", "-1e999", "-1", "0", "NaN", "null", "true", "false", "[]", "{}",
            "\"\":", "\"x\":", "99999999999999999999999", "-2147483649", "4294967296", "1.5", "\"\"", ",", ":", "\"", "{", "}", "[", "]",
            "<g>", "</g>", "</svg>", "<!DOCTYPE x [<!ENTITY a \"aaaa\">]>", "&a;", "&#0;", "width=\"100000\"", "height=\"-1\"", "viewBox=\"0 0 0 0\"",
            "/*", "*/", "//", "\u00e9", "\u2028",
        }.Select(Encoding.UTF8.GetBytes),
        [0xF7], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xFF, 0xFE], [0xEF, 0xBB, 0xBF], [0x00], [0x80],
        Encoding.UTF8.GetBytes(new string('[', 5000)), Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("{\"a\":", 3000))),
        Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("<g>", 3000))),
    ];

    static readonly byte[] Interesting = [0x00, 0x01, 0x7F, 0x80, 0xFF, 0xC0, 0xF7, (byte)'"', (byte)'\\', (byte)'{', (byte)'[', (byte)'<', (byte)'-', (byte)'9'];

    public static byte[] Mutate(byte[] input, Random random)
    {
        var data = new List<byte>(input);
        int steps = 1 + random.Next(4);
        for (int s = 0; s < steps; s++)
        {
            // On empty data the guarded cases below do not apply, so any draw falls to the default
            // and inserts a token at 0.
            int at = data.Count == 0 ? 0 : random.Next(data.Count);
            switch (random.Next(8))
            {
                case 0 when data.Count > 0: data[at] ^= (byte)(1 << random.Next(8)); break;
                case 1 when data.Count > 0: data[at] = Interesting[random.Next(Interesting.Length)]; break;
                // Limited to what is left: with 10 bytes and at = 8, at most 2 are removed.
                case 2 when data.Count > 0: data.RemoveRange(at, Math.Min(data.Count - at, 1 + random.Next(16))); break;
                case 3 when data.Count > 0:
                    int len = Math.Min(data.Count - at, 1 + random.Next(64));
                    data.InsertRange(random.Next(data.Count + 1), data.GetRange(at, len));
                    break;
                case 4 when data.Count > 0: data.RemoveRange(at, data.Count - at); break;
                default: data.InsertRange(at, Tokens[random.Next(Tokens.Length)]); break;
            }
        }
        return [.. data];
    }
}

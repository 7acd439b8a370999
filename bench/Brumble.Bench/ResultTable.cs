/*
 * Collects rows of text cells, echoing each at once so that progress shows during long runs, then
 * prints them again aligned.
 */
namespace Brumble.Bench;

/// <summary>Rows of figures, printed as one aligned table at the end.</summary>
internal sealed class ResultTable
{
    readonly List<string[]> _rows = [];

    public void Add(params string[] cells)
    {
        _rows.Add(cells);
        Console.WriteLine(string.Join(" | ", cells));
    }

    public void Print(string heading)
    {
        if (_rows.Count == 0) return;
        int columns = _rows.Max(r => r.Length);
        var widths = new int[columns];
        // Rows may differ in length, so a column's width comes from just the rows that reach it;
        // no rows at all prints nothing, not even the heading.
        foreach (var r in _rows)
            for (int i = 0; i < r.Length; i++) widths[i] = Math.Max(widths[i], r[i].Length);
        Console.WriteLine();
        Console.WriteLine(heading);
        foreach (var r in _rows)
        {
            var cells = new string[r.Length];
            for (int i = 0; i < r.Length; i++) cells[i] = r[i].PadRight(widths[i]);
            Console.WriteLine(string.Join("  ", cells).TrimEnd());
        }
    }
}

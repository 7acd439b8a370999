using System.Globalization;
using System.Text.RegularExpressions;
using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// The nominal size of a piece of art, in level units (art is drawn at 100 pixels per unit), from
/// the width and height of its SVG. Hit boxes are derived from it, so that a level file names only
/// the art.
/// </summary>
internal static partial class ArtSizes
{
    public const double PixelsPerUnit = 100;

    [GeneratedRegex("""<svg\b[^>]*?\swidth="([0-9.]+)(?:px)?"[^>]*?\sheight="([0-9.]+)(?:px)?""")]
    private static partial Regex SvgSize();

    public static (double W, double H) Of(string contentRoot, string art, LevelItem item, string field)
    {
        var path = System.IO.Path.Combine(contentRoot, "art", art + ".svg");
        string head;
        try
        {
            using var reader = new StreamReader(path);
            var buffer = new char[1200];
            head = new string(buffer, 0, reader.ReadBlock(buffer, 0, buffer.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw item.Error(field, $"no art '{art}' (art/{art}.svg)");
        }
        var m = SvgSize().Match(head);
        if (!m.Success) throw item.Error(field, $"art '{art}' has no width and height");
        return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) / PixelsPerUnit,
                double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) / PixelsPerUnit);
    }
}

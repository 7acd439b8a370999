using SkiaSharp;
using Svg.Skia;

namespace Brumble.Engine;

/// <summary>
/// Turns SVG documents into straight-alpha RGBA8 pixels with Skia. Needs no display.
/// The nominal size is the document's own width/height (or its viewBox when those are missing).
/// </summary>
public static class SvgRasterizer
{
    public readonly record struct Result(int Width, int Height, byte[] Rgba, float NominalWidth, float NominalHeight);

    /// <summary>Renders SVG text at <paramref name="scale"/> times its nominal size; null (and an error logged) when it cannot.</summary>
    public static Result? Rasterize(string svgText, float scale, string label)
    {
        if (string.IsNullOrWhiteSpace(svgText))
        {
            Log.Error($"art '{label}': empty SVG");
            return null;
        }
        // Our art never needs a DTD; refusing one keeps entity tricks (external files, blow-ups) out of the parser.
        if (svgText.Contains("<!DOCTYPE", StringComparison.OrdinalIgnoreCase) || svgText.Contains("<!ENTITY", StringComparison.OrdinalIgnoreCase))
        {
            Log.Error($"art '{label}': SVG with a DTD is not accepted");
            return null;
        }
        if (!(scale > 0f) || float.IsInfinity(scale)) scale = 1f;
        // The SVG library walks the element tree recursively: a document nested deeply enough
        // overflows the stack, which no catch can stop, so the depth is measured first, flat.
        try
        {
            if (DeepestElement(svgText) > MaxDepth)
            {
                Log.Error($"art '{label}': SVG nested more than {MaxDepth} elements deep is not accepted");
                return null;
            }
        }
        catch (System.Xml.XmlException e)
        {
            Log.Error($"art '{label}': SVG could not be read ({e.Message})");
            return null;
        }
        try
        {
            using var svg = new SKSvg();
            using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svgText));
            var picture = svg.Load(stream);
            if (picture is null)
            {
                Log.Error($"art '{label}': SVG could not be read");
                return null;
            }
            var (nw, nh) = NominalSize(svgText);
            if (!(nw > 0) || !(nh > 0) || nw > 16384 || nh > 16384)
            {
                Log.Error($"art '{label}': SVG has no usable size ({nw}x{nh})");
                return null;
            }
            int w = Math.Max(1, (int)MathF.Round(nw * scale));
            int h = Math.Max(1, (int)MathF.Round(nh * scale));
            var premul = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(premul);
            if (surface is null)
            {
                Log.Error($"art '{label}': cannot make a {w}x{h} surface");
                return null;
            }
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(w / nw, h / nh);
            canvas.DrawPicture(picture);
            canvas.Flush();

            var rgba = new byte[w * h * 4];
            var straight = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var pin = System.Runtime.InteropServices.GCHandle.Alloc(rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
            try
            {
                if (!surface.ReadPixels(straight, pin.AddrOfPinnedObject(), w * 4, 0, 0))
                {
                    Log.Error($"art '{label}': cannot read back the rendered pixels");
                    return null;
                }
            }
            finally
            {
                pin.Free();
            }
            return new Result(w, h, rgba, nw, nh);
        }
        catch (Exception e)
        {
            Log.Error($"art '{label}': broken SVG ({e.GetType().Name}: {e.Message})");
            return null;
        }
    }

    /// <summary>Far deeper than any drawing needs (the game's art nests a handful of groups).</summary>
    public const int MaxDepth = 256;

    static int DeepestElement(string svgText)
    {
        using var reader = System.Xml.XmlReader.Create(new StringReader(svgText),
            new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Prohibit, XmlResolver = null });
        int deepest = 0;
        while (reader.Read())
        {
            if (reader.NodeType != System.Xml.XmlNodeType.Element) continue;
            deepest = Math.Max(deepest, reader.Depth + 1);
            if (deepest > MaxDepth) break;
        }
        return deepest;
    }

    /// <summary>The root element's width and height in px, falling back to the viewBox size.</summary>
    static (float Width, float Height) NominalSize(string svgText)
    {
        using var reader = System.Xml.XmlReader.Create(new StringReader(svgText),
            new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Ignore, XmlResolver = null });
        while (reader.Read())
        {
            if (reader.NodeType != System.Xml.XmlNodeType.Element) continue;
            float w = Length(reader.GetAttribute("width")), h = Length(reader.GetAttribute("height"));
            var box = reader.GetAttribute("viewBox")?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
            if (box is { Length: 4 }
                && float.TryParse(box[2], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var bw)
                && float.TryParse(box[3], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var bh))
            {
                if (float.IsNaN(w)) w = bw;
                if (float.IsNaN(h)) h = bh;
            }
            return (w, h);
        }
        return (float.NaN, float.NaN);
    }

    static float Length(string? value)
    {
        if (value is null) return float.NaN;
        var v = value.Trim();
        if (v.EndsWith("px", StringComparison.Ordinal)) v = v[..^2];
        return float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f)
            ? f : float.NaN;
    }
}

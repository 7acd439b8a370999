/*
 * Lays out the loaded sprites in a grid, each over a checkerboard with its name and nominal size
 * below, and writes the grid as a PNG. The environment variables choose the thumbnail size, the
 * output directory, a name filter and whether all folders share one sheet. A drawing that fails to
 * load leaves its cell without a picture and is counted, so the sheets are still written before
 * the test fails at the end.
 */
using SkiaSharp;

namespace Brumble.Engine.Tests.Rendering;

/// <summary>
/// Renders every SVG under content/art into contact sheets under /tmp/brumble-contact, one sheet
/// per folder, to look at the art by eye. Runs only when BRUMBLE_CONTACT_SHEET is set.
/// </summary>
public class ContactSheetTool
{
    /// <summary>
    /// Falls back to 230 when the variable is unset or not a whole number. The next two fields are
    /// computed from this one, and static initialisers run from top to bottom, so their order
    /// matters.
    /// </summary>
    static readonly int Thumb = int.TryParse(Environment.GetEnvironmentVariable("BRUMBLE_CONTACT_THUMB"), out var t) ? t : 230;
    /// <summary>
    /// The extra 30 leaves 15 on either side of the picture, and 5 above and 25 below it for the
    /// label.
    /// </summary>
    static readonly int Cell = Thumb + 30;
    /// <summary>
    /// With the default, 1400 / 260 gives 5 columns. The lower limit of 1 keeps very large
    /// thumbnails from making this zero, since the layout divides by it.
    /// </summary>
    static readonly int Columns = Math.Max(1, 1400 / Cell);

    [Fact]
    [Trait("Category", "ContactSheet")]
    public void Render_contact_sheets()
    {
        Assert.SkipUnless(Environment.GetEnvironmentVariable("BRUMBLE_CONTACT_SHEET") is { Length: > 0 }, "set BRUMBLE_CONTACT_SHEET to render");
        var art = new ArtLibrary(Path.Combine(RepoRoot(), "content", "art"));
        var outDir = Environment.GetEnvironmentVariable("BRUMBLE_CONTACT_DIR") is { Length: > 0 } d ? d : "/tmp/brumble-contact";
        Directory.CreateDirectory(outDir);
        var filter = Environment.GetEnvironmentVariable("BRUMBLE_CONTACT_FILTER") ?? "";
        // The group is the name up to its last slash, so "levels/park/b" goes to "levels/park" and
        // a name without a slash to "root".
        var groups = art.Names().Where(n => n.Contains(filter, StringComparison.Ordinal)).GroupBy(n => Environment.GetEnvironmentVariable("BRUMBLE_CONTACT_FLAT") is { Length: > 0 } ? "all" : n.Contains('/') ? n[..n.LastIndexOf('/')] : "root");
        int failed = 0;
        foreach (var group in groups)
        {
            var names = group.ToList();
            // Rounds up so that a partly filled last row gets its space: 11 names in 5 columns
            // need (11 + 4) / 5 = 3 rows.
            int rows = (names.Count + Columns - 1) / Columns;
            using var sheet = new SKBitmap(new SKImageInfo(Columns * Cell, rows * Cell, SKColorType.Rgba8888, SKAlphaType.Premul));
            using var canvas = new SKCanvas(sheet);
            canvas.Clear(new SKColor(120, 120, 130));
            using var light = new SKPaint { Color = new SKColor(200, 200, 205) };
            using var font = new SKFont(SKTypeface.Default, 13);
            using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
            for (int i = 0; i < names.Count; i++)
            {
                int cx = i % Columns * Cell, cy = i / Columns * Cell;
                // Odd rows start one 16 pixel square further in, which makes the checkerboard.
                // Transparent parts of the art show up against it.
                for (int y = 0; y < Thumb; y += 16)
                    for (int x = (y / 16 % 2) * 16; x < Thumb; x += 32)
                        canvas.DrawRect(cx + 15 + x, cy + 5 + y, 16, 16, light);
                var sprite = art.LoadSprite(names[i]);
                if (sprite is null) { failed++; continue; }
                var t = sprite.texture;
                // The texture holds straight alpha, so the image must say so, or Skia would blend
                // translucent pixels wrongly.
                var info = new SKImageInfo(t.Width, t.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
                using var img = SKImage.FromPixels(info, SKData.CreateCopy(t.Pixels), t.Width * 4);
                // The smaller ratio makes the whole picture fit: 60 x 30 in a 230 thumbnail
                // becomes 230 x 115, centred with 57.5 above and below.
                float k = Math.Min((float)Thumb / t.Width, (float)Thumb / t.Height);
                float w = t.Width * k, h = t.Height * k;
                var dest = SKRect.Create(cx + 15 + (Thumb - w) / 2, cy + 5 + (Thumb - h) / 2, w, h);
                canvas.DrawImage(img, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                var label = names[i][(names[i].LastIndexOf('/') + 1)..] + $" {sprite.pixelSize.X:0}x{sprite.pixelSize.Y:0}";
                canvas.DrawText(label, cx + 6, cy + Cell - 8, SKTextAlign.Left, font, ink);
            }
            canvas.Flush();
            var rgba = new byte[sheet.Width * sheet.Height * 4];
            var straight = new SKImageInfo(sheet.Width, sheet.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            // Skia writes through a raw address, so the array is pinned to stop the garbage
            // collector from moving it. Reading into this layout also turns the canvas's
            // premultiplied colours back into straight alpha.
            var pin = System.Runtime.InteropServices.GCHandle.Alloc(rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
            try { sheet.PeekPixels().ReadPixels(straight, pin.AddrOfPinnedObject(), sheet.Width * 4, 0, 0); }
            finally { pin.Free(); }
            // Slashes become underscores so that every sheet lands directly in the output
            // directory, "levels/park" as "levels_park.png".
            PngWriter.Write(Path.Combine(outDir, group.Key.Replace('/', '_') + ".png"), sheet.Width, sheet.Height, rgba);
        }
        Assert.Equal(0, failed);
    }

    /// <summary>
    /// Climbs from the test binaries' directory to the first one that holds the solution file, so
    /// it does not depend on the working directory. Throws when it runs out of parents.
    /// </summary>
    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Brumble.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}

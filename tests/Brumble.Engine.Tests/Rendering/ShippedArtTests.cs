/*
 * Runs the art in the repository's own content/art folder through the real library and rasterizer,
 * so a bad drawing or a dead reference fails the build's tests. Each test finds the folder through
 * ArtRoot and builds its own state, so the tests can run in any order. Rendering, edge and
 * reference problems are gathered in lists and asserted after the loop, so one run names them all.
 * The difference pictures are asserted as they are read and stop at the first bad one.
 */
using System.Text.Json;

namespace Brumble.Engine.Tests.Rendering;

/// <summary>The art that ships: every file renders, and the sidecars point at art that exists.</summary>
public class ShippedArtTests
{
    static string ArtRoot()
    {
        // Climbs from the test binaries' folder to the first ancestor holding Brumble.slnx. Above
        // the drive's root Parent is null, which ends the loop and makes the next statement throw
        // instead of searching a wrong path.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Brumble.slnx"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("repository root not found"), "content", "art");
    }

    [Fact]
    public void Every_svg_renders_without_errors()
    {
        var art = new ArtLibrary(ArtRoot());
        var names = art.Names();
        Assert.NotEmpty(names);
        // Capture must begin before the rendering, because a drawing can return an image and still
        // log an error; both lists are asserted empty below.
        using var log = Log.Capture();
        var broken = new List<string>();
        Parallel.ForEach(names, name =>
        {
            // A small scale keeps this fast; parse errors and missing sizes show at any scale.
            var text = File.ReadAllText(Path.Combine(art.Folder, name + ".svg"));
            // The lambda runs on several threads and List is not thread-safe, hence the lock
            // around Add.
            if (SvgRasterizer.Rasterize(text, 0.1f, name) is null)
                lock (broken) broken.Add(name);
        });
        Assert.Empty(broken);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Pieces_and_buttons_are_not_cut_off_at_their_edges()
    {
        var art = new ArtLibrary(ArtRoot());
        var clipped = new List<string>();
        foreach (var name in art.Names())
        {
            // Names use forward slashes and carry no extension. Art outside these groups, such as
            // a backdrop, may fill its picture to the edge and is not checked.
            bool piece = name.Contains("/items/") || name.StartsWith("ui/btn_") || name.Contains("/stick_");
            if (!piece) continue;
            var r = SvgRasterizer.Rasterize(File.ReadAllText(Path.Combine(art.Folder, name + ".svg")), 0.5f, name)!.Value;
            // Counts border pixels with alpha above 96, so faint antialiasing passes. The first
            // and last columns step y by 1, the others by Height - 1, touching only top and
            // bottom. For a 4 by 3 image that is 3 + 2 + 2 + 3 = 10 pixels, the whole border with
            // no corner counted twice.
            int solid = 0;
            for (int x = 0; x < r.Width; x++)
                for (int y = 0; y < r.Height; y += (x == 0 || x == r.Width - 1) ? 1 : r.Height - 1)
                    if (r.Rgba[(y * r.Width + x) * 4 + 3] > 96) solid++;
            if (solid > 0) clipped.Add($"{name} ({solid} edge pixels)");
        }
        Assert.True(clipped.Count == 0, string.Join("; ", clipped));
    }

    [Fact]
    public void Sidecars_refer_only_to_art_that_exists()
    {
        var root = ArtRoot();
        var names = new HashSet<string>(new ArtLibrary(root).Names());
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
        {
            if (Path.GetFileName(file) == "sprites.json") continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            Walk(doc.RootElement, v =>
            {
                // A string counts as an art reference only by these prefixes; other text is passed
                // over. Art in a new top-level folder goes unchecked until its prefix is added
                // here.
                if ((v.StartsWith("levels/") || v.StartsWith("halloween/") || v.StartsWith("ui/")) && !names.Contains(v))
                    missing.Add($"{Path.GetRelativePath(root, file)} -> {v}");
            });
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Find_the_difference_pictures_list_eight_differences_inside_the_picture()
    {
        var files = Directory.EnumerateFiles(ArtRoot(), "*_differences.json", SearchOption.AllDirectories).ToList();
        // Without this, a renamed suffix would leave the loop empty and the test would pass having
        // checked nothing.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var size = doc.RootElement.GetProperty("size");
            float w = size[0].GetSingle(), h = size[1].GetSingle();
            var diffs = doc.RootElement.GetProperty("differences").EnumerateArray().ToList();
            Assert.True(diffs.Count == 8, $"{file}: {diffs.Count} differences");
            foreach (var d in diffs)
            {
                float x = d.GetProperty("x").GetSingle(), y = d.GetProperty("y").GetSingle(), r = d.GetProperty("radius").GetSingle();
                // Only the centre has to lie in the picture, borders included; the circle itself
                // may reach past the edge.
                Assert.True(r > 0 && x >= 0 && x <= w && y >= 0 && y <= h, $"{file}: {d}");
            }
            // Round buttons over the differences must not overlap, or one tap would find two.
            for (int i = 0; i < diffs.Count; i++)
                for (int j = i + 1; j < diffs.Count; j++)
                {
                    float dx = diffs[i].GetProperty("x").GetSingle() - diffs[j].GetProperty("x").GetSingle();
                    float dy = diffs[i].GetProperty("y").GetSingle() - diffs[j].GetProperty("y").GetSingle();
                    float rr = diffs[i].GetProperty("radius").GetSingle() + diffs[j].GetProperty("radius").GetSingle();
                    // Compares squares to avoid a root. Centres may come as near as 80% of the
                    // summed radii: with radii 50 and 50, a distance of 80 gives 6400 against
                    // 10000 * 0.64 = 6400 and passes, while 79 fails.
                    Assert.True(dx * dx + dy * dy >= rr * rr * 0.8f * 0.8f, $"{file}: differences {i} and {j} overlap");
                }
        }
    }

    /// <summary>
    /// Visits values depth first and hands over strings only. Property names are not passed on, so
    /// a reference used as a key is not seen.
    /// </summary>
    static void Walk(JsonElement e, Action<string> onString)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: onString(e.GetString()!); break;
            case JsonValueKind.Array: foreach (var x in e.EnumerateArray()) Walk(x, onString); break;
            case JsonValueKind.Object: foreach (var p in e.EnumerateObject()) Walk(p.Value, onString); break;
        }
    }
}

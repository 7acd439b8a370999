/*
 * Rasterizes both pictures of a difference sheet and compares them pixel by pixel against the
 * button areas listed in the same JSON. Sheets supplies the sheet paths relative to the art
 * folder, and Draw turns a named SVG into pixels at a reduced scale. A changed pixel is credited
 * to the buttons whose square holds it, or counted as outside when none does, and the two closing
 * checks read those totals.
 */
using System.Text.Json;
using Brumble.Engine;

namespace Brumble.Game.Tests.Levels;

/// <summary>
/// The two pictures of each find-the-difference level, drawn and compared: what changed must lie under
/// the difference buttons (a player taps what they see), and every button must cover a change.
/// </summary>
public sealed class DifferencePicturesTests
{
    const float Scale = 0.25f;

    public static TheoryData<string> Sheets()
    {
        var art = Path.Combine(ContentRoot.Find(), "art");
        return [.. Directory.GetFiles(art, "*_differences.json", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(art, p)).Order()];
    }

    [Theory]
    [MemberData(nameof(Sheets))]
    public void WhatChangedLiesUnderTheButtons(string sheet)
    {
        var art = Path.Combine(ContentRoot.Find(), "art");
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(art, sheet)));
        var a = Draw(art, doc.RootElement.GetProperty("a").GetString()!);
        var b = Draw(art, doc.RootElement.GetProperty("b").GetString()!);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));

        // Centres and radii are scaled like the pictures, so they compare directly with pixel
        // positions. The half side is the radius plus a tenth: a radius of 40 gives 40 * 1.1 *
        // 0.25 = 11 pixels.
        var spots = doc.RootElement.GetProperty("differences").EnumerateArray()
            .Select(d => (name: d.GetProperty("name").GetString()!, x: d.GetProperty("x").GetSingle() * Scale, y: d.GetProperty("y").GetSingle() * Scale,
                half: d.GetProperty("radius").GetSingle() * 1.1f * Scale))
            .ToArray();
        Assert.Equal(FindDifferenceController.Differences, spots.Length);
        var under = new int[spots.Length];
        int changed = 0, outside = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                int i = 4 * (y * a.Width + x);
                // The largest difference among red, green and blue decides; alpha is not read. A
                // difference of 40 still passes as unchanged, 41 does not.
                int d = Math.Max(Math.Abs(a.Rgba[i] - b.Rgba[i]), Math.Max(Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]), Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2])));
                if (d <= 40) continue;
                changed++;
                bool covered = false;
                // There is no break after a hit: where squares overlap, the pixel is credited to
                // each of them but stays one changed pixel.
                for (int s = 0; s < spots.Length; s++)
                    if (MathF.Abs(x + 0.5f - spots[s].x) <= spots[s].half && MathF.Abs(y + 0.5f - spots[s].y) <= spots[s].half) { under[s]++; covered = true; }
                if (!covered) outside++;
            }
        for (int s = 0; s < spots.Length; s++) Assert.True(under[s] >= 10, $"{sheet}: nothing changes under '{spots[s].name}'");
        // Integer division rounds the allowance down: with 1005 changed pixels, 100 may lie
        // outside.
        Assert.True(outside <= changed / 10, $"{sheet}: {outside} of {changed} changed pixels lie under no button");
    }

    static SvgRasterizer.Result Draw(string art, string name)
    {
        var result = SvgRasterizer.Rasterize(File.ReadAllText(Path.Combine(art, name + ".svg")), Scale, name);
        Assert.True(result.HasValue, $"{name} does not draw");
        return result.Value;
    }
}

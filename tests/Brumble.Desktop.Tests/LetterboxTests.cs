/*
 * Checks the mapping between the 1080 x 1920 design space, with its origin at the centre and y up,
 * and window pixels with y down. Fit picks one scale and the offsets that centre the view; the
 * other tests use its result to convert points both ways, tell view from bars and shift the
 * picture.
 */
using Brumble.Engine;
using System.Numerics;
using Brumble.Desktop;

namespace Brumble.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// The smaller ratio sets the scale. For 1920 x 1080 that is 1080 / 1920 = 0.5625, so the view
    /// is 607.5 wide and each bar (1920 - 607.5) / 2 = 656.25. A size of 0 counts as 1, which gives
    /// (1 - 0.5625) / 2 = 0.21875.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]       // the default window: exact fit
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(1080, 960, 0.5f, 270f, 0f)]    // too wide: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)]    // too tall: bars above and below
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    [InlineData(0, 0, 1f / 1920f, 0.21875f, 0f)] // a collapsed window does not divide by zero
    public void Fits_the_design_space_with_its_aspect(int w, int h, float scale, float ox, float oy)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(ox, box.OffsetX, 3);
        Assert.Equal(oy, box.OffsetY, 3);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 960)]
    [InlineData(540, 1200)]
    [InlineData(777, 1333)]
    public void Maps_design_corners_to_the_view_and_back(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        var view = box.ViewSize;
        // Design y goes up, window y goes down: the design's top left is the view's top left.
        AssertNear(new Vector2(box.OffsetX, box.OffsetY), box.ToWindow(new Vector2(-540, 960)));
        AssertNear(new Vector2(box.OffsetX + view.X, box.OffsetY + view.Y), box.ToWindow(new Vector2(540, -960)));
        AssertNear(new Vector2(w / 2f, h / 2f), box.ToWindow(Vector2.Zero));
        foreach (var p in new[] { new Vector2(-300, 700), new Vector2(12.5f, -480), new Vector2(540, 960) })
            AssertNear(p, box.ToWorld(box.ToWindow(p)), 1e-2f);
    }

    [Fact]
    public void Tells_the_view_from_the_bars()
    {
        // The scale is 0.5, so the view spans x from 270 to 810. Its left edge belongs to the
        // view, as the point (270, 0) shows.
        var box = Letterbox.Fit(1080, 960);
        Assert.True(box.Contains(new Vector2(540, 480)));
        Assert.True(box.Contains(new Vector2(270, 0)));
        Assert.False(box.Contains(new Vector2(100, 480)));
        Assert.False(box.Contains(new Vector2(1000, 480)));
    }

    [Fact]
    public void A_shake_moves_the_picture_by_design_pixels_with_y_up()
    {
        var box = Letterbox.Fit(540, 960);
        var moved = box.Shifted(new Vector2(10, 20));
        // After a shift by (10, 20), the design point (100, 200) lands where (110, 220) was:
        // window (325, 370) at scale 0.5.
        AssertNear(box.ToWindow(new Vector2(110, 220)), moved.ToWindow(new Vector2(100, 200)));
    }

    static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}

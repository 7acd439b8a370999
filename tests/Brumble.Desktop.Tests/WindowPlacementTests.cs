/*
 * Checks three pieces of window geometry without opening a window: WindowPlacement fits a saved
 * window to the displays present and stores it in the preferences, BarBackdrop picks the draw
 * command to show behind the bars, and Letterbox scales the design area to a window. The expected
 * values are worked out by hand from the two displays in TwoDisplays and the 1080 by 1920 design
 * area. Quad builds the commands for the backdrop test.
 */
using System.Numerics;
using Brumble.Engine;
using Display = Brumble.Desktop.WindowPlacement.Display;

namespace Brumble.Desktop.Tests;

public class WindowPlacementTests
{
    /// <summary>
    /// Position, then size. The second display begins at the right edge of the first and 200
    /// higher, so negative y values are valid on it.
    /// </summary>
    static readonly Display[] TwoDisplays = [new(0, 0, 1920, 1080), new(1920, -200, 1280, 1024)];

    /// <summary>
    /// The numbers are x, y, width, height and display index, then full screen. Right and bottom
    /// overhang: 1920 - 540 = 1380 and 1080 - 960 = 120. Centring: (1920 - 540) / 2 = 690 and (1080
    /// - 960) / 2 = 60, with the index set to 0 while size and full screen are kept. An index of -1
    /// counts as a missing display, like one past the end.
    /// </summary>
    public static TheoryData<WindowPlacement, WindowPlacement> Clamped => new()
    {
        // On its display and inside it: unchanged, full screen included.
        { new(100, 50, 540, 960, 0, false), new(100, 50, 540, 960, 0, false) },
        { new(2000, -100, 600, 800, 1, true), new(2000, -100, 600, 800, 1, true) },
        // Hanging off the right and bottom edges: moved back on.
        { new(1800, 900, 540, 960, 0, false), new(1380, 120, 540, 960, 0, false) },
        // Off the top left of the second display.
        { new(1000, -900, 400, 600, 1, false), new(1920, -200, 400, 600, 1, false) },
        // Larger than its display: shrunk to it.
        { new(1920, -200, 3000, 3000, 1, false), new(1920, -200, 1280, 1024, 1, false) },
        // A display that is gone: centred on the first.
        { new(5000, 100, 540, 960, 2, true), new(690, 60, 540, 960, 0, true) },
        { new(10, 10, 540, 960, -1, false), new(690, 60, 540, 960, 0, false) },
        // Below the window's smallest size.
        { new(10, 10, 20, 0, 0, false), new(10, 10, WindowPlacement.MinWidth, WindowPlacement.MinHeight, 0, false) },
    };

    [Theory]
    [MemberData(nameof(Clamped))]
    public void A_kept_placement_comes_back_whole_on_a_display_that_exists(WindowPlacement saved, WindowPlacement expected) =>
        Assert.Equal(expected, saved.ClampTo(TwoDisplays));

    /// <summary>
    /// With nothing to clamp against, even the display index 3 stays as it was.
    /// </summary>
    [Fact]
    public void Without_displays_the_placement_is_left_to_the_window_library() =>
        Assert.Equal(new WindowPlacement(-5, 7, 50, 60, 3, false), new WindowPlacement(-5, 7, 50, 60, 3, false).ClampTo([]));

    [Fact]
    public void The_placement_goes_through_the_preferences_and_a_first_run_has_none()
    {
        var prefs = Preferences.InMemory();
        Assert.Null(WindowPlacement.Load(prefs));
        // The negative x, a window left of the main display, must survive storing.
        var placement = new WindowPlacement(-1920, 40, 700, 900, 1, true);
        placement.Save(prefs);
        Assert.Equal(placement, WindowPlacement.Load(prefs));
        // One missing key makes the whole placement absent; no default is filled in for it.
        prefs.DeleteKey(WindowPlacement.HeightKey);
        Assert.Null(WindowPlacement.Load(prefs));
    }

    /// <summary>
    /// Corners run from the top left clockwise, with y up. The texture's bytes are all zero, alpha
    /// included, so a quad counts as opaque here by the alpha of its colour and not by its pixels.
    /// </summary>
    static DrawCommand Quad(Vector2 min, Vector2 max, bool textured = true, float alpha = 1f, int mask = 0) => new()
    {
        Kind = DrawKind.Quad,
        Texture = textured ? new Texture2D("t", 1, 1, new byte[4]) : null,
        P0 = new(min.X, max.Y), P1 = max, P2 = new(max.X, min.Y), P3 = min,
        Color = new Color(1, 1, 1, alpha),
        MaskId = mask,
    };

    [Fact]
    public void The_bars_show_the_topmost_opaque_picture_that_covers_the_screen()
    {
        var screen = (new Vector2(-540, -960), new Vector2(540, 960));
        var larger = (new Vector2(-2000, -2000), new Vector2(2000, 2000));
        DrawCommand[] frame =
        [
            Quad(larger.Item1, larger.Item2),                           // the level's pattern
            Quad(screen.Item1, screen.Item2),                           // the menu's sky over it
            Quad(new(-200, -200), new(200, 200)),                       // a tile
            Quad(screen.Item1, screen.Item2, textured: false),          // a dialogue's shade: a colour, not a picture
            Quad(screen.Item1, screen.Item2, alpha: 0.5f),              // see-through
            Quad(screen.Item1, screen.Item2, mask: 1),                  // inside a mask
        ];
        // Later commands lie on top, so the search favours the highest index that qualifies.
        // Indices 5, 4, 3 and 2 fail as masked, see-through, untextured and too small, which
        // leaves 1. The last slice holds only those four and gives -1.
        Assert.Equal(1, BarBackdrop.Find(frame));
        Assert.Equal(0, BarBackdrop.Find(frame.AsSpan(0, 1)));
        Assert.Equal(-1, BarBackdrop.Find(frame.AsSpan(2)));
    }

    /// <summary>
    /// Cover takes the larger of w / 1080 and h / 1920. For 1200 by 700 that is 1.111 over 0.365,
    /// for 540 by 1200 it is 0.625 over 0.5, and at 540 by 960 both are 0.5.
    /// </summary>
    [Theory]
    [InlineData(1200, 700, 1200f / 1080f)]
    [InlineData(540, 1200, 1200f / 1920f)]
    [InlineData(540, 960, 0.5f)]
    public void The_backdrop_behind_the_bars_covers_the_window(int w, int h, float scale)
    {
        var cover = Letterbox.Cover(w, h);
        Assert.Equal(scale, cover.Scale, 5);
        // Opposite corners of the design area must land on or beyond the window's corners; 0.01
        // allows for float rounding.
        var topLeft = cover.ToWindow(new Vector2(-540, 960));
        var bottomRight = cover.ToWindow(new Vector2(540, -960));
        Assert.True(topLeft.X <= 0.01f && topLeft.Y <= 0.01f && bottomRight.X >= w - 0.01f && bottomRight.Y >= h - 0.01f);
        // Only 540 by 960 has the design's proportions, so the other two sizes leave bars when
        // fitted.
        Assert.Equal(w != 540 || h != 960, Letterbox.Fit(w, h).HasBars);
    }
}

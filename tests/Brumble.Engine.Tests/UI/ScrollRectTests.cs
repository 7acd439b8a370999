/*
 * Checks ScrollRect with the wheel, drags, taps and clipping, using real buttons as content so
 * that scrolling and clicking compete for the same pointer. The content starts at y 200, the top
 * edge of the view, and moves up as the offset grows, so ContentY is 200 plus the offset. Item i
 * is centred at y 150 - 100 * i + offset, which is how the tests choose where to press. Input goes
 * through WidgetWorld, and a frame must run before its effect is read.
 */
using System.Numerics;

namespace Brumble.Engine.Tests;

public class ScrollRectTests
{
    /// <summary>A 400 x 400 view at the origin over a column of ten 100-high buttons (1000 high: 600 to scroll).</summary>
    sealed class Fixture : IDisposable
    {
        public readonly WidgetWorld W = new();
        public ScrollRect Scroll = null!;
        public Transform Content = null!;
        public readonly int[] Clicks = new int[10];

        public Fixture()
        {
            var buttons = new Button[10];
            W.Build(scene =>
            {
                var view = WidgetWorld.Child(WidgetWorld.Canvas(scene), "View");
                var content = WidgetWorld.Child(view, "Content", 0, 200);
                Content = content.transform;
                WidgetWorld.Add<GridLayoutGroup>(content, g => { g.columns = 1; g.cellSize = new Vector2(400, 100); });
                for (int i = 0; i < 10; i++)
                {
                    var b = WidgetWorld.Child(content, "Item" + i);
                    WidgetWorld.Add<Image>(b);
                    buttons[i] = WidgetWorld.Add<Button>(b);
                }
                Scroll = WidgetWorld.Add<ScrollRect>(view, s => { s.content = Content; s.size = new Vector2(400, 400); });
            });
            for (int i = 0; i < 10; i++)
            {
                // A for loop has one variable shared by all its closures, so without this copy
                // each listener would index Clicks with the final value, 10, and throw.
                int k = i;
                buttons[i].onClick.AddListener(() => Clicks[k]++);
            }
            // Lets the grid place the buttons before a test presses them or reads the scroll
            // range.
            W.Frames();
        }

        public float ContentY => Content.localPosition.Y;

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void The_wheel_scrolls_within_the_ends()
    {
        using var f = new Fixture();
        Assert.Equal(600f, f.Scroll.maxOffset);
        f.W.World.Input.Scroll(new Vector2(0, 0), -2);
        f.W.Frames();
        // Two notches move the content 160, so one notch is 80.
        Assert.Equal(200f + 160f, f.ContentY);
        // Twenty notches would be 1600, well past the 600 available, so the offset must stop at
        // the end.
        for (int i = 0; i < 20; i++) f.W.World.Input.Scroll(new Vector2(0, 0), -1);
        f.W.Frames();
        Assert.Equal(800f, f.ContentY);
        for (int i = 0; i < 20; i++) f.W.World.Input.Scroll(new Vector2(0, 0), 1);
        f.W.Frames();
        Assert.Equal(200f, f.ContentY);
    }

    [Fact]
    public void A_drag_on_a_button_scrolls_and_does_not_click()
    {
        using var f = new Fixture();
        f.W.Press(0, 150); // on item 0
        // Small steps with a frame each make this a drag rather than a jump. The pointer travels
        // 200 in total, and the check below accepts an offset somewhat short of that.
        for (int y = 170; y <= 350; y += 20) f.W.Move(0, y);
        f.W.Release(0, 350);
        Assert.Equal(0, f.Clicks.Sum());
        Assert.True(f.Scroll.scrollOffset > 150f, $"offset {f.Scroll.scrollOffset}");
        Assert.False(f.Scroll.isDragging);
    }

    [Fact]
    public void A_tap_on_a_button_inside_clicks_it()
    {
        using var f = new Fixture();
        // An offset of 300 lifts item 3 from y -150 to 150, where item 0 was.
        f.Scroll.SetScrollOffset(300);
        f.W.Press(0, 150); // item 3 is now at the top
        f.W.Release(0, 150);
        Assert.Equal(1, f.Clicks[3]);
        Assert.Equal(1, f.Clicks.Sum());
    }

    [Theory]
    [InlineData(1200f, 600f)] // pulled past the bottom end
    [InlineData(-500f, 0f)]   // pulled past the top
    public void Past_an_end_the_drag_resists_and_springs_back_on_release(float pull, float rest)
    {
        using var f = new Fixture();
        f.W.Press(0, 0);
        for (int i = 1; i <= 20; i++) f.W.Move(0, pull * i / 20f);
        float during = f.Scroll.scrollOffset;
        // The offset must pass the end by more than 10 but by less than 60% of the excess pull.
        // For a pull of 1200 with the end at 600, that allows 610 to 960.
        Assert.True(MathF.Abs(during - rest) > 10f && MathF.Abs(during - rest) < MathF.Abs(pull - rest) * 0.6f, $"offset {during}");
        f.W.Release(0, pull);
        // With scaled time stopped, the spring can finish within these 90 frames, 1.5 seconds, if
        // it runs on unscaled time.
        f.W.World.Time.timeScale = 0f; // real time drives it
        f.W.Frames(90);
        Assert.Equal(rest, f.Scroll.scrollOffset);
        Assert.Equal(200f + rest, f.ContentY);
    }

    [Fact]
    public void Content_outside_the_viewport_is_clipped_and_cannot_be_pressed()
    {
        using var f = new Fixture();
        var cmds = f.W.Draw().Commands.ToArray();
        Assert.Equal(DrawKind.MaskBegin, cmds[0].Kind);
        Assert.Null(cmds[0].Texture);
        Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, cmds[0].MaskInteraction);
        Assert.Equal(new System.Numerics.Vector2(-200, -200), cmds[0].P0);
        Assert.Equal(new System.Numerics.Vector2(200, 200), cmds[0].P2);
        // All ten buttons are still drawn, including those outside the view; sharing the mask's id
        // is what clips them.
        Assert.Equal(10, cmds.Count(c => c.Kind == DrawKind.Quad && c.MaskId == cmds[0].MaskId));
        Assert.Equal(DrawKind.MaskEnd, cmds[^1].Kind);

        f.W.Press(0, -250); // item 4 lies here, below the viewport
        f.W.Release(0, -250);
        Assert.Equal(0, f.Clicks.Sum());

        // The same press now reaches item 4, which shows that clipping was what blocked it.
        f.Scroll.clipContent = false;
        Assert.DoesNotContain(f.W.Draw().Commands.ToArray(), c => c.Kind == DrawKind.MaskBegin);
        f.W.Press(0, -250);
        f.W.Release(0, -250);
        Assert.Equal(1, f.Clicks[4]);
    }
}

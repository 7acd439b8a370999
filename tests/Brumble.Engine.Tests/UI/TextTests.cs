/*
 * Checks the draw commands Text produces and how it wraps lines. The first test draws a label with
 * a shadow and an outline and compares the two commands, then clears the text with null. The
 * second passes Lines two made-up font metrics, so wrapping depends on character counts and not on
 * an installed font.
 */
using System.Numerics;

namespace Brumble.Engine.Tests;

public class TextTests
{
    [Fact]
    public void A_shadow_is_drawn_first_offset_and_in_its_colour()
    {
        using var w = new WidgetWorld();
        Text text = null!;
        w.Build(scene =>
        {
            var go = WidgetWorld.Child(WidgetWorld.Canvas(scene), "Label");
            text = WidgetWorld.Add<Text>(go, t =>
            {
                t.text = "02:59";
                t.size = new Vector2(400, 100);
                t.shadowOffset = new Vector2(4, -4);
                t.shadowColor = new Color(0, 0, 0, 0.5f);
                t.outlineWidth = 2;
            });
        });
        var cmds = w.Draw().Commands.ToArray();
        Assert.Equal(2, cmds.Length);
        Assert.Equal(new Color(0, 0, 0, 0.5f), cmds[0].Color);
        // The label's outline of 2 is not applied to its shadow.
        Assert.Equal(0f, cmds[0].OutlineWidth);
        Assert.Equal(cmds[1].P0 + new Vector2(4, -4), cmds[0].P0);
        Assert.Equal(Color.White, cmds[1].Color);
        Assert.Equal(2f, cmds[1].OutlineWidth);

        text.text = null!; // code that clears with null must not break drawing or layout
        Assert.Equal(0, w.Draw().Count);
        // Null text still yields one empty line, so callers can rely on a first line.
        Assert.Equal([(0, 0)], text.Lines(w.World.FontMetrics));
    }

    [Fact]
    public void Lines_are_wrapped_again_when_the_font_metrics_change()
    {
        using var w = new WidgetWorld();
        Text text = null!;
        w.Build(scene =>
        {
            var go = WidgetWorld.Child(WidgetWorld.Canvas(scene), "Label");
            text = WidgetWorld.Add<Text>(go, t =>
            {
                t.text = "one two three";
                t.fontSize = 10;
                t.size = new Vector2(100, 100);
            });
        });
        Assert.Single(text.Lines(new Advance(5f)));   // 65 wide: one line
        // At 20 a character "one two" needs 140 of the 100 available, while "three" takes exactly
        // 100. Text and box are unchanged, so wrapping remembered from the first call would
        // wrongly give one line.
        Assert.Equal(3, text.Lines(new Advance(20f)).Count); // the window's wider font: each word on its own line
    }

    sealed class Advance(float perChar) : IFontMetrics
    {
        public Vector2 Measure(string? font, ReadOnlySpan<char> text, float size) => new(text.Length * perChar, size * 1.2f);
    }
}

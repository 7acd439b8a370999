/*
 * Checks which draw commands sprite masks produce. Each test builds a small scene in a
 * WidgetWorld, draws it, and looks at the resulting command list, either as a short text made by
 * Describe or field by field. Masked sprites must appear between a begin and an end command that
 * carry the same number. The tests cover how neighbouring sprites share such a pair, where a
 * renderer looks for its mask, and what the begin command contains.
 */
using System.Numerics;

namespace Brumble.Engine.Tests;

public class SpriteMaskTests
{
    /// <summary>
    /// 8 pixels at 0.08 pixels per unit make the 100 unit side.
    /// </summary>
    static readonly Sprite Shape = Sprite.Create("circle", Texture2D.Solid("circle", Color.White, 8), pixelsPerUnit: 0.08f); // 100 x 100

    /// <summary>
    /// Adds a sprite under the parent. The order fixes its place in the command list, and the mode
    /// says whether it shows inside a mask, outside it, or ignores masks.
    /// </summary>
    static SpriteRenderer Piece(GameObject parent, string name, int order, SpriteMaskInteraction mode)
    {
        var go = WidgetWorld.Child(parent, name);
        return WidgetWorld.Add<SpriteRenderer>(go, r => { r.sprite = Shape; r.sortingOrder = order; r.maskInteraction = mode; });
    }

    /// <summary>
    /// Turns the list into words such as "begin1:in quad1 end1", so a test can compare order,
    /// numbering and mode in one string. Commands that neither begin nor end a mask print as a quad
    /// with their mask number, which is 0 for unmasked ones.
    /// </summary>
    static string Describe(DrawList list)
    {
        var parts = new List<string>();
        foreach (var c in list.Commands)
            parts.Add(c.Kind switch
            {
                DrawKind.MaskBegin => $"begin{c.MaskId}:{(c.MaskInteraction == SpriteMaskInteraction.VisibleInsideMask ? "in" : "out")}",
                DrawKind.MaskEnd => $"end{c.MaskId}",
                _ => $"quad{c.MaskId}",
            });
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Short names for the rows below; as constants they are allowed in attribute arguments.
    /// </summary>
    const SpriteMaskInteraction None = SpriteMaskInteraction.None;
    const SpriteMaskInteraction In = SpriteMaskInteraction.VisibleInsideMask;
    const SpriteMaskInteraction Out = SpriteMaskInteraction.VisibleOutsideMask;

    /// <summary>
    /// Neighbours with the same mode share one pair. An unmasked sprite in between or a change of
    /// mode closes the pair, and the next masked run gets a new number even though the mask object
    /// is the same. Without masked sprites the mask leaves no trace in the list.
    /// </summary>
    [Theory]
    [InlineData(new[] { In, In, None }, "begin1:in quad1 quad1 end1 quad0")]
    [InlineData(new[] { None, In, None, In }, "quad0 begin1:in quad1 end1 quad0 begin2:in quad2 end2")]
    [InlineData(new[] { In, Out }, "begin1:in quad1 end1 begin2:out quad2 end2")]
    [InlineData(new[] { None, None }, "quad0 quad0")]
    public void Masked_runs_are_enclosed_and_numbered_in_draw_order(SpriteMaskInteraction[] modes, string expected)
    {
        using var w = new WidgetWorld();
        w.Build(scene =>
        {
            var fade = new GameObject("Fade", scene);
            // The mask is a sibling of the pieces, so they must find it through their common
            // parent.
            WidgetWorld.Add<SpriteMask>(WidgetWorld.Child(fade, "Mask"), m => m.sprite = Shape);
            for (int i = 0; i < modes.Length; i++) Piece(fade, "P" + i, i, modes[i]);
        });
        Assert.Equal(expected, Describe(w.Draw()));
    }

    [Fact]
    public void The_begin_command_carries_the_mask_quad_texture_and_cutoff()
    {
        using var w = new WidgetWorld();
        w.Build(scene =>
        {
            var fade = new GameObject("Fade", scene);
            var mask = WidgetWorld.Child(fade, "Mask", 10, 20);
            mask.transform.localScale = new Vector3(2, 2, 1);
            WidgetWorld.Add<SpriteMask>(mask, m => { m.sprite = Shape; m.alphaCutoff = 0.3f; });
            Piece(fade, "Backdrop", 0, In);
        });
        var begin = w.Draw().Commands[0];
        Assert.Equal(DrawKind.MaskBegin, begin.Kind);
        Assert.Same(Shape.texture, begin.Texture);
        // The 100 unit shape is doubled to 200 and centred on (10, 20), so its corners lie 100
        // away on each axis: (-90, -80) and (110, 120).
        Assert.Equal(new Vector2(-90, -80), begin.P0);
        Assert.Equal(new Vector2(110, 120), begin.P2);
        // The corner with the lowest y takes v = 1.
        Assert.Equal(new Vector2(0, 1), begin.Uv0);
        Assert.Equal(0.3f, begin.AlphaCutoff);
    }

    /// <summary>
    /// Where the mask sits relative to the piece, whose path is Root, Group, Holder, Piece.
    /// </summary>
    public enum Place { OnRenderer, OnParent, Sibling, SiblingOfParent, Unrelated, Disabled }

    [Theory]
    [InlineData(Place.OnRenderer, true)]
    [InlineData(Place.OnParent, true)]
    [InlineData(Place.Sibling, true)]
    [InlineData(Place.SiblingOfParent, true)]
    [InlineData(Place.Unrelated, false)]
    [InlineData(Place.Disabled, false)]
    public void A_renderer_finds_the_nearest_mask_around_it(Place place, bool masked)
    {
        using var w = new WidgetWorld();
        w.Build(scene =>
        {
            var root = new GameObject("Root", scene);
            var group = WidgetWorld.Child(root, "Group");
            var holder = WidgetWorld.Child(group, "Holder");
            var piece = Piece(holder, "Piece", 0, In);
            // Lives under a root of its own, so it shares no ancestor with the piece.
            var other = WidgetWorld.Child(new GameObject("Other", scene), "Deep");
            // Disabled falls to the last arm and gets the same spot as Sibling, so only the
            // enabled flag can explain why that mask is not found.
            var at = place switch
            {
                Place.OnRenderer => piece.gameObject,
                Place.OnParent => holder,
                Place.Sibling => WidgetWorld.Child(holder, "Mask"),
                Place.SiblingOfParent => WidgetWorld.Child(group, "Mask"),
                Place.Unrelated => other,
                _ => WidgetWorld.Child(holder, "Mask"),
            };
            WidgetWorld.Add<SpriteMask>(at, m => { m.sprite = Shape; m.enabled = place != Place.Disabled; });
        });
        // A renderer that asks for a mask but finds none is drawn as a plain quad rather than
        // hidden.
        Assert.Equal(masked ? "begin1:in quad1 end1" : "quad0", Describe(w.Draw()));
    }

    [Fact]
    public void A_mask_without_a_sprite_covers_nothing()
    {
        using var w = new WidgetWorld();
        w.Build(scene =>
        {
            var fade = new GameObject("Fade", scene);
            // The mask is enabled but has no sprite. It still opens a pair, with a quad whose
            // opposite corners coincide, so it has no area.
            WidgetWorld.Add<SpriteMask>(WidgetWorld.Child(fade, "Mask", 5, 5));
            Piece(fade, "Backdrop", 0, Out);
        });
        var begin = w.Draw().Commands[0];
        Assert.Equal(DrawKind.MaskBegin, begin.Kind);
        Assert.Equal(begin.P0, begin.P2);
    }

    [Fact]
    public void Ids_restart_each_frame()
    {
        using var w = new WidgetWorld();
        w.Build(scene =>
        {
            var fade = new GameObject("Fade", scene);
            WidgetWorld.Add<SpriteMask>(WidgetWorld.Child(fade, "Mask"), m => m.sprite = Shape);
            Piece(fade, "Backdrop", 0, In);
        });
        // This first draw uses number 1; a counter that carried on would make the second one start
        // with "begin2".
        w.Draw();
        Assert.Equal("begin1:in quad1 end1", Describe(w.Draw()));
    }
}

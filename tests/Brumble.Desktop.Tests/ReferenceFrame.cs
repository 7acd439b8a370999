using System.Numerics;
using Brumble.Engine;

namespace Brumble.Desktop.Tests;

/// <summary>
/// A frame with known pixels for both renderers: grey ground; red over everything, shown inside
/// a mask that is opaque on its left half; green over the lower half, shown outside a mask that
/// covers the lower half and is opaque on its left; a blue square on top, unmasked.
/// </summary>
internal static class ReferenceFrame
{
    public const int Width = 540, Height = 960;

    public static readonly (int x, int y, byte r, byte g, byte b, string where)[] Probes =
    [
        (135, 240, 255, 0, 0, "upper left: red inside the mask"),
        (405, 240, 51, 51, 51, "upper right: red hidden outside the mask"),
        (135, 720, 255, 0, 0, "lower left: green hidden inside the second mask"),
        (405, 720, 0, 255, 0, "lower right: green outside the second mask"),
        (270, 480, 0, 0, 255, "centre: the unmasked square after the runs"),
    ];

    public static DrawList Build()
    {
        var half = new Brumble.Engine.Texture2D("half", 2, 1, [255, 255, 255, 255, 255, 255, 255, 0]);
        var whole = new RectF(0, 0, 1, 1);
        var list = new DrawList();
        list.AddQuad(Matrix4x4.Identity, new(-540, -960), new(540, 960), null, whole, new Color(0.2f, 0.2f, 0.2f));

        Mask(list, 1, SpriteMaskInteraction.VisibleInsideMask, new(-540, -960), new(540, 960), half);
        // Enough quads to overflow the GPU batch: the mask must hold across the flush.
        for (int i = 0; i < 2500; i++)
            list.AddQuad(Matrix4x4.Identity, new(-300, 300), new(-299, 301), null, whole, new Color(1, 0, 0));
        list.AddQuad(Matrix4x4.Identity, new(-540, -960), new(540, 960), null, whole, new Color(1, 0, 0));
        End(list, 1);

        Mask(list, 2, SpriteMaskInteraction.VisibleOutsideMask, new(-540, -960), new(540, 0), half);
        list.AddQuad(Matrix4x4.Identity, new(-540, -960), new(540, 0), null, whole, new Color(0, 1, 0));
        End(list, 2);

        list.AddQuad(Matrix4x4.Identity, new(-50, -50), new(50, 50), null, whole, new Color(0, 0, 1));
        return list;
    }

    static void Mask(DrawList list, int id, SpriteMaskInteraction mode, Vector2 min, Vector2 max, Brumble.Engine.Texture2D texture)
    {
        ref var c = ref list.Add(DrawKind.MaskBegin);
        c.MaskId = id;
        c.MaskInteraction = mode;
        c.AlphaCutoff = 0.05f;
        c.Texture = texture;
        c.Color = Color.White;
        c.P0 = min; c.P1 = new(max.X, min.Y); c.P2 = max; c.P3 = new(min.X, max.Y);
        c.Uv0 = new(0, 1); c.Uv1 = new(1, 1); c.Uv2 = new(1, 0); c.Uv3 = new(0, 0);
        list.CurrentMask = id;
    }

    static void End(DrawList list, int id)
    {
        list.CurrentMask = 0;
        list.Add(DrawKind.MaskEnd).MaskId = id;
    }

    public static void AssertProbes(byte[] rgba, int width)
    {
        foreach (var (x, y, r, g, b, where) in Probes)
        {
            int i = (y * width + x) * 4;
            var got = (rgba[i], rgba[i + 1], rgba[i + 2]);
            bool near = Math.Abs(got.Item1 - r) <= 3 && Math.Abs(got.Item2 - g) <= 3 && Math.Abs(got.Item3 - b) <= 3;
            Assert.True(near, $"{where}: expected ({r}, {g}, {b}), got {got}");
        }
    }
}

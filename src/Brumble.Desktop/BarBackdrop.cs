using System.Numerics;
using Brumble.Engine;

namespace Brumble.Desktop;

/// <summary>
/// Picks what fills the letterbox bars: the screen's own backdrop, the topmost unmasked, opaque
/// picture of the frame that covers the whole design area (the menu's sky over the level's pattern
/// under it), drawn again to cover the window behind the game.
/// </summary>
public static class BarBackdrop
{
    /// <summary>The index of the backdrop in <paramref name="commands"/>, or -1.</summary>
    public static int Find(ReadOnlySpan<DrawCommand> commands)
    {
        int found = -1;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != DrawKind.Quad || c.Texture is null || c.MaskId != 0 || c.Color.a < 1f) continue;
            if (c.MaskInteraction == SpriteMaskInteraction.None && Covers(c)) found = i;
        }
        return found;
    }

    static bool Covers(in DrawCommand c)
    {
        var min = Vector2.Min(Vector2.Min(c.P0, c.P1), Vector2.Min(c.P2, c.P3));
        var max = Vector2.Max(Vector2.Max(c.P0, c.P1), Vector2.Max(c.P2, c.P3));
        const float hw = Letterbox.DesignWidth * 0.5f - 1f, hh = Letterbox.DesignHeight * 0.5f - 1f;
        return min.X <= -hw && min.Y <= -hh && max.X >= hw && max.Y >= hh;
    }
}

using System.Numerics;

namespace Brumble.Engine;

/// <summary>
/// Fits the design space (origin at the centre, y up) into a window (origin top left, y down),
/// as large as it goes with its aspect kept; the rest of the window is bars.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    public const float DesignWidth = 1080f;
    public const float DesignHeight = 1920f;

    /// <summary>A window's (or a headless picture's) size at start, held upright: half the design size.</summary>
    public const int StartWidth = 540, StartHeight = 960;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        float w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float scale = MathF.Min(w / DesignWidth, h / DesignHeight);
        return new Letterbox(scale, (w - DesignWidth * scale) * 0.5f, (h - DesignHeight * scale) * 0.5f);
    }

    /// <summary>The design space scaled to cover the whole window, its overflow cut off: the backdrop behind the bars.</summary>
    public static Letterbox Cover(int windowWidth, int windowHeight)
    {
        float w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float scale = MathF.Max(w / DesignWidth, h / DesignHeight);
        return new Letterbox(scale, (w - DesignWidth * scale) * 0.5f, (h - DesignHeight * scale) * 0.5f);
    }

    /// <summary>True when the fit leaves bars of a pixel or more beside or above the design area.</summary>
    public bool HasBars => OffsetX >= 1f || OffsetY >= 1f;

    /// <summary>The same fit moved by <paramref name="design"/> design pixels (y up): the haptics screen shake.</summary>
    public Letterbox Shifted(Vector2 design) => this with { OffsetX = OffsetX + design.X * Scale, OffsetY = OffsetY - design.Y * Scale };

    /// <summary>Width and height of the design area in window pixels.</summary>
    public Vector2 ViewSize => new(DesignWidth * Scale, DesignHeight * Scale);

    public Vector2 ToWindow(Vector2 world) =>
        new(OffsetX + (world.X + DesignWidth * 0.5f) * Scale, OffsetY + (DesignHeight * 0.5f - world.Y) * Scale);

    public Vector2 ToWorld(Vector2 window) =>
        new((window.X - OffsetX) / Scale - DesignWidth * 0.5f, DesignHeight * 0.5f - (window.Y - OffsetY) / Scale);

    /// <summary>True when the window point lies on the design area, not on a bar.</summary>
    public bool Contains(Vector2 window) =>
        window.X >= OffsetX && window.Y >= OffsetY && window.X <= OffsetX + DesignWidth * Scale && window.Y <= OffsetY + DesignHeight * Scale;
}

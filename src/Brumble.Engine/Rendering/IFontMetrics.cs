using System.Numerics;

namespace Brumble.Engine;

/// <summary>Measures text for layout. The window uses the real font; headless runs estimate.</summary>
public interface IFontMetrics
{
    /// <summary>Width and line height of one line of text at <paramref name="size"/> design pixels.</summary>
    Vector2 Measure(string? font, ReadOnlySpan<char> text, float size);
}

/// <summary>A deterministic estimate close to a sans-serif font's average advance.</summary>
public sealed class EstimatedFontMetrics : IFontMetrics
{
    public Vector2 Measure(string? font, ReadOnlySpan<char> text, float size) => new(text.Length * size * 0.52f, size * 1.2f);
}

using System.Numerics;

namespace Brumble.Engine;

/// <summary>Measures text for layout. The window uses the real font; headless runs estimate.</summary>
public interface IFontMetrics
{
    /// <summary>Width and line height of one line of text at <paramref name="size"/> design pixels.</summary>
    Vector2 Measure(string? font, ReadOnlySpan<char> text, float size);
}

/// <summary>A deterministic estimate close to the average advance of the bold sans-serif the window uses.</summary>
public sealed class EstimatedFontMetrics : IFontMetrics
{
    public Vector2 Measure(string? font, ReadOnlySpan<char> text, float size) => new(text.Length * size * 0.6f, size * 1.2f);
}

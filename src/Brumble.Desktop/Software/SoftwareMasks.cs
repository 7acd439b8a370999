/*
 * Begin, End and Reset have empty bodies, so calling them leaves the canvas as it was.
 */
using Brumble.Engine;
using SkiaSharp;

namespace Brumble.Desktop;

/// <summary>Sprite masks for the software renderer.</summary>
internal sealed class SoftwareMasks
{
    public void Begin(SKCanvas canvas, in DrawCommand c, in Letterbox box) { }

    public void End(SKCanvas canvas, in DrawCommand c) { }

    public void Reset(SKCanvas canvas) { }
}

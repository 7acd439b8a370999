using SkiaSharp;

namespace Brumble.Engine;

/// <summary>
/// Sprite masks for the software renderer: the run draws into a layer; at the run's end the mask's
/// coverage (its alpha, 0 at or below the cutoff) is drawn over the whole layer to keep the inside
/// or the outside, and the layer is composited.
/// </summary>
internal sealed class SoftwareMasks
{
    readonly SoftwareRenderer _renderer;
    SKBitmap? _coverage;
    bool _outside;
    bool _open;

    public SoftwareMasks(SoftwareRenderer renderer) => _renderer = renderer;

    public void Begin(SKCanvas canvas, in DrawCommand c, in Letterbox box, int width, int height)
    {
        if (_open) End(canvas);
        _coverage?.Dispose();
        _coverage = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var mask = new SKCanvas(_coverage))
        {
            mask.Clear(SKColors.Transparent);
            if (c.Color.a > 0)
            {
                byte limit = (byte)Math.Clamp((int)MathF.Floor(c.AlphaCutoff * 255f), 0, 255);
                var alpha = new byte[256];
                var same = new byte[256];
                for (int i = 0; i < 256; i++) { alpha[i] = i <= limit ? (byte)0 : (byte)i; same[i] = (byte)i; }
                using var filter = SKColorFilter.CreateTable(alpha, same, same, same);
                _renderer.QuadInto(mask, c, box, filter);
            }
        }
        _outside = c.MaskInteraction == SpriteMaskInteraction.VisibleOutsideMask;
        canvas.SaveLayer();
        _open = true;
    }

    public void End(SKCanvas canvas)
    {
        if (!_open) return;
        _open = false;
        using (var paint = new SKPaint { BlendMode = _outside ? SKBlendMode.DstOut : SKBlendMode.DstIn })
        {
            canvas.Save();
            canvas.ResetMatrix();
            using var image = SKImage.FromBitmap(_coverage!);
            canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), paint);
            canvas.Restore();
        }
        canvas.Restore();
    }

    public void Reset(SKCanvas canvas)
    {
        End(canvas);
        _coverage?.Dispose();
        _coverage = null;
    }
}

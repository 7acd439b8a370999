namespace Brumble.Engine;

/// <summary>
/// The end of the mix: a peak limiter that turns the whole mix down at once when a sample would
/// pass <see cref="Ceiling"/> and lets it back up over <see cref="ReleaseSeconds"/>, instead of
/// clamping (which flattens the wave and crackles). Below the ceiling it does nothing at all. It
/// has no look-ahead, so the mix reaches the device without delay.
/// </summary>
public sealed class Limiter
{
    /// <summary>Highest sample out, 1.5 dB below full scale, so the peaks between samples stay under full scale too.</summary>
    public const float Ceiling = 0.8414f;
    public const float ReleaseSeconds = 0.08f;

    float _gain = 1f;

    /// <summary>Samples that left with less than full gain.</summary>
    public long TouchedSamples { get; private set; }

    /// <summary>The lowest gain it has applied (1 when it never had to act).</summary>
    public float LowestGain { get; private set; } = 1f;

    /// <summary>Limits interleaved stereo in place.</summary>
    public void Process(Span<float> stereo, int rate)
    {
        float release = 1f - MathF.Exp(-1f / (ReleaseSeconds * rate));
        float g = _gain;
        long touched = 0;
        float lowest = 1f;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float l = stereo[i], r = stereo[i + 1];
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float need = peak * g > Ceiling ? Ceiling / peak : 1f;
            if (need < g) g = need;
            else if (g < 1f) g = MathF.Min(1f, g + (1f - g) * release);
            // Within 0.01 dB of full it lets go (in single precision the release would stall just short of 1).
            if (g < 0.999f)
            {
                touched += 2;
                g = MathF.Min(g, peak > 0f ? Ceiling / peak : g);
                if (g < lowest) lowest = g;
                l *= g;
                r *= g;
            }
            else g = 1f;
            stereo[i] = l;
            stereo[i + 1] = r;
        }
        _gain = g;
        TouchedSamples += touched;
        if (lowest < LowestGain) LowestGain = lowest;
    }
}

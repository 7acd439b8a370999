namespace Brumble.Engine;

/// <summary>
/// A small stereo room for a mono sound: four damped comb filters and two all-pass filters per
/// side, with slightly different lengths left and right so the tail spreads. The dry sound stays
/// in the middle; the result is a stereo clip with the tail added at its end.
/// </summary>
public static class Room
{
    static readonly int[] Combs = [1116, 1188, 1277, 1356];
    static readonly int[] AllPasses = [556, 441];
    const int Spread = 23;
    const float Damping = 0.25f;

    /// <summary>Interleaved stereo of <paramref name="dry"/> plus <paramref name="tailSeconds"/>, with <paramref name="wet"/> of room sound (0..1) dying away over about that long.</summary>
    public static float[] Apply(ReadOnlySpan<float> dry, int rate, float wet, float tailSeconds)
    {
        if (!float.IsFinite(wet) || wet < 0f || wet > 1f) throw new FormatException("room mix must be from 0 to 1");
        if (!float.IsFinite(tailSeconds) || tailSeconds <= 0f || tailSeconds > 5f) throw new FormatException("room seconds must be above 0 and at most 5");
        int frames = dry.Length + (int)(tailSeconds * rate);
        var output = new float[frames * 2];
        float scale = rate / 44100f;
        for (int ch = 0; ch < 2; ch++)
        {
            var wetOut = new float[frames];
            foreach (var baseDelay in Combs)
            {
                int delay = Math.Max(1, (int)((baseDelay + ch * Spread) * scale));
                // Each pass round the loop loses 60 dB over the tail's length.
                float feedback = MathF.Pow(10f, -3f * delay / (tailSeconds * rate));
                var line = new float[delay];
                float low = 0f;
                for (int i = 0, at = 0; i < frames; i++)
                {
                    float o = line[at];
                    low = o * (1f - Damping) + low * Damping;
                    line[at] = (i < dry.Length ? dry[i] : 0f) + low * feedback;
                    wetOut[i] += o;
                    if (++at == delay) at = 0;
                }
            }
            foreach (var baseDelay in AllPasses)
            {
                int delay = Math.Max(1, (int)((baseDelay + ch * Spread) * scale));
                var line = new float[delay];
                for (int i = 0, at = 0; i < frames; i++)
                {
                    float b = line[at], x = wetOut[i];
                    wetOut[i] = b - x * 0.5f;
                    line[at] = x + b * 0.5f;
                    if (++at == delay) at = 0;
                }
            }
            for (int i = 0; i < frames; i++)
                output[i * 2 + ch] = (i < dry.Length ? dry[i] : 0f) * (1f - wet * 0.5f) + wetOut[i] * wet * 0.25f;
        }
        return output;
    }
}

/*
 * Computes level figures from stereo samples held as left, right pairs. Loudness and the energy
 * share first copy each channel out with Channel, then run Biquad filters over that copy in place,
 * so the caller's samples stay untouched. TruePeak works on the span directly with an
 * interpolation kernel. An odd trailing sample is dropped, as lengths are halved to whole frames.
 */
namespace Brumble.Bench;

/// <summary>
/// Level figures of interleaved stereo: true peak (4× oversampled), integrated loudness after
/// the broadcast loudness recipe (K-weighting, 400 ms blocks with 75 % overlap, gates at −70 LUFS
/// and 10 LU below the mean) and the share of energy above 300 Hz.
/// </summary>
internal static class AudioMeasure
{
    /// <summary>
    /// Full scale 1.0 gives 0 dB and 0.5 about -6.02 dB; zero maps to negative infinity.
    /// </summary>
    public static double ToDecibels(double linear) => linear > 0 ? 20 * Math.Log10(linear) : double.NegativeInfinity;

    /// <summary>The highest absolute value between the samples too, by 4× windowed-sinc interpolation.</summary>
    public static double TruePeak(ReadOnlySpan<float> stereo)
    {
        const int Factor = 4, Half = 12;
        // One row of 24 weights for each quarter-sample offset, built once and reused for both
        // channels.
        var kernel = new double[Factor, 2 * Half];
        for (int p = 0; p < Factor; p++)
            for (int k = 0; k < 2 * Half; k++)
            {
                double x = k - Half + 1 - (double)p / Factor; // distance from the in-between point
                double sinc = Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                // A raised cosine that would reach zero at a distance of 13, just outside the
                // taps, so the cut-off sinc fades out smoothly.
                double window = 0.5 + 0.5 * Math.Cos(Math.PI * x / (Half + 1));
                kernel[p, k] = sinc * window;
            }
        int frames = stereo.Length / 2;
        double peak = 0;
        for (int ch = 0; ch < 2; ch++)
            for (int i = 0; i < frames; i++)
            {
                peak = Math.Max(peak, Math.Abs(stereo[i * 2 + ch]));
                // Offset 0 is the sample itself, taken above, so just the three points between
                // samples are interpolated.
                for (int p = 1; p < Factor; p++)
                {
                    double sum = 0;
                    for (int k = 0; k < 2 * Half; k++)
                    {
                        int j = i - Half + 1 + k;
                        // The unsigned cast makes a negative index huge, so one comparison rejects
                        // both ends; samples beyond the clip count as silence.
                        if ((uint)j < (uint)frames) sum += stereo[j * 2 + ch] * kernel[p, k];
                    }
                    peak = Math.Max(peak, Math.Abs(sum));
                }
            }
        return peak;
    }

    /// <summary>Integrated loudness in LUFS; a clip shorter than one block is measured as one block.</summary>
    public static double IntegratedLoudness(ReadOnlySpan<float> stereo, int rate)
    {
        int frames = stereo.Length / 2;
        var weighted = new double[2][];
        for (int ch = 0; ch < 2; ch++)
        {
            var x = Channel(stereo, ch);
            Biquad.HighShelf(rate, 1681.974450955533, 3.999843853973347, 0.7071752369554196).Run(x);
            Biquad.HighPass(rate, 38.13547087602444, 0.5003270373238773).Run(x);
            weighted[ch] = x;
        }
        // At 48,000 Hz a block is 19,200 frames and the hop 4,800. A tail too short to complete
        // another block is left out.
        int block = (int)(0.4 * rate), hop = block / 4;
        var powers = new List<double>();
        if (frames < block) powers.Add(BlockPower(weighted, 0, frames));
        else
            for (int start = 0; start + block <= frames; start += hop) powers.Add(BlockPower(weighted, start, block));
        static double Lufs(double power) => -0.691 + 10 * Math.Log10(power);
        // The power test drops silent blocks, and also the NaN that an empty clip yields from
        // dividing by zero frames.
        var loud = powers.Where(p => p > 0 && Lufs(p) > -70).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        // The mean is taken over powers, not decibels. A mean of -20 LUFS sets the gate at -30,
        // and the loudest block is at or above the mean, so something is kept.
        double relative = Lufs(loud.Average()) - 10;
        var kept = loud.Where(p => Lufs(p) > relative).ToList();
        return Lufs(kept.Average());
    }

    /// <summary>Energy after a 4th-order high-pass at 300 Hz over the whole energy, both channels.</summary>
    public static double ShareAbove300Hz(ReadOnlySpan<float> stereo, int rate)
    {
        double all = 0, high = 0;
        for (int ch = 0; ch < 2; ch++)
        {
            var x = Channel(stereo, ch);
            // The whole energy must be summed before the filters overwrite x.
            foreach (var v in x) all += v * v;
            // Two second-order sections with these Q values in series make the 4th-order
            // Butterworth slope.
            Biquad.HighPass(rate, 300, 0.5411961).Run(x);
            Biquad.HighPass(rate, 300, 1.3065630).Run(x);
            foreach (var v in x) high += v * v;
        }
        return all > 0 ? high / all : 0;
    }

    static double[] Channel(ReadOnlySpan<float> stereo, int ch)
    {
        var x = new double[stereo.Length / 2];
        for (int i = 0; i < x.Length; i++) x[i] = stereo[i * 2 + ch];
        return x;
    }

    /// <summary>
    /// Adds the channels' mean squares with equal weight: a constant 0.5 in both gives 0.25 + 0.25
    /// = 0.5.
    /// </summary>
    static double BlockPower(double[][] channels, int start, int count)
    {
        double sum = 0;
        foreach (var x in channels)
        {
            double s = 0;
            for (int i = start; i < start + count; i++) s += x[i] * x[i];
            sum += s / count;
        }
        return sum;
    }

    /// <summary>A second-order section in direct form I.</summary>
    readonly struct Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        public static Biquad HighShelf(int rate, double fc, double gainDb, double q)
        {
            // Here a is the square root of the shelf's linear gain, hence 40 rather than 20.
            // Dividing by a0 scales the output coefficient to 1, as Run assumes.
            double a = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * fc / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), sq = 2 * Math.Sqrt(a) * alpha;
            double a0 = (a + 1) - (a - 1) * cos + sq;
            return new(a * ((a + 1) + (a - 1) * cos + sq) / a0, -2 * a * ((a - 1) + (a + 1) * cos) / a0, a * ((a + 1) + (a - 1) * cos - sq) / a0,
                2 * ((a - 1) - (a + 1) * cos) / a0, ((a + 1) - (a - 1) * cos - sq) / a0);
        }

        public static Biquad HighPass(int rate, double fc, double q)
        {
            double w = 2 * Math.PI * fc / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
            return new((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
        }

        public void Run(double[] x)
        {
            // History starts at zero on each call, so a signal has to be passed whole, not in
            // pieces.
            double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
            for (int i = 0; i < x.Length; i++)
            {
                double x0 = x[i], y0 = b0 * x0 + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
                // Older values shift before newer ones replace them; the other order would lose a
                // sample of history.
                x2 = x1; x1 = x0; y2 = y1; y1 = y0;
                x[i] = y0;
            }
        }
    }
}

namespace Brumble.Engine;

/// <summary>One playing clip: the source's own clip or a one-shot.</summary>
internal struct AudioVoice
{
    public AudioClip? Clip;
    /// <summary>Read position in frames of the clip.</summary>
    public double Position;
    public float Volume;
    public bool Loop;

    public readonly bool Active => Clip is not null;

    /// <summary>
    /// Adds <paramref name="frames"/> stereo frames into <paramref name="mix"/> (or only advances
    /// when <paramref name="mix"/> is empty), resampling by <paramref name="step"/> clip frames per
    /// output frame. Ends the voice when a clip that does not loop runs out.
    /// </summary>
    public void Render(Span<float> mix, int frames, double step, float gain)
    {
        var clip = Clip;
        if (clip is null) return;
        int length = clip.samplesPerChannel;
        if (length == 0) { Clip = null; return; }
        if (Position >= length) // a seek to the very end
        {
            if (!Loop) { Clip = null; return; }
            Position %= length;
        }
        if (mix.IsEmpty || gain <= 0f)
        {
            Advance(frames * step, length);
            return;
        }
        var s = clip.samples;
        bool stereo = clip.channels == 2;
        for (int f = 0; f < frames; f++)
        {
            int i0 = (int)Position;
            float t = (float)(Position - i0);
            int i1 = i0 + 1 < length ? i0 + 1 : Loop ? 0 : i0;
            float l, r;
            if (stereo)
            {
                l = s[i0 * 2] + (s[i1 * 2] - s[i0 * 2]) * t;
                r = s[i0 * 2 + 1] + (s[i1 * 2 + 1] - s[i0 * 2 + 1]) * t;
            }
            else
            {
                l = r = s[i0] + (s[i1] - s[i0]) * t;
            }
            mix[f * 2] += l * gain;
            mix[f * 2 + 1] += r * gain;
            Position += step;
            if (Position >= length)
            {
                if (!Loop) { Clip = null; return; }
                Position %= length;
            }
        }
    }

    void Advance(double by, int length)
    {
        Position += by;
        if (Position < length) return;
        if (Loop) Position %= length;
        else Clip = null;
    }
}

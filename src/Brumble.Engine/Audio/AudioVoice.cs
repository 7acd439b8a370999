namespace Brumble.Engine;

/// <summary>
/// One playing clip: the source's own clip, a one-shot, or a voice fading out after a stop or a
/// change of clip. Its gain follows the source's gain over a few milliseconds and its fade runs
/// per output frame, so a mute, a stop or a switch never cuts the waveform.
/// </summary>
internal struct AudioVoice
{
    /// <summary>Time constant of the gain smoothing: a mute or unmute settles in about 20 ms.</summary>
    public const float GainSmoothingSeconds = 0.005f;

    public AudioClip? Clip;
    /// <summary>Read position in frames of the clip.</summary>
    public double Position;
    public float Volume;
    public bool Loop;
    /// <summary>Playback rate of this voice on top of the source's pitch; 0 counts as 1.</summary>
    public float Pitch;
    /// <summary>Fade level, 0 to 1; 0 at the start means full (a voice made with <c>new</c>).</summary>
    public float Fade;
    /// <summary>Change of <see cref="Fade"/> per second: negative fades out and ends the voice at 0.</summary>
    public float FadeRate;
    /// <summary>Set when a fade-out has not been heard yet (a stop in this frame).</summary>
    public bool FadePending;
    float _gain;
    bool _heard;

    public readonly bool Active => Clip is not null;

    /// <summary>Playing and not on its way out.</summary>
    public readonly bool Playing => Clip is not null && FadeRate >= 0f;

    public static AudioVoice Start(AudioClip clip, float volume, bool loop, float pitch = 1f) =>
        new() { Clip = clip, Volume = volume, Loop = loop, Pitch = pitch, Fade = 1f };

    /// <summary>Fades the voice out over <paramref name="seconds"/> and ends it.</summary>
    public void FadeOut(float seconds)
    {
        if (Clip is null) return;
        if (Fade <= 0f && FadeRate == 0f) Fade = 1f;
        FadeRate = -1f / MathF.Max(seconds, 1e-4f);
        FadePending = true;
    }

    /// <summary>
    /// Adds <paramref name="frames"/> stereo frames into <paramref name="mix"/> (or only advances
    /// when <paramref name="mix"/> is empty), resampling by <paramref name="step"/> clip frames per
    /// output frame at <paramref name="rate"/> output frames a second. Ends the voice when a clip
    /// that does not loop runs out or a fade-out reaches silence.
    /// </summary>
    public void Render(Span<float> mix, int frames, double step, float gain, int rate)
    {
        var clip = Clip;
        if (clip is null) return;
        int length = clip.samplesPerChannel;
        if (length == 0) { Clip = null; return; }
        if (Pitch > 0f) step *= Pitch;
        if (Fade <= 0f && FadeRate == 0f) Fade = 1f;
        FadePending = false;
        if (Position >= length) // a seek to the very end
        {
            if (!Loop) { Clip = null; return; }
            Position %= length;
        }
        if (!_heard) { _gain = gain; _heard = true; }
        float fadeStep = FadeRate / rate;
        if (mix.IsEmpty || (gain <= 0f && _gain <= 1e-6f))
        {
            _gain = gain;
            Fade += fadeStep * frames;
            if (Fade <= 0f) { Clip = null; return; }
            if (Fade > 1f) { Fade = 1f; FadeRate = 0f; }
            Advance(frames * step, length);
            return;
        }
        // Nothing to hear yet: held at its start while the decoder runs (the silent device needs no samples).
        if (!clip.isReady) { clip.LoadAudioData(); return; }
        float k = 1f - MathF.Exp(-1f / (GainSmoothingSeconds * rate));
        var s = clip.samples;
        bool stereo = clip.channels == 2;
        float g = _gain, fade = Fade;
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
            g += (gain - g) * k;
            if (fadeStep != 0f)
            {
                fade += fadeStep;
                if (fade <= 0f) { Clip = null; _gain = g; return; }
                if (fade >= 1f) { fade = 1f; fadeStep = 0f; FadeRate = 0f; }
            }
            float a = g * fade;
            mix[f * 2] += l * a;
            mix[f * 2 + 1] += r * a;
            Position += step;
            if (Position >= length)
            {
                if (!Loop) { Clip = null; _gain = g; return; }
                Position %= length;
            }
        }
        _gain = g;
        Fade = fade;
    }

    void Advance(double by, int length)
    {
        Position += by;
        if (Position < length) return;
        if (Loop) Position %= length;
        else Clip = null;
    }
}

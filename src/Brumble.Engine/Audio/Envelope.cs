namespace Brumble.Engine;

/// <summary>Attack, decay, sustain level and release, in seconds (sustain in 0..1).</summary>
public readonly record struct Envelope(float attack = 0.005f, float decay = 0.05f, float sustain = 0.7f, float release = 0.05f)
{
    /// <summary>What a voice without an envelope gets (<c>new Envelope()</c> would be all zeros: silent).</summary>
    public static readonly Envelope Default = new(0.005f, 0.05f, 0.7f, 0.05f);

    /// <summary>A short click-free pluck.</summary>
    public static readonly Envelope Pluck = new(0.003f, 0.12f, 0.25f, 0.08f);
    public static readonly Envelope Pad = new(0.2f, 0.3f, 0.8f, 0.4f);
    public static readonly Envelope Hit = new(0.001f, 0.06f, 0f, 0.02f);

    /// <summary>Level at <paramref name="t"/> seconds into a note of <paramref name="duration"/> seconds (release inside the duration).</summary>
    public float At(float t, float duration)
    {
        if (t < 0 || t >= duration) return 0f;
        float level;
        if (t < attack) level = attack > 0 ? t / attack : 1f;
        else if (t < attack + decay) level = 1f - (1f - sustain) * ((t - attack) / decay);
        else level = sustain;
        float untilEnd = duration - t;
        if (release > 0 && untilEnd < release) level *= untilEnd / release;
        return level;
    }
}

namespace Brumble.Engine;

/// <summary>Sound in memory: float PCM in -1..1, mono or interleaved stereo.</summary>
public sealed class AudioClip
{
    public string name { get; }
    public int frequency { get; }
    public int channels { get; }
    public float[] samples { get; }

    /// <summary>Length in sample frames (one sample per channel).</summary>
    public int samplesPerChannel => samples.Length / channels;

    public float length => (float)samplesPerChannel / frequency;

    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo only");
        if (samples.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames");
        this.name = name;
        frequency = sampleRate;
        this.channels = channels;
        this.samples = samples;
    }

    public override string ToString() => $"AudioClip({name}, {length:0.###} s)";
}

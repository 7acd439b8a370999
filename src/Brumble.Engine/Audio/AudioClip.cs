namespace Brumble.Engine;

/// <summary>
/// Sound in memory: float PCM in -1..1, mono or interleaved stereo. A long clip (music) can be
/// made with a decoder instead of its samples: it is decoded on a worker thread the first time
/// it is played (or <see cref="LoadAudioData"/> is called), and plays once that is done, so only
/// the tracks a player hears take memory.
/// </summary>
public sealed class AudioClip
{
    readonly object _gate = new();
    float[]? _samples;
    Func<float[]>? _decode;
    Task? _loading;
    readonly int _frames;

    public string name { get; }
    public int frequency { get; }
    public int channels { get; }

    /// <summary>The samples; for a clip still being decoded this waits for the decoder.</summary>
    public float[] samples
    {
        get
        {
            if (Volatile.Read(ref _samples) is { } s) return s;
            LoadAudioData();
            _loading!.Wait();
            return _samples ?? [];
        }
    }

    /// <summary>True once the samples are in memory.</summary>
    public bool isReady => Volatile.Read(ref _samples) is not null;

    /// <summary>Length in sample frames (one sample per channel).</summary>
    public int samplesPerChannel => Volatile.Read(ref _samples) is { } s ? s.Length / channels : _frames;

    public float length => (float)samplesPerChannel / frequency;

    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        Check(sampleRate, channels);
        if (samples.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames");
        this.name = name;
        frequency = sampleRate;
        this.channels = channels;
        _samples = samples;
        _frames = samples.Length / channels;
    }

    /// <summary>A clip of <paramref name="frames"/> frames whose samples <paramref name="decode"/> makes when first needed; a failed decode leaves it silent and logs why.</summary>
    public AudioClip(string name, int sampleRate, int channels, int frames, Func<float[]> decode)
    {
        Check(sampleRate, channels);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        this.name = name;
        frequency = sampleRate;
        this.channels = channels;
        _frames = frames;
        _decode = decode;
    }

    static void Check(int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo only");
    }

    /// <summary>Starts decoding on a worker thread, once; does nothing for a clip already in memory.</summary>
    public void LoadAudioData()
    {
        if (_samples is not null) return;
        lock (_gate)
        {
            if (_loading is not null) return;
            var decode = _decode!;
            _loading = Task.Run(() =>
            {
                float[] data;
                try
                {
                    data = decode();
                    if (data.Length % channels != 0) throw new InvalidDataException("sample count is not a whole number of frames");
                }
                catch (Exception e) when (e is IOException or InvalidDataException or FormatException or ArgumentException or UnauthorizedAccessException)
                {
                    Log.Error($"Audio clip {name} cannot be decoded: {e.Message}");
                    data = new float[_frames * channels];
                }
                _decode = null;
                Volatile.Write(ref _samples, data);
            });
        }
    }

    public override string ToString() => $"AudioClip({name}, {length:0.###} s)";
}

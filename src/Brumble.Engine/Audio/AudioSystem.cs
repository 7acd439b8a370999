namespace Brumble.Engine;

/// <summary>
/// Mixes every playing source into <see cref="World.AudioDevice"/> once per frame, as interleaved
/// stereo at the device's rate. The silent device takes the frame's real time worth of frames, so
/// playback ends on time without a sound card. When the host stops running frames, playback holds.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    /// <summary>A frame never mixes more than this (a long stall must not play a burst).</summary>
    public const float MaxSecondsPerFrame = 0.25f;

    readonly World _world;
    readonly List<AudioSource> _sources = [];
    readonly List<AudioMixer> _mixers = [];
    readonly Limiter _limiter = new();
    readonly Random _variation = new(1);
    float[] _mix = new float[2 * 4096];
    double _owedFrames;

    AudioSystem(World world) => _world = world;

    /// <summary>The world's audio system, attached on first use.</summary>
    public static AudioSystem For(World world)
    {
        var s = world.GetSystem<AudioSystem>();
        if (s is not null) return s;
        s = new AudioSystem(world);
        world.AddSystem(s);
        return s;
    }

    /// <summary>Output samples the limiter has turned down since the world began.</summary>
    public long LimitedSamples => _limiter.TouchedSamples;

    /// <summary>The deepest the limiter has turned the mix down, in decibels (0 when never).</summary>
    public float DeepestLimitingDecibels => 20f * MathF.Log10(_limiter.LowestGain);

    internal void Add(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
        if (source.output?.mixer is { } m && !_mixers.Contains(m)) _mixers.Add(m);
    }

    /// <summary>A number in -1..1 for one-shot pitch variation, from the system's own seeded generator (the game's random stays untouched).</summary>
    internal float NextVariation() => (float)(_variation.NextDouble() * 2 - 1);


    public void Tick()
    {
        var device = _world.AudioDevice;
        int rate = device.SampleRate > 0 ? device.SampleRate : 44100;
        int frames;
        if (!device.IsAvailable)
        {
            // No sound card: pace playback by real time, so sounds still end when they should.
            _owedFrames += Math.Min(_world.Time.unscaledDeltaTime, MaxSecondsPerFrame) * rate;
            frames = (int)_owedFrames;
            _owedFrames -= frames;
            if (device is SilentAudioDevice silent) silent.FramesWanted = frames;
        }
        else
        {
            frames = Math.Min(device.FramesWanted, (int)(MaxSecondsPerFrame * rate));
        }
        if (frames <= 0) return;
        float seconds = (float)frames / rate;
        foreach (var m in _mixers) m.Advance(seconds);
        bool audible = device.IsAvailable;
        Span<float> mix = default;
        if (audible)
        {
            if (_mix.Length < frames * 2) _mix = new float[frames * 2];
            mix = _mix.AsSpan(0, frames * 2);
            mix.Clear();
        }
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var src = _sources[i];
            if (!src.IsAlive) { _sources.RemoveAt(i); continue; }
            if (!src.isActiveAndEnabled && !src.HasVoices) { _sources.RemoveAt(i); continue; }
            float gain = src.Gain;
            double pitch = float.IsFinite(src.pitch) && src.pitch > 0 ? src.pitch : 1.0;
            src._main.Loop = src.loop; // a loop switched off ends at the clip's end, sample-exact while on
            if (src._main.Clip is { } c) src._main.Render(mix, frames, c.frequency * pitch / rate, gain * src._main.Volume, rate);
            for (int k = 0; k < src._oneShots.Length; k++)
            {
                ref var v = ref src._oneShots[k];
                if (v.Clip is { } oc) v.Render(mix, frames, oc.frequency * pitch / rate, gain * v.Volume, rate);
            }
            for (int k = 0; k < src._fading.Length; k++)
            {
                ref var v = ref src._fading[k];
                if (v.Clip is { } fc) v.Render(mix, frames, fc.frequency * pitch / rate, gain * v.Volume, rate);
            }
        }
        if (!audible) return;
        _limiter.Process(mix, rate);
        device.Write(mix);
    }
}

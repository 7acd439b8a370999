namespace Brumble.Engine;

/// <summary>
/// Plays a clip (and one-shots) through a mixer group. Playback runs on real time: it goes on while
/// the time scale is 0, and stops when the object is disabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const int MaxOneShots = 8;

    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    /// <summary>Plays <see cref="clip"/> each time the source is enabled.</summary>
    public bool playOnAwake = true;
    /// <summary>The group it plays through; none plays at full volume, outside the mixer's switches.</summary>
    public AudioMixerGroup? output;

    public AudioMixerGroup? outputAudioMixerGroup
    {
        get => output;
        set => output = value;
    }

    internal AudioVoice _main;
    internal readonly AudioVoice[] _oneShots = new AudioVoice[MaxOneShots];

    public bool isPlaying
    {
        get
        {
            if (_main.Active) return true;
            foreach (var v in _oneShots)
                if (v.Active) return true;
            return false;
        }
    }

    /// <summary>Seconds into the main clip.</summary>
    public float time
    {
        get => _main.Clip is { } c ? (float)(_main.Position / c.frequency) : 0f;
        set
        {
            if (_main.Clip is { } c) _main.Position = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, c.length) * c.frequency;
        }
    }

    public override void OnEnable()
    {
        AudioSystem.For(World).Add(this);
        if (playOnAwake && clip is not null) Play();
    }

    public override void OnDisable()
    {
        Stop();
        gameObject.World?.GetSystem<AudioSystem>()?.Remove(this);
    }

    /// <summary>Plays <see cref="clip"/> from its start (a playing one restarts).</summary>
    public void Play()
    {
        if (clip is null) { _main = default; return; }
        if (!CanPlay()) return;
        _main = new AudioVoice { Clip = clip, Position = 0, Volume = 1f, Loop = loop };
        AudioSystem.For(World).Add(this);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever plays; the oldest one-shot gives way when all slots are taken.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !CanPlay()) return;
        int slot = 0;
        double furthest = -1;
        for (int i = 0; i < _oneShots.Length; i++)
        {
            if (!_oneShots[i].Active) { slot = i; furthest = double.MaxValue; break; }
            if (_oneShots[i].Position > furthest) { furthest = _oneShots[i].Position; slot = i; }
        }
        _oneShots[slot] = new AudioVoice { Clip = oneShot, Position = 0, Volume = float.IsFinite(volumeScale) ? volumeScale : 0f, Loop = false };
        AudioSystem.For(World).Add(this);
    }

    public void Stop()
    {
        _main = default;
        for (int i = 0; i < _oneShots.Length; i++) _oneShots[i] = default;
    }

    // As on a phone engine, a disabled source does not play; it would otherwise report playing forever.
    bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        Log.Warning($"Audio source {Path} cannot play while it is disabled");
        return false;
    }

    internal float Gain => mute || !float.IsFinite(volume) || volume <= 0f ? 0f : volume * (output?.gain ?? 1f);
}

namespace Brumble.Engine;

/// <summary>
/// Plays a clip (and one-shots) through a mixer group. Playback runs on real time: it goes on while
/// the time scale is 0, and stops when the object is disabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const int MaxOneShots = 8;
    /// <summary>Voices that can fade out at once after stops and switches.</summary>
    public const int MaxFading = 4;
    /// <summary>A stop, a restart or a disable fades the sound out over this instead of cutting it.</summary>
    public const float StopFadeSeconds = 0.02f;

    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    /// <summary>Plays <see cref="clip"/> each time the source is enabled.</summary>
    public bool playOnAwake = true;
    /// <summary>The group it plays through; none plays at full volume, outside the mixer's switches.</summary>
    public AudioMixerGroup? output;
    /// <summary>Seconds over which <see cref="Play"/> blends from what played into the new clip (music); 0 keeps the short stop fade.</summary>
    public float crossfade;
    /// <summary>Each one-shot plays up to this many semitones higher or lower, at random, so repeats do not sound identical.</summary>
    public float oneShotPitchRange;

    public AudioMixerGroup? outputAudioMixerGroup
    {
        get => output;
        set => output = value;
    }

    internal AudioVoice _main;
    internal readonly AudioVoice[] _oneShots = new AudioVoice[MaxOneShots];
    internal readonly AudioVoice[] _fading = new AudioVoice[MaxFading];

    /// <summary>True while the clip or a one-shot plays; a sound fading out after <see cref="Stop"/> does not count.</summary>
    public bool isPlaying
    {
        get
        {
            if (_main.Playing) return true;
            foreach (var v in _oneShots)
                if (v.Playing) return true;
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

    // Hidden with its dialogue, a source stops as Stop does: what it played fades out instead of being cut.
    public override void OnDisable() => Stop();

    /// <summary>Any voice still sounding, fading ones included.</summary>
    internal bool HasVoices
    {
        get
        {
            if (_main.Active) return true;
            foreach (var v in _oneShots)
                if (v.Active) return true;
            foreach (var v in _fading)
                if (v.Active) return true;
            return false;
        }
    }

    /// <summary>Plays <see cref="clip"/> from its start (a playing one restarts).</summary>
    public void Play()
    {
        if (clip is null) { Release(ref _main, StopFadeSeconds); return; }
        if (!CanPlay()) return;
        bool blend = crossfade > 0f && (_main.Active || AnyFadePending());
        if (blend)
        {
            // Stopped in this same frame (stop, then play the next track) or playing now: both blend out over the crossfade.
            for (int i = 0; i < _fading.Length; i++)
                if (_fading[i].FadePending) _fading[i].FadeOut(crossfade);
            Release(ref _main, crossfade);
        }
        else Release(ref _main, StopFadeSeconds);
        _main = AudioVoice.Start(clip, 1f, loop);
        if (blend) { _main.Fade = 0f; _main.FadeRate = 1f / crossfade; }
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
        var system = AudioSystem.For(World);
        float pitchVariation = float.IsFinite(oneShotPitchRange) && oneShotPitchRange > 0f
            ? MathF.Pow(2f, system.NextVariation() * MathF.Min(oneShotPitchRange, 12f) / 12f) : 1f;
        _oneShots[slot] = AudioVoice.Start(oneShot, float.IsFinite(volumeScale) ? volumeScale : 0f, false, pitchVariation);
        system.Add(this);
    }

    /// <summary>Stops the clip and the one-shots: <see cref="isPlaying"/> is false at once, and the sound fades out over a few milliseconds.</summary>
    public void Stop()
    {
        Release(ref _main, StopFadeSeconds);
        for (int i = 0; i < _oneShots.Length; i++) _oneShots[i].FadeOut(StopFadeSeconds);
    }

    bool AnyFadePending()
    {
        foreach (var v in _fading)
            if (v.FadePending) return true;
        return false;
    }

    // Moves a voice to a fading slot (the one nearest its end gives way when all are taken).
    void Release(ref AudioVoice voice, float seconds)
    {
        if (!voice.Active) { voice = default; return; }
        int slot = 0;
        float quietest = float.MaxValue;
        for (int i = 0; i < _fading.Length; i++)
        {
            if (!_fading[i].Active) { slot = i; break; }
            if (_fading[i].Fade < quietest) { quietest = _fading[i].Fade; slot = i; }
        }
        _fading[slot] = voice;
        _fading[slot].FadeOut(seconds);
        voice = default;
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

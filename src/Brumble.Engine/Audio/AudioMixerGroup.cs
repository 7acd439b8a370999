namespace Brumble.Engine;

/// <summary>A bus of the mixer: its volume in decibels applies to every source routed to it and to its child groups.</summary>
public sealed class AudioMixerGroup
{
    public string name { get; }
    public AudioMixerGroup? parent { get; }
    public AudioMixer mixer { get; }

    /// <summary>Attenuation in decibels; at or below <see cref="AudioMixer.SilentDecibels"/> the group is silent.</summary>
    public float volumeDecibels;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        this.mixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    /// <summary>How fast a duck goes down and comes back, in decibels a second.</summary>
    public const float DuckAttackDecibelsPerSecond = 200f, DuckReleaseDecibelsPerSecond = 30f;

    float _duckDecibels, _duckTarget, _duckHold;

    /// <summary>The ducking now applied on top of <see cref="volumeDecibels"/> (0 when none).</summary>
    public float duckDecibels => _duckDecibels;

    /// <summary>
    /// Lowers the group by <paramref name="decibels"/> (a negative number) for <paramref name="seconds"/>
    /// of played sound, gliding down and back up, so that a fanfare is heard over the music. It does
    /// not touch <see cref="volumeDecibels"/>; a deeper or longer duck that is under way wins.
    /// </summary>
    public void Duck(float decibels, float seconds)
    {
        if (!float.IsFinite(decibels) || !float.IsFinite(seconds) || decibels >= 0f || seconds <= 0f) return;
        _duckTarget = MathF.Min(_duckTarget, MathF.Max(decibels, AudioMixer.SilentDecibels));
        _duckHold = MathF.Max(_duckHold, seconds);
    }

    internal void Advance(float seconds)
    {
        if (_duckHold > 0f)
        {
            _duckHold -= seconds;
            if (_duckHold <= 0f) { _duckHold = 0f; _duckTarget = 0f; }
        }
        if (_duckDecibels > _duckTarget) _duckDecibels = MathF.Max(_duckTarget, _duckDecibels - DuckAttackDecibelsPerSecond * seconds);
        else if (_duckDecibels < _duckTarget) _duckDecibels = MathF.Min(_duckTarget, _duckDecibels + DuckReleaseDecibelsPerSecond * seconds);
    }

    /// <summary>Linear gain of this group times that of its parents, ducking included.</summary>
    public float gain
    {
        get
        {
            float g = 1f;
            for (var x = this; x is not null; x = x.parent)
                g *= x._duckDecibels < 0f ? AudioMixer.GroupGain(x.volumeDecibels) * AudioMixer.DecibelsToGain(x._duckDecibels) : AudioMixer.GroupGain(x.volumeDecibels);
            return g;
        }
    }

    public override string ToString() => $"AudioMixerGroup({name})";
}

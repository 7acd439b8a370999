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

    /// <summary>Linear gain of this group times that of its parents.</summary>
    public float gain
    {
        get
        {
            float g = 1f;
            for (var x = this; x is not null; x = x.parent) g *= AudioMixer.GroupGain(x.volumeDecibels);
            return g;
        }
    }

    public override string ToString() => $"AudioMixerGroup({name})";
}

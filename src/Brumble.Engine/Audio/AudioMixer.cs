namespace Brumble.Engine;

/// <summary>
/// The game's mixer: groups "Master", "Music" and "Sound" (the last two under the first) and the
/// exposed parameters "Music" and "Sound", each the volume in decibels of its group. 0 dB is full
/// volume; −80 dB and below is silent.
/// </summary>
public sealed class AudioMixer
{
    public const string AssetName = "MainMixer";
    public const float SilentDecibels = -80f;

    readonly List<AudioMixerGroup> _groups = [];
    readonly Dictionary<string, AudioMixerGroup> _exposed = [];

    public string name { get; }
    public AudioMixerGroup master { get; }

    public AudioMixer(string name = AssetName)
    {
        this.name = name;
        master = AddGroup("Master", null);
        Expose("Music", AddGroup("Music", master));
        Expose("Sound", AddGroup("Sound", master));
    }

    public IReadOnlyList<AudioMixerGroup> groups => _groups;

    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent)
    {
        var g = new AudioMixerGroup(this, groupName, parent ?? (_groups.Count > 0 ? master : null));
        _groups.Add(g);
        return g;
    }

    /// <summary>Makes <paramref name="group"/>'s volume settable under <paramref name="parameter"/>.</summary>
    public void Expose(string parameter, AudioMixerGroup group) => _exposed[parameter] = group;

    public AudioMixerGroup? FindGroup(string groupName)
    {
        foreach (var g in _groups)
            if (g.name == groupName) return g;
        return null;
    }

    /// <summary>Sets an exposed parameter in decibels; false (and an error logged) for an unknown name or a value that is not a number.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!_exposed.TryGetValue(parameter, out var g))
        {
            Log.Error($"Audio mixer {name} has no exposed parameter {parameter}");
            return false;
        }
        if (float.IsNaN(decibels))
        {
            Log.Error($"Audio mixer {name}: {parameter} set to a value that is not a number");
            return false;
        }
        g.volumeDecibels = decibels;
        return true;
    }

    /// <summary>Runs the groups' ducking forward by <paramref name="seconds"/> of mixed sound.</summary>
    internal void Advance(float seconds)
    {
        foreach (var g in _groups) g.Advance(seconds);
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        if (_exposed.TryGetValue(parameter, out var g)) { decibels = g.volumeDecibels; return true; }
        decibels = 0f;
        return false;
    }

    /// <summary>10^(dB/20): 0 dB → 1, −6 dB → about 0.501, −80 dB → 0.0001.</summary>
    public static float DecibelsToGain(float decibels) => MathF.Pow(10f, decibels / 20f);

    /// <summary>The gain a group applies: as <see cref="DecibelsToGain"/>, but exactly 0 at −80 dB and below (off means off).</summary>
    public static float GroupGain(float decibels) => decibels <= SilentDecibels ? 0f : DecibelsToGain(decibels);

    /// <summary>
    /// The world's mixer under <see cref="AssetName"/>, creating and registering it on first use, with its
    /// groups registered by name ("Master", "Music", "Sound") so that content can route a source by group name.
    /// </summary>
    public static AudioMixer GetOrCreateDefault(Assets assets)
    {
        var existing = assets.Get<AudioMixer>(AssetName);
        if (existing is not null) return existing;
        var mixer = new AudioMixer();
        assets.Register(AssetName, mixer);
        foreach (var g in mixer._groups)
        {
            assets.Register(g.name, g);
            assets.Register(AssetName + "/" + g.name, g);
        }
        return mixer;
    }
}

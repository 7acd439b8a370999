using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// Plays <see cref="clip"/> each time its object is shown (the level-complete fanfare, the failed
/// level, the Halloween announcement) through <see cref="source"/>, and lowers
/// <see cref="duckedGroup"/> (the music) under it so the moment is heard.
/// </summary>
public sealed class SoundOnShow : Behaviour
{
    public AudioSource? source;
    public AudioClip? clip;
    public AudioMixerGroup? duckedGroup;
    public float duckDecibels = -10f;

    public override void OnEnable()
    {
        if (source is null || clip is null) return;
        source.PlayOneShot(clip);
        // Down for most of the clip, so the music comes back under its tail.
        duckedGroup?.Duck(duckDecibels, clip.length * 0.8f);
    }
}

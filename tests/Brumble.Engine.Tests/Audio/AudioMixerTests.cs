/*
 * Pins down how the mixer turns decibels into gain and who may set it. Values go in by parameter
 * name through SetFloat, and the tests read the result back from the matching group's gain, which
 * includes the gain of its parent, the master. The last test checks that one Assets registry gets
 * one default mixer, whose groups can also be looked up as assets.
 */
namespace Brumble.Engine.Tests;

public class AudioMixerTests
{
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-6f, 0.5012f, 0.5012f)]
    [InlineData(-20f, 0.1f, 0.1f)]
    [InlineData(-80f, 0.0001f, 0f)] // off means silent, not nearly silent
    [InlineData(-100f, 0.00001f, 0f)]
    [InlineData(6f, 1.9953f, 1.9953f)]
    public void Decibels_to_gain(float db, float gain, float groupGain)
    {
        // Gain is 10^(dB/20), so -20 gives 0.1. Four decimals are just enough to tell 0.0001 from
        // the 0 that GroupGain must return at -80.
        Assert.Equal(gain, AudioMixer.DecibelsToGain(db), 4);
        Assert.Equal(groupGain, AudioMixer.GroupGain(db), 4);
    }

    [Fact]
    public void Exposed_parameters_set_their_groups_and_unknown_names_are_refused()
    {
        var mixer = new AudioMixer();
        Assert.True(mixer.SetFloat("Music", -80f));
        Assert.True(mixer.GetFloat("Music", out float music));
        Assert.Equal(-80f, music);
        Assert.Equal(0f, mixer.FindGroup("Music")!.gain);
        Assert.Equal(1f, mixer.FindGroup("Sound")!.gain);

        mixer.SetFloat("Sound", -6f);
        mixer.master.volumeDecibels = -6f;
        // Sound's own -6 dB is multiplied by the master's -6 dB: 0.5012 * 0.5012 is about 0.2512.
        Assert.Equal(0.5012f * 0.5012f, mixer.FindGroup("Sound")!.gain, 4);

        using var log = Log.Capture();
        Assert.False(mixer.SetFloat("Volume", 0f));
        Assert.False(mixer.GetFloat("Volume", out _));
        Assert.False(mixer.SetFloat("Sound", float.NaN));
        // The refused NaN must leave the earlier -6 in place.
        Assert.True(mixer.GetFloat("Sound", out float sound));
        Assert.Equal(-6f, sound);
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void The_default_mixer_is_registered_once_with_its_groups_by_name()
    {
        var assets = new Assets();
        var mixer = AudioMixer.GetOrCreateDefault(assets);
        Assert.Same(mixer, AudioMixer.GetOrCreateDefault(assets));
        Assert.Same(mixer, assets.Get<AudioMixer>("MainMixer"));
        Assert.Same(mixer.FindGroup("Music"), assets.Get<AudioMixerGroup>("Music"));
        Assert.Same(mixer.FindGroup("Sound"), assets.Get<AudioMixerGroup>("MainMixer/Sound"));
        Assert.Same(mixer.master, mixer.FindGroup("Music")!.parent);
    }
}

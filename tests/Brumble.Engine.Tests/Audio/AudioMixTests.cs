/*
 * Plays generated clips through a WidgetWorld whose audio device records the output, then checks
 * the recorded samples. Playing sets up the world with one looping source on the Music group, and
 * each w.Frames call moves the game on and lets the device collect more sound. Samples holds
 * interleaved stereo and keeps growing, so tests that look at one stretch clear it first. The
 * clips are chosen so that expected values follow by arithmetic: constants show gain directly,
 * sines show jumps.
 */
namespace Brumble.Engine.Tests;

/// <summary>What reaches the sound card when things change: no clicks, a real crossfade, a limiter instead of a clamp, ducking.</summary>
public class AudioMixTests
{
    const int Rate = 44100;

    /// <summary>
    /// At the default 2 seconds a whole number of hertz gives a whole number of periods (440 Hz:
    /// 880), so the loop joins up without a jump of its own.
    /// </summary>
    static AudioClip Sine(string name, float hz, float level = 0.5f, float seconds = 2f)
    {
        var data = new float[(int)(seconds * Rate)];
        for (int i = 0; i < data.Length; i++) data[i] = level * MathF.Sin(MathF.Tau * hz * i / Rate);
        return new AudioClip(name, Rate, 1, data);
    }

    /// <summary>
    /// A constant wave, so an output sample divided by the level is the gain at that moment.
    /// </summary>
    static AudioClip Level(string name, float level, float seconds = 2f)
    {
        var data = new float[(int)(seconds * Rate)];
        Array.Fill(data, level);
        return new AudioClip(name, Rate, 1, data);
    }

    static (WidgetWorld w, CapturingAudioDevice device, AudioSource source, AudioMixer mixer) Playing(AudioClip clip, Action<AudioSource>? setup = null)
    {
        var w = new WidgetWorld();
        // 44100 / 60 = 735 sample frames, the sound of one game frame at 60 a second.
        var device = new CapturingAudioDevice(Rate / 60);
        w.World.AudioDevice = device;
        var mixer = AudioMixer.GetOrCreateDefault(w.World.Assets);
        AudioSource source = null!;
        w.Build(scene => source = WidgetWorld.Add<AudioSource>(new GameObject("Music", scene), s =>
        {
            s.clip = clip;
            s.loop = true;
            s.output = mixer.FindGroup("Music");
            // Runs last, so a test can override the settings above.
            setup?.Invoke(s);
        }));
        return (w, device, source, mixer);
    }

    /// <summary>
    /// Compares with the sample two places back, which is the previous one of the same channel;
    /// neighbours in the list are left and right.
    /// </summary>
    static float LargestStep(List<float> stereo)
    {
        float largest = 0f;
        for (int i = 2; i < stereo.Count; i++) largest = MathF.Max(largest, MathF.Abs(stereo[i] - stereo[i - 2]));
        return largest;
    }

    // A 440 Hz sine at half scale moves at most 0.031 from one sample to the next; a cut would jump by up to 0.5.
    public static TheoryData<string> Changes => ["mute", "unmute", "stop", "hide", "switch track", "restart"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_what_plays_moves_the_wave_no_faster_than_the_music_itself(string change)
    {
        var (w, device, source, mixer) = Playing(Sine("a", 440f), s => s.crossfade = 0.5f);
        using var owner = w;
        // Muted before the first frame, so that the later change starts from silence.
        if (change == "unmute") mixer.SetFloat("Music", AudioMixer.SilentDecibels);
        w.Frames(10);
        switch (change)
        {
            case "mute": mixer.SetFloat("Music", AudioMixer.SilentDecibels); break;
            case "unmute": mixer.SetFloat("Music", 0f); break;
            case "stop": source.Stop(); break;
            case "hide": source.gameObject.SetActive(false); break;
            case "switch track": source.Stop(); source.clip = Sine("b", 392f); source.Play(); break;
            case "restart": source.Play(); break;
        }
        // One second, twice the crossfade, so the whole change is in the recording.
        w.Frames(60);
        // The upper bound leaves a little room above the sine's own 0.031. The lower bound fails a
        // run that recorded only silence, which would otherwise pass as smooth.
        Assert.InRange(LargestStep(device.Samples), 0.001f, 0.04f);
        if (change is "stop" or "hide") Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_track_switch_blends_over_half_a_second_and_then_only_the_new_track_plays()
    {
        var (w, device, source, _) = Playing(Level("up", 0.4f), s => s.crossfade = 0.5f);
        using var owner = w;
        w.Frames(5);
        source.Stop();
        source.clip = Level("down", -0.4f);
        source.Play();
        // Cleared after the switch is asked for and before any frame plays it, so the list begins
        // with the blend.
        device.Samples.Clear();
        w.Frames(30); // 0.5 s
        var blend = device.Samples;
        // The mix goes from 0.4 to -0.4 and is 0 only where both tracks weigh the same. The list
        // holds 30 x 735 x 2 = 44100 values, so its middle is 0.25 s in.
        Assert.Equal(0f, blend[blend.Count / 2], 1); // half way: half of each
        for (int i = 2; i < blend.Count; i += 2) Assert.True(blend[i] <= blend[i - 2] + 1e-6f, "the blend turned back");
        // blend is this same list, so it has to be read before this.
        device.Samples.Clear();
        w.Frames(2);
        Assert.All(device.Samples, s => Assert.Equal(-0.4f, s, 3));
    }

    [Fact]
    public void A_loop_repeats_sample_exactly()
    {
        // 1000 is not a multiple of the 735 the device takes at a time, so the loop point falls at
        // a different place in successive buffers.
        var data = new float[1000];
        data[0] = 0.5f; // one click per period
        var (w, device, _, _) = Playing(new AudioClip("click", Rate, 1, data));
        using var owner = w;
        // 20 x 735 = 14700 sample frames, room for about 15 clicks.
        w.Frames(20);
        var clicks = new List<int>();
        for (int i = 0; i < device.Samples.Count; i += 2)
            if (device.Samples[i] > 0.25f) clicks.Add(i / 2);
        Assert.True(clicks.Count > 10);
        // Pairs each click with the next; one sample lost or doubled at the loop point would give
        // 999 or 1001.
        Assert.All(clicks.Zip(clicks.Skip(1)), p => Assert.Equal(1000, p.Second - p.First));
    }

    [Fact]
    public void Loud_sources_together_are_held_under_the_ceiling_and_a_quiet_mix_is_left_alone()
    {
        var (w, device, _, _) = Playing(Sine("quiet", 330f, 0.4f));
        using var owner = w;
        w.Frames(30);
        // At a peak of 0.4 the limiter must not touch a single sample.
        Assert.Equal(0, w.World.GetSystem<AudioSystem>()!.LimitedSamples);
        Assert.Equal(0.4f, device.Samples.Max(), 2);

        w.Build(scene =>
        {
            // Together these two can reach 1.4. At 330 and 331 Hz they drift in and out of step
            // once a second, so the 60 frames below include the moment when their peaks add up.
            WidgetWorld.Add<AudioSource>(new GameObject("Loud1", scene), s => { s.clip = Sine("l1", 330f, 0.7f); s.loop = true; });
            WidgetWorld.Add<AudioSource>(new GameObject("Loud2", scene), s => { s.clip = Sine("l2", 331f, 0.7f); s.loop = true; });
        });
        device.Samples.Clear();
        w.Frames(60);
        Assert.True(w.World.GetSystem<AudioSystem>()!.LimitedSamples > 0);
        // The lower bound shows that the limiter holds the mix near the ceiling and does not
        // simply turn it far down.
        Assert.InRange(device.Samples.Max(MathF.Abs), 0.8f, Limiter.Ceiling + 1e-6f);
    }

    [Fact]
    public void A_duck_lowers_the_group_for_its_time_and_lets_it_back()
    {
        var (w, device, _, mixer) = Playing(Level("steady", 0.5f));
        using var owner = w;
        w.Frames(5);
        // -10 dB is a gain of about 0.316, so the level 0.5 drops to about 0.158.
        mixer.FindGroup("Music")!.Duck(-10f, 0.5f);
        w.Frames(12); // 0.2 s: fully down
        Assert.Equal(0.5f * AudioMixer.DecibelsToGain(-10f), device.Samples[^1], 3);
        Assert.True(mixer.GetFloat("Music", out var db) && db == 0f); // the switch's parameter is not touched
        // Rising 10 dB at that rate takes a third of a second, so the duck is over about 0.83 s
        // after it began; 72 frames are 1.2 s.
        w.Frames(60); // held to 0.5 s, then back up at 30 dB a second
        Assert.Equal(0.5f, device.Samples[^1], 3);
    }

    [Fact]
    public void A_decoded_clip_is_decoded_only_when_it_is_heard()
    {
        int decoded = 0;
        // The fourth argument gives the length in samples up front, so length is known without
        // decoding. The counter is interlocked because the decoder may run on another thread.
        var clip = new AudioClip("long", Rate, 1, Rate, () => { Interlocked.Increment(ref decoded); var d = new float[Rate]; Array.Fill(d, 0.25f); return d; });
        Assert.Equal(1f, clip.length);
        using (var silent = new WidgetWorld())
        {
            silent.Build(scene => WidgetWorld.Add<AudioSource>(new GameObject("S", scene), s => s.clip = clip));
            silent.Frames(30);
            Assert.False(clip.isReady); // no sound card: nothing to decode for
        }
        var (w, device, _, _) = Playing(clip);
        using var owner = w;
        w.Frames(); // heard: the decoder starts
        // Reading samples blocks until the decoder is done, which makes the checks below
        // independent of timing.
        Assert.Equal(0.25f, clip.samples[^1]); // waits for it
        Assert.True(clip.isReady);
        w.Frames();
        // Being played and being read here share one decode.
        Assert.Equal(1, decoded);
        Assert.Equal(0.25f, device.Samples[^1]);
    }
}

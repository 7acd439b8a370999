/*
 * Steps audio sources through a world frame by frame and checks when they stop and which samples
 * reach the device. Clips mostly hold one constant level, so the expected output is a single
 * number, and comparing both the minimum and the maximum of the capture covers all the samples in
 * it. Timing tests run on the silent device or a dead one, while mixing tests capture the output.
 * A test that needs another device sets it before building the scene, so the sources start on that
 * device.
 */
namespace Brumble.Engine.Tests;

public class AudioSourceTests
{
    /// <summary>
    /// The sample count is seconds times rate, cut to a whole number: 0.5 s at 44100 Hz is 22050
    /// samples.
    /// </summary>
    static AudioClip Constant(string name, float seconds, float level = 0.5f, int rate = 44100)
    {
        var data = new float[(int)(seconds * rate)];
        Array.Fill(data, level);
        return new AudioClip(name, rate, 1, data);
    }

    static AudioSource Source(WidgetWorld w, AudioClip clip, Action<AudioSource>? setup = null)
    {
        AudioSource source = null!;
        // Settings are applied inside the Add callback so that they are in place when the source
        // is enabled. Set afterwards, playOnAwake = false would come too late to keep the clip
        // from starting.
        w.Build(scene => source = WidgetWorld.Add<AudioSource>(new GameObject("Speaker", scene), s =>
        {
            s.clip = clip;
            setup?.Invoke(s);
        }));
        return source;
    }

    // 60 frames a second on the silent device (44100 Hz): 735 frames of sound per frame.
    [Theory]
    [InlineData(44100, 1f, 30)]
    [InlineData(22050, 1f, 30)]
    [InlineData(44100, 2f, 15)]
    public void A_clip_ends_on_time_through_the_silent_device(int clipRate, float pitch, int framesToEnd)
    {
        using var w = new WidgetWorld();
        var source = Source(w, Constant("beep", 0.5f, rate: clipRate), s => s.pitch = pitch);
        Assert.True(source.isPlaying); // played on enable
        // A 0.5 s clip at 44100 Hz has 22050 frames, which is 30 steps of 735. At 22050 Hz it has
        // half the samples but is read at half the speed, so it still takes 30. Pitch 2 reads
        // twice as fast and takes 15. Checking one frame before the end and then at the end pins
        // the exact frame.
        w.Frames(framesToEnd - 1);
        Assert.True(source.isPlaying);
        w.Frames();
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// This device wants no frames, so a clip paced by its requests would never end. A Write to it
    /// throws.
    /// </summary>
    sealed class DeadSoundCard : IAudioDevice
    {
        public bool IsAvailable => false;
        public int SampleRate => 48000;
        public int FramesWanted => 0;
        public void Write(ReadOnlySpan<float> interleavedStereo) => throw new InvalidOperationException("no device");
        public void Dispose() { }
    }

    [Fact]
    public void A_sound_card_that_failed_to_open_still_paces_playback()
    {
        using var w = new WidgetWorld();
        w.World.AudioDevice = new DeadSoundCard();
        var source = Source(w, Constant("beep", 0.5f));
        // The end must come at frame 30 as on the silent device, because 0.5 s at 60 frames a
        // second is 30 frames whatever rate the dead card reports.
        w.Frames(29);
        Assert.True(source.isPlaying);
        w.Frames();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Playback_runs_on_real_time_and_a_stall_does_not_skip_the_sound()
    {
        using var w = new WidgetWorld();
        var source = Source(w, Constant("music", 1f));
        // Game time stands still from here, yet 30 frames must still move the clip on by 0.5 s.
        w.World.Time.timeScale = 0f;
        w.Frames(30);
        Assert.Equal(0.5f, source.time, 3);
        w.World.Frame(5f); // a long stall counts as at most a quarter second
        // The clip is 1 s long and half played, so taking the 5 s stall in full would have ended
        // it. Capped, it moves from 0.5 to 0.75.
        Assert.True(source.isPlaying);
        Assert.Equal(0.75f, source.time, 3);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps()
    {
        using var w = new WidgetWorld();
        var source = Source(w, Constant("loop", 0.5f), s => s.loop = true);
        w.Frames(40); // 0.667 s
        Assert.True(source.isPlaying);
        // 40 frames are 0.6667 s, and one pass of the 0.5 s loop is taken off, which leaves
        // 0.1667.
        Assert.Equal(0.1667f, source.time, 3);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_stop_with_it_or_on_disable()
    {
        using var w = new WidgetWorld();
        var source = Source(w, Constant("tick", 0.1f), s => s.playOnAwake = false);
        Assert.False(source.isPlaying);
        source.PlayOneShot(Constant("found", 0.5f));
        // The source's own clip lasts 0.1 s and was not started, so what still plays after 10
        // frames (0.167 s) is the one-shot. It ends after 30 frames, its full 0.5 s.
        w.Frames(10);
        Assert.True(source.isPlaying);
        w.Frames(20);
        Assert.False(source.isPlaying);

        source.Play();
        // No frame runs between Play and this line, so the clip can't have ended by itself:
        // disabling must be what stops it.
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        source.Play(); // a disabled source does not play
        source.PlayOneShot(source.clip);
        Assert.False(source.isPlaying);
        source.gameObject.SetActive(true);
        Assert.False(source.isPlaying); // playOnAwake is off
    }

    /// <summary>
    /// A group's volume touches only the sources routed to it, and a source with no output group
    /// ignores both. The clip's level is 0.5, so -6 dB on its own group gives 0.5 * 0.5012 =
    /// 0.2506.
    /// </summary>
    [Theory]
    [InlineData("Music", 0f, 0f, 0.5f)]
    [InlineData("Music", -80f, 0f, 0f)]
    [InlineData("Music", 0f, -80f, 0.5f)]
    [InlineData("Sound", 0f, -80f, 0f)]
    [InlineData("Sound", 0f, -6f, 0.2506f)]
    [InlineData(null, -80f, -80f, 0.5f)]
    public void The_mixer_groups_scale_what_reaches_the_device(string? group, float musicDb, float soundDb, float expected)
    {
        using var w = new WidgetWorld();
        var device = new CapturingAudioDevice();
        w.World.AudioDevice = device;
        var mixer = AudioMixer.GetOrCreateDefault(w.World.Assets);
        mixer.SetFloat("Music", musicDb);
        mixer.SetFloat("Sound", soundDb);
        Source(w, Constant("song", 1f), s =>
        {
            s.output = group is null ? null : mixer.FindGroup(group);
            s.loop = true;
        });
        w.Frames(3);
        // Each frame asks the device once for 512 frames of two channels, so three frames give
        // 3072 floats.
        Assert.Equal(3 * 512 * 2, device.Samples.Count);
        Assert.Equal(expected, device.Samples.Min(), 3);
        Assert.Equal(expected, device.Samples.Max(), 3);
    }

    [Fact]
    public void Two_sources_add_up_and_the_limiter_holds_the_sum_below_full_scale()
    {
        using var w = new WidgetWorld();
        var device = new CapturingAudioDevice(64);
        w.World.AudioDevice = device;
        w.Build(scene =>
        {
            WidgetWorld.Add<AudioSource>(new GameObject("A", scene), s => s.clip = Constant("a", 1f, 0.7f));
            WidgetWorld.Add<AudioSource>(new GameObject("B", scene), s => { s.clip = Constant("b", 1f, 0.6f); s.volume = 0.5f; });
        });
        w.Frames();
        // 0.7 + 0.3 is full scale: the limiter turns it down to its ceiling instead of flattening it there.
        Assert.Equal(Limiter.Ceiling, device.Samples.Min(), 3);
        Assert.Equal(Limiter.Ceiling, device.Samples.Max(), 3);
        // The lookup has to return A here. With its 0.7 gone, only B's 0.6 * 0.5 = 0.3 is left for
        // the checks below.
        w.World.FindObjectOfType<AudioSource>()!.volume = float.NaN; // a bad volume is silence, not noise
        // This device takes 64 sound frames per world frame, so 300 frames use up 19200 of the
        // 44100 in each clip. The clips don't loop, and a larger request size could end B before
        // the last check.
        w.Frames(300); // the limiter lets go of the quieter sum
        // Drops what was captured while the limiter was still recovering, so the minimum and
        // maximum describe the settled level only.
        device.Samples.Clear();
        w.Frames();
        Assert.Equal(0.3f, device.Samples.Min(), 3);
        Assert.Equal(0.3f, device.Samples.Max(), 3);
    }

    [Fact]
    public void Stereo_clips_keep_their_channels()
    {
        using var w = new WidgetWorld();
        var device = new CapturingAudioDevice(8);
        w.World.AudioDevice = device;
        var data = new float[200];
        // The channels differ in both size and sign, so swapping them or mixing them to mono would
        // show. The 200 floats make 100 stereo frames, more than the 8 requested.
        for (int i = 0; i < data.Length; i += 2) { data[i] = 0.25f; data[i + 1] = -0.5f; }
        Source(w, new AudioClip("st", 44100, 2, data));
        w.Frames();
        Assert.Equal([0.25f, -0.5f, 0.25f, -0.5f], device.Samples.Take(4));
    }

    // A seek to the very end (or a bad number) once read past the clip's samples every frame,
    // and the failing mix silenced every other source with it.
    [Theory]
    [InlineData(1f, 0.3f)]            // at the end: the clip is over
    [InlineData(float.PositiveInfinity, 0.3f)]
    [InlineData(float.NaN, 0.8f)]     // no position: from the start
    public void A_seek_to_the_end_or_to_nonsense_does_not_break_the_mix(float seekTo, float expected)
    {
        using var w = new WidgetWorld();
        var device = new CapturingAudioDevice(64);
        w.World.AudioDevice = device;
        AudioSource seeker = null!;
        w.Build(scene =>
        {
            WidgetWorld.Add<AudioSource>(new GameObject("Steady", scene), s => s.clip = Constant("steady", 1f, 0.3f));
            seeker = WidgetWorld.Add<AudioSource>(new GameObject("Seeker", scene), s => s.clip = Constant("seek", 1f, 0.5f));
        });
        using var log = Log.Capture();
        seeker.time = seekTo;
        w.Frames(2);
        // A mix that fails may only leave a trace in the log, so the log is checked as well as the
        // samples.
        Assert.Empty(log.Errors);
        Assert.Equal(2 * 64 * 2, device.Samples.Count);
        // With the seeker over, only Steady's 0.3 remains. After NaN it plays from the start,
        // giving 0.3 + 0.5 = 0.8.
        Assert.Equal(expected, device.Samples.Min(), 3);
        Assert.Equal(expected, device.Samples.Max(), 3);
        // The threshold stands for the NaN row, the one case where the seeker must still be
        // playing.
        Assert.Equal(expected > 0.5f, seeker.isPlaying);
    }
}

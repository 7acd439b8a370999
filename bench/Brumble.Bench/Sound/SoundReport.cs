using Brumble.Engine;
using Brumble.Game;

namespace Brumble.Bench;

/// <summary>
/// Renders every shipped clip and prints its level figures, then mixes the busiest moment of a
/// level (the win and a placed piece over each track, on a tick of the clock's warning) through
/// the engine's mixer and prints its peak and how many output samples the mixer had to hold down.
/// </summary>
public static class SoundReport
{
    const float MixSeconds = 3f;
    const int MixStarts = 12;

    public static void Run(string? contentDir = null)
    {
        var root = ContentRoot.Find(contentDir);
        var assets = new Assets();
        GameSounds.Attach(assets, root);
        Console.WriteLine("clip | length | true peak | integrated loudness | energy above 300 Hz");
        foreach (var name in GameSounds.All.Concat(GameMusic.All))
        {
            var clip = assets.Get<AudioClip>(name);
            if (clip is null) { Console.WriteLine($"{name}: missing"); continue; }
            var stereo = Stereo(clip);
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{name}: {clip.length:0.00} s, {clip.channels} ch, true peak {Db(AudioMeasure.TruePeak(stereo))} dBFS, " +
                $"{AudioMeasure.IntegratedLoudness(stereo, clip.frequency):0.0} LUFS, {AudioMeasure.ShareAbove300Hz(stereo, clip.frequency) * 100:0}% above 300 Hz"));
        }
        foreach (var track in GameMusic.Tracks.Append(GameMusic.Halloween)) Mix(assets, track);
    }

    static string Db(double linear) => AudioMeasure.ToDecibels(linear).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A clip as the mixer plays it: a mono clip goes to both sides at full level.</summary>
    static float[] Stereo(AudioClip clip)
    {
        if (clip.channels == 2) return clip.samples;
        var s = new float[clip.samples.Length * 2];
        for (int i = 0; i < clip.samples.Length; i++) s[i * 2] = s[i * 2 + 1] = clip.samples[i];
        return s;
    }

    static void Mix(Assets assets, string track)
    {
        var music = assets.Get<AudioClip>(track)!;
        double worst = 0;
        long held = 0, total = 0;
        float deepest = 0f;
        for (int k = 0; k < MixStarts; k++)
        {
            var (peak, touched, count, depth) = MixOnce(assets, music, k * (music.length - MixSeconds) / MixStarts + 0.35f);
            worst = Math.Max(worst, peak);
            held += touched;
            deepest = MathF.Min(deepest, depth);
            total += count;
        }
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"mix, win + place on a warning tick over {track} ({MixStarts} moments of {MixSeconds:0} s): true peak {Db(worst)} dBFS, limiter touched {held} of {total} samples, at most by {-deepest:0.0} dB"));
    }

    static (double peak, long touched, long count, float depth) MixOnce(Assets assets, AudioClip music, float musicStart)
    {
        var folder = Directory.CreateTempSubdirectory("brumble-sound-").FullName;
        try
        {
            var device = new RecordingAudioDevice();
            var world = new World(new WorldOptions { DataFolder = folder, Preferences = Preferences.InMemory(), RandomSeed = 1, Assets = assets });
            world.AudioDevice = device;
            var mixer = AudioMixer.GetOrCreateDefault(assets);
            AudioSource musicSource = null!, clock = null!, sfx = null!;
            world.CreateScene("mix", scene =>
            {
                musicSource = Source(scene, "Music", mixer.FindGroup("Music"), s => { s.clip = music; s.loop = true; });
                clock = Source(scene, "Clock", mixer.FindGroup("Sound"), s => { s.clip = assets.Get<AudioClip>(GameMusic.ClockWarning); s.playOnAwake = false; s.loop = true; s.volume = 0.8f; });
                sfx = Source(scene, "Sfx", mixer.FindGroup("Sound"), s => s.playOnAwake = false);
            });
            musicSource.time = musicStart;
            var win = assets.Get<AudioClip>(GameSounds.Win);
            var place = assets.Get<AudioClip>(GameSounds.Place);
            int frames = (int)(MixSeconds * 60);
            for (int f = 0; f < frames; f++)
            {
                // As the level clock does below 15 seconds: the warning loops.
                if (!clock.isPlaying) clock.Play();
                // The fanfare comes as the level-complete card opens, which ducks the music; a piece lands on the same tick.
                if (f == 60)
                {
                    sfx.PlayOneShot(win);
                    sfx.PlayOneShot(place);
                    mixer.FindGroup("Music")!.Duck(-10f, win!.length * 0.8f);
                }
                world.Frame(1f / 60f);
            }
            var samples = device.Samples.ToArray();
            long touched = world.GetSystem<AudioSystem>()!.LimitedSamples;
            return (AudioMeasure.TruePeak(samples), touched, samples.Length, world.GetSystem<AudioSystem>()!.DeepestLimitingDecibels);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    static AudioSource Source(Scene scene, string name, AudioMixerGroup? group, Action<AudioSource> setup)
    {
        var go = new GameObject(name, scene);
        var s = go.AddComponent<AudioSource>();
        s.output = group;
        setup(s);
        return s;
    }
}

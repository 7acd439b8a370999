/*
 * Times whole frames of a widget-filled scene under scripted pointer input, then the audio
 * system's Tick alone, then a hand-written resampling loop to compare that Tick with. Run makes
 * one tone clip and hands it to all three measurements, so the two mixing figures work on the same
 * samples. Each world is new, and its audio goes to a device that drops what it receives, which
 * keeps sound hardware out of the times. Warm-up always comes before the clock and the allocation
 * counter are read in the world measurements.
 */
using System.Diagnostics;
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Bench;

/// <summary>
/// Frame cost of a level-select screen (40 tiles with image, button and number in a grid inside a
/// clipping scroll view, a slider, a masked fade backdrop) while a finger drags the view and music
/// plays into a 48 kHz device; the bytes allocated per steady-state frame; and the mixer's cost
/// beside a plain C# loop that adds one clip into a stereo buffer.
/// </summary>
public static class WidgetBench
{
    const int Tiles = 40;
    const int WarmFrames = 120;
    const int Frames = 2000;
    const float Step = 1f / 60f;
    const int DeviceRate = 48000;
    /// <summary>
    /// 48000 / 60 = 800 stereo frames per tick, which is 1600 interleaved floats.
    /// </summary>
    const int FramesPerTick = DeviceRate / 60;

    /// <summary>
    /// Asks for the same 800 frames whenever it is queried, as if its buffer had just drained, so
    /// the amount to mix does not depend on real playback time.
    /// </summary>
    sealed class DiscardingDevice : IAudioDevice
    {
        public bool IsAvailable => true;
        public int SampleRate => DeviceRate;
        public int FramesWanted => FramesPerTick;
        public void Write(ReadOnlySpan<float> interleavedStereo) { }
        public void Dispose() { }
    }

    public static void Run()
    {
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        var folder = Directory.CreateTempSubdirectory("brumble-bench-").FullName;
        try
        {
            var music = new Synth(4f).Tone(0, 220f, 4f).ToClip("music");
            var (withSound, bytes) = MeasureWorld(folder, music, sound: true);
            double mixing = MeasureMixer(folder, music);
            double baseline = MeasureMixBaseline(music);
            Console.WriteLine($"widgets: {Tiles} tiles, scroll drag, slider, mask, music: {withSound * 1000:F1} us/frame, {bytes:F1} bytes/frame");
            // The floor of 1e-9 ms keeps the ratio finite if the baseline reads as zero.
            Console.WriteLine($"widgets: mixing one source at {DeviceRate} Hz: {mixing * 1000:F1} us/frame; plain C# loop: {baseline * 1000:F1} us/frame, ratio {mixing / Math.Max(baseline, 1e-9):F1}x");
        }
        finally
        {
            Log.ConsoleEnabled = console;
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Returns averages over the measured frames for the full scene. The sound flag only picks the
    /// device; the music source is created either way.
    /// </summary>
    static (double msPerFrame, double bytesPerFrame) MeasureWorld(string folder, AudioClip music, bool sound)
    {
        var world = new World(new WorldOptions { DataFolder = folder, Preferences = Preferences.InMemory(), RandomSeed = 1 });
        world.AudioDevice = sound ? new DiscardingDevice() : new SilentAudioDevice();
        var shape = Sprite.Create("tile", Texture2D.Solid("tile", Color.White, 8));
        world.CreateScene("bench", scene =>
        {
            var canvas = new GameObject("Canvas", scene);
            canvas.AddComponent<Canvas>();
            var view = Child(canvas, "View", 0, 0);
            var content = Child(view, "Content", 0, 700);
            var grid = content.AddComponent<GridLayoutGroup>();
            // 40 tiles in 4 columns make 10 rows. They take 10 * 220 + 9 * 30 = 2470 units in
            // height, more than the 1400 of the scroll view, so there is content to scroll and
            // clip; the width of 970 fits within 1080.
            grid.columns = 4;
            grid.cellSize = new Vector2(220, 220);
            grid.spacing = new Vector2(30, 30);
            for (int i = 0; i < Tiles; i++)
            {
                var tile = Child(content, "Tile" + i, 0, 0);
                tile.AddComponent<Image>().sprite = shape;
                tile.AddComponent<Button>();
                var number = Child(tile, "Number", 0, 0).AddComponent<Text>();
                number.text = (i + 1).ToString("00");
                number.shadowOffset = new Vector2(3, -3);
            }
            var scroll = view.AddComponent<ScrollRect>();
            scroll.content = content.transform;
            scroll.size = new Vector2(1080, 1400);
            var slider = Child(canvas, "Slider", 0, -800);
            slider.AddComponent<Image>().size = new Vector2(500, 40);
            slider.AddComponent<Slider>();
            var fade = new GameObject("Fade", scene);
            Child(fade, "Mask", 0, 0).AddComponent<SpriteMask>().sprite = shape;
            var backdrop = Child(fade, "Backdrop", 0, 0).AddComponent<SpriteRenderer>();
            backdrop.sprite = shape;
            // The backdrop shows only where the mask does not cover it, which brings the masking
            // path into the measured frame.
            backdrop.maskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
            var source = new GameObject("Music", scene).AddComponent<AudioSource>();
            source.clip = music;
            source.loop = true;
            source.output = AudioMixer.GetOrCreateDefault(world.Assets).FindGroup("Music");
        });
        var list = new DrawList();
        int frame = 0;
        // Moves the pointer before the world steps, so the frame handles this step's input. The
        // captured counter runs on from warm-up into the measured loop, and the gesture is not
        // restarted between them.
        void Step1()
        {
            // A finger that drags the grid up and down, pressing anew every two seconds.
            int phase = frame++ % 120;
            // One sine period per gesture: y is 0 at phase 0, 300 at phase 30, -300 at phase 90
            // and about -16 at the release in phase 119. Each press therefore starts from the same
            // point.
            float y = 300f * MathF.Sin(phase / 120f * MathF.Tau);
            if (phase == 0) world.Input.PointerDown(new Vector2(0, y));
            else if (phase == 119) world.Input.PointerUp(new Vector2(0, y));
            else world.Input.PointerMove(new Vector2(0, y));
            world.Frame(Step);
            world.BuildDrawList(list);
        }
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < WarmFrames || warm.ElapsedMilliseconds < 800; i++) Step1();

        // Read after warm-up, so buffers and lists that grew during it are not charged to the
        // steady-state frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) Step1();
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (clock.Elapsed.TotalMilliseconds / Frames, (double)bytes / Frames);
    }

    /// <summary>One audio tick mixing one looping source, measured on its own.</summary>
    static double MeasureMixer(string folder, AudioClip music)
    {
        var world = new World(new WorldOptions { DataFolder = folder, Preferences = Preferences.InMemory(), RandomSeed = 1 });
        world.AudioDevice = new DiscardingDevice();
        world.CreateScene("mixer", scene =>
        {
            var source = new GameObject("Music", scene).AddComponent<AudioSource>();
            source.clip = music;
            // The 4000 ticks below ask for about 67 seconds of sound, so the source has to loop to
            // keep the mixer busy.
            source.loop = true;
        });
        // The world steps once with the new scene, then the audio system is ticked directly. No
        // other system runs from here on, so the clock covers mixing alone.
        world.Frame(Step);
        var system = world.GetSystem<AudioSystem>()!;
        for (int i = 0; i < 2000; i++) system.Tick();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) system.Tick();
        clock.Stop();
        return clock.Elapsed.TotalMilliseconds / Frames;
    }

    /// <summary>
    /// Passing false to SetParent keeps the local transform instead of the world position; x and y
    /// are then set as an offset from the parent.
    /// </summary>
    static GameObject Child(GameObject parent, string name, float x, float y)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>
    /// Resamples by linear interpolation and writes the same value to both sides. It reads the
    /// samples as a single channel and needs at least one of them.
    /// </summary>
    static double MeasureMixBaseline(AudioClip clip)
    {
        var mix = new float[FramesPerTick * 2];
        var s = clip.samples;
        // The step is in source samples per output frame: a 44100 Hz clip would advance 0.91875
        // each time. The position carries over between ticks, so playback is continuous.
        double position = 0, step = (double)clip.frequency / DeviceRate;
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < Frames; f++)
        {
            // The loop below adds into the buffer, so the previous tick has to be wiped first.
            Array.Clear(mix);
            for (int i = 0; i < FramesPerTick; i++)
            {
                int i0 = (int)position;
                float t = (float)(position - i0);
                // The last sample blends into the first, so the loop has no gap. With 10 samples
                // and position 9.25, the value is 0.75 of sample 9 plus 0.25 of sample 0.
                int i1 = i0 + 1 < s.Length ? i0 + 1 : 0;
                float v = s[i0] + (s[i1] - s[i0]) * t;
                mix[i * 2] += v * 0.5f;
                mix[i * 2 + 1] += v * 0.5f;
                position += step;
                // Subtracting the length keeps the fraction, where a reset to zero would shift the
                // pitch slightly: 10.1 in a 10-sample clip becomes 0.1.
                if (position >= s.Length) position -= s.Length;
            }
        }
        clock.Stop();
        return clock.Elapsed.TotalMilliseconds / Frames;
    }
}

using System.Diagnostics;
using Brumble.Engine;
using Brumble.Game;

namespace Brumble.Bench;

/// <summary>Time to open and decode each background track and to synthesise the clock warning, against copying the same number of samples.</summary>
public static class MusicBench
{
    public static void Run(string? contentDir = null)
    {
        var folder = Path.Combine(ContentRoot.Find(contentDir), GameSounds.Folder);
        foreach (var name in GameMusic.Tracks.Append(GameMusic.Halloween))
        {
            var path = Path.Combine(folder, GameMusic.FileOf(name));
            var watch = Stopwatch.StartNew();
            var clip = OggClip.Open(name, path);
            double open = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            var samples = clip.samples; // decodes on a worker and waits for it
            double decode = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            var copy = (float[])samples.Clone();
            double baseline = watch.Elapsed.TotalMilliseconds;
            Console.WriteLine($"music {name}: {clip.length:0.0} s, {clip.channels} channels, header read in {open:0.0} ms, decoded in {decode:0} ms when first heard (copying its {copy.Length} samples: {baseline:0.00} ms, ratio {decode / Math.Max(baseline, 1e-3):0}), {samples.Length * 4 / 1048576.0:0.0} MB in memory");
        }
        var json = File.ReadAllText(Path.Combine(folder, GameMusic.FileOf(GameMusic.ClockWarning)));
        SynthRecipe.Build(GameMusic.ClockWarning, json); // warm-up
        var w = Stopwatch.StartNew();
        var warning = SynthRecipe.Build(GameMusic.ClockWarning, json);
        Console.WriteLine($"music {GameMusic.ClockWarning}: {warning.length:0.0} s of sound built in {w.Elapsed.TotalMilliseconds:0.0} ms");
        // What start-up waits for: the headers and the warning, not the decoding.
        var total = Stopwatch.StartNew();
        var assets = new Assets();
        GameMusic.Attach(assets, Path.GetDirectoryName(folder)!);
        foreach (var name in GameMusic.All) assets.Get<AudioClip>(name);
        Console.WriteLine($"music: all {GameMusic.All.Count} clips ready to play {total.Elapsed.TotalMilliseconds:0} ms after the start-up asked for them");
    }
}

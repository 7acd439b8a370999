using System.Diagnostics;
using Brumble.Engine;
using Brumble.Game;

namespace Brumble.Bench;

/// <summary>Time to synthesise each background track and the clock warning from its recipe, against copying the same number of samples.</summary>
public static class MusicBench
{
    public static void Run(string? contentDir = null)
    {
        var folder = Path.Combine(ContentRoot.Find(contentDir), GameSounds.Folder);
        foreach (var name in GameMusic.Tracks.Append(GameMusic.Halloween).Append(GameMusic.ClockWarning))
        {
            var json = File.ReadAllText(Path.Combine(folder, name + ".json"));
            SynthRecipe.Build(name, json); // warm-up
            var watch = Stopwatch.StartNew();
            var clip = SynthRecipe.Build(name, json);
            double build = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            var copy = (float[])clip.samples.Clone();
            double baseline = watch.Elapsed.TotalMilliseconds;
            Console.WriteLine($"music {name}: {clip.length:0.0} s of sound built in {build:0.0} ms (copying its {copy.Length} samples: {baseline:0.00} ms, ratio {build / Math.Max(baseline, 1e-3):0})");
        }
        // What start-up waits for: every clip started at once on worker threads, then asked for in turn.
        var total = Stopwatch.StartNew();
        var assets = new Assets();
        GameMusic.Attach(assets, Path.GetDirectoryName(folder)!);
        foreach (var name in GameMusic.All) assets.Get<AudioClip>(name);
        Console.WriteLine($"music: all {GameMusic.All.Count} clips ready {total.Elapsed.TotalMilliseconds:0} ms after the start-up asked for them");
    }
}

/*
 * Steps one headless scene twice, first with its pieces tweening and its burst playing, then
 * standing still, and takes the difference as the cost of motion. That cost is then set against a
 * bare Lerp loop over the same number of positions. Run owns the temporary data folder and the
 * console log switch, and restores the switch however the measurements end. Times travel as
 * milliseconds per frame and are multiplied by 1000 only for printing.
 */
using System.Diagnostics;
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Bench;

/// <summary>
/// Frame cost of 200 running tweens and one particle burst in a headless world (update and draw list),
/// beside a plain C# loop that eases 200 positions, and the bytes allocated per steady-state frame.
/// </summary>
public static class TweenBench
{
    const int Tweens = 200;
    const int WarmFrames = 120;
    const int Frames = 2000;
    const float Step = 1f / 60f;

    public static void Run()
    {
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        var folder = Directory.CreateTempSubdirectory("brumble-bench-").FullName;
        try
        {
            var (engineMs, bytes) = MeasureWorld(folder, moving: true);
            var (stillMs, _) = MeasureWorld(folder, moving: false);
            double baselineMs = MeasureBaseline();
            // Timing noise can make the still scene come out slower, so the difference stops at
            // zero. With 0.050 ms moving and 0.020 ms still, motion costs 0.030 ms, printed as
            // 30.0 us.
            double motionMs = Math.Max(0, engineMs - stillMs);
            Console.WriteLine($"tweens: {Tweens} tweens + 1 burst, whole frame: {engineMs * 1000:F1} us/frame, {bytes:F1} bytes/frame");
            Console.WriteLine($"tweens: same scene standing still: {stillMs * 1000:F1} us/frame; tweens and burst cost {motionMs * 1000:F1} us/frame");
            Console.WriteLine($"tweens: plain C# loop easing {Tweens} positions: {baselineMs * 1000:F1} us/frame, ratio {motionMs / Math.Max(baselineMs, 1e-9):F1}x");
        }
        finally
        {
            Log.ConsoleEnabled = console;
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Each call builds its own world, so no tween or particle carries over from the moving case to
    /// the still one. Both results are averages over the measured frames, with warm-up left out.
    /// </summary>
    static (double msPerFrame, double bytesPerFrame) MeasureWorld(string folder, bool moving)
    {
        var world = new World(new WorldOptions { DataFolder = folder, Preferences = Preferences.InMemory(), RandomSeed = 1 });
        var pieces = new List<Transform>();
        world.CreateScene("bench", scene =>
        {
            for (int i = 0; i < Tweens; i++)
            {
                var go = new GameObject("piece" + i, scene);
                go.AddComponent<SpriteRenderer>();
                pieces.Add(go.transform);
            }
            var burst = new GameObject("winParticles", scene).AddComponent<ParticleBurst>();
            burst.count = 150;
            burst.playOnEnable = moving;
            // The lifetime dwarfs the roughly 33 simulated seconds of 2000 measured frames, so the
            // particle load stays level while the clock runs.
            burst.lifetimeMin = burst.lifetimeMax = 1e6f;
        });
        // With moving false the condition fails at once and no tween is made.
        for (int i = 0; moving && i < pieces.Count; i++)
            pieces[i].MoveLocal(new Vector3(i, 500, 0), 1e6f).SetLoops(-1, LoopType.Yoyo);
        var list = new DrawList();
        // Long enough for the JIT to finish its optimised tier.
        var warm = Stopwatch.StartNew();
        // Both limits must be met: at least 120 frames and at least 800 ms, so a fast machine
        // simply runs more frames.
        for (int i = 0; i < WarmFrames || warm.ElapsedMilliseconds < 800; i++) { world.Frame(Step); world.BuildDrawList(list); }

        // This counter covers the current thread only, so allocations made on other threads do not
        // show in the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) { world.Frame(Step); world.BuildDrawList(list); }
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (clock.Elapsed.TotalMilliseconds / Frames, (double)bytes / Frames);
    }

    static double MeasureBaseline()
    {
        var from = new Vector3[Tweens];
        var to = new Vector3[Tweens];
        var at = new Vector3[Tweens];
        for (int i = 0; i < Tweens; i++) to[i] = new Vector3(i, 500, 0);
        float elapsed = 0f;
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < Frames; f++)
        {
            elapsed += Step;
            float t = elapsed / 1e6f;
            // Quadratic ease-out: t = 0.5 gives 1 - 0.25 = 0.75. Here t only reaches about
            // 0.000033 after 2000 frames, but the arithmetic per position is the same.
            float e = 1f - (1f - t) * (1f - t);
            for (int i = 0; i < Tweens; i++) at[i] = Vector3.Lerp(from[i], to[i], e);
        }
        clock.Stop();
        // Keeps the result array in use after the loop, as nothing else reads it.
        GC.KeepAlive(at);
        return clock.Elapsed.TotalMilliseconds / Frames;
    }
}

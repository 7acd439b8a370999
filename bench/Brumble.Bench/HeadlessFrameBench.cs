/*
 * Measures what one frame of BenchScene costs in time and allocations without opening a window.
 * The world presents into DrawListPresenter, which refills one draw list, so building the list is
 * part of the frame. Run warms the world up, then times a long run of fixed steps and reports
 * averages.
 */
using System.Diagnostics;
using Brumble.Engine;

namespace Brumble.Bench;

/// <summary>A headless frame (update, routines, draw list) of the 1,000-sprite scene: time and bytes allocated.</summary>
internal static class HeadlessFrameBench
{
    const int Warm = 240, Measured = 3000;

    sealed class DrawListPresenter : IFramePresenter
    {
        public readonly DrawList List = new();
        public void Present(World world) => world.BuildDrawList(List);
    }

    public static void Run(ResultTable table)
    {
        var folder = Directory.CreateTempSubdirectory("brumble-bench-").FullName;
        try
        {
            var world = new World(new WorldOptions { DataFolder = folder, Preferences = Preferences.InMemory(), RandomSeed = 1 });
            var presenter = new DrawListPresenter();
            world.Presenter = presenter;
            var textures = BenchScene.MakeTextures();
            world.CreateScene("bench", scene => BenchScene.Populate(scene, textures));
            // Warm-up lets JIT compilation and growing buffers settle, so that their one-off cost
            // stays out of the averages.
            for (int i = 0; i < Warm; i++) world.Frame(1f / 60f);

            // This counter covers this thread's allocations alone; work done on other threads
            // would not show.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Measured; i++) world.Frame(1f / 60f);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            // Total milliseconds become microseconds per frame: 1,500 ms over 3,000 frames prints
            // 500.0.
            table.Add("headless frame, 1,000 sprites + 12 texts", $"{sw.Elapsed.TotalMilliseconds * 1000 / Measured:F1} us/frame",
                $"{(double)bytes / Measured:F1} bytes/frame", $"{presenter.List.Count} draw commands");
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}

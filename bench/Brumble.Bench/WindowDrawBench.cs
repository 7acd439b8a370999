/*
 * Draws one scene in two ways in the same raylib window and compares the CPU and wall time each
 * spends before presenting. EngineRun steps a World that calls back into its Present, while
 * BareRun repeats the layout with direct raylib calls; both take their geometry from BenchScene
 * and share source textures. Run alternates the two, takes the median frame of each run and then
 * the median of the runs. Everything on the GPU depends on the open window, so it is released
 * before the window closes.
 */
using System.Diagnostics;
using System.Numerics;
using Brumble.Desktop;
using Brumble.Engine;
using Raylib_cs;
using EngineTexture = Brumble.Engine.Texture2D;

namespace Brumble.Bench;

/// <summary>
/// In a window: the engine drawing the 1,000-sprite scene beside bare raylib drawing the same
/// quads and texts, timing the main thread's work before the frame is presented (the swap under
/// Xvfb is software rasterising and would hide the difference).
/// </summary>
internal static class WindowDrawBench
{
    const int Runs = 3, Warm = 120, Measured = 600;

    public static void Run(ResultTable table)
    {
        // Without a window the table still gets a row, and the return comes before any folder or
        // GPU resource exists to clean up.
        if (!DesktopWindow.OpenRaylibWindow(new DesktopOptions { VSync = false }))
        {
            table.Add("window draw", "no display");
            return;
        }
        // Zero removes raylib's frame cap; together with VSync off, frames follow each other
        // without waiting.
        Raylib.SetTargetFPS(0);
        var folder = Directory.CreateTempSubdirectory("brumble-bench-").FullName;
        try
        {
            var load = Stopwatch.StartNew();
            using var fonts = FontSet.Load(null);
            table.Add("window, font load at 3 sizes", $"{load.Elapsed.TotalMilliseconds:F0} ms");
            var textures = BenchScene.MakeTextures();
            var engine = new EngineRun(folder, fonts, textures);
            // The bare side gets the engine font's line height, so that its text is scaled by the
            // same measure.
            var bare = new BareRun(textures, fonts.LineHeightPerEm);
            var engineCpu = new List<double>();
            var engineWall = new List<double>();
            var bareCpu = new List<double>();
            var bareWall = new List<double>();
            // Engine and bare runs take turns, so a slow drift in machine speed falls on both
            // rather than on whichever came last.
            for (int run = 0; run < Runs; run++)
            {
                var (ec, ew) = Measure(engine.Frame);
                var (bc, bw) = Measure(bare.Frame);
                engineCpu.Add(ec); engineWall.Add(ew); bareCpu.Add(bc); bareWall.Add(bw);
            }
            double e = Median(engineCpu), b = Median(bareCpu);
            table.Add("window, engine: 1,000 sprites + 12 texts", $"{e * 1000:F0} us CPU/frame before present", $"{Median(engineWall) * 1000:F0} us wall");
            table.Add("window, bare raylib: same quads and texts", $"{b * 1000:F0} us CPU/frame before present", $"{Median(bareWall) * 1000:F0} us wall");
            table.Add("window, engine / bare raylib", $"{e / b:F2}x CPU", $"medians of {Runs} runs of {Measured} frames");
            engine.Dispose();
            bare.Dispose();
        }
        finally
        {
            // The fonts, declared with using inside the try block, are already disposed at this
            // point. The remaining textures must go before CloseWindow, which destroys the
            // graphics context they live in.
            GpuTextures.UnloadAll();
            Raylib.CloseWindow();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>Median over frames of one run's CPU and wall time before present, in ms.</summary>
    static (double cpu, double wall) Measure(Func<(double cpu, double wall)> frame)
    {
        // Warm-up frames are drawn before each run and their times thrown away.
        for (int i = 0; i < Warm; i++) frame();
        var cpu = new double[Measured];
        var wall = new double[Measured];
        for (int i = 0; i < Measured; i++) (cpu[i], wall[i]) = frame();
        return (Median(cpu), Median(wall));
    }

    /// <summary>
    /// Sorts a copy and needs at least one value. An odd count gives the middle one (5, 1, 3 gives
    /// 3), an even count the mean of the middle two (4, 1, 3, 2 gives 2.5).
    /// </summary>
    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>The engine's way: a world frame whose presenter draws the draw list through the window renderer.</summary>
    sealed class EngineRun : IFramePresenter, IDisposable
    {
        readonly World _world;
        readonly WindowRenderer _renderer;
        readonly DrawList _list = new();
        /// <summary>
        /// These carry the timing across the callback: Frame sets the start, and Present fills in
        /// the two results that Frame returns.
        /// </summary>
        double _cpuStart, _cpu, _wall;
        readonly Stopwatch _sw = new();

        /// <summary>
        /// The world receives this object as its presenter before the renderer is assigned, so no
        /// frame may run until the constructor has finished.
        /// </summary>
        public EngineRun(string folder, FontSet fonts, EngineTexture[] textures)
        {
            _world = new World(new WorldOptions { DataFolder = folder, Preferences = Preferences.InMemory(), RandomSeed = 1 })
            {
                FontMetrics = fonts,
                Presenter = this,
            };
            _renderer = new WindowRenderer(fonts);
            _world.CreateScene("bench", scene => BenchScene.Populate(scene, textures));
        }

        /// <summary>
        /// Covers the world's update as well as its drawing. The figures are those stored by
        /// Present, which has to be called within World.Frame for them to belong to this frame.
        /// </summary>
        public (double cpu, double wall) Frame()
        {
            _sw.Restart();
            _cpuStart = CpuClock.ThreadMs();
            _world.Frame(1f / 60f);
            return (_cpu, _wall);
        }

        public void Present(World world)
        {
            world.BuildDrawList(_list);
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _renderer.Prepare(_list);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(10, 10, 14, 255));
            _renderer.Draw(_list, box);
            // raylib gathers vertices in a batch and would otherwise submit them in EndDrawing.
            // Flushing here puts that work inside the measured time.
            Rlgl.DrawRenderBatchActive();
            // Both times are read before EndDrawing, which swaps the buffers and may wait.
            _cpu = CpuClock.ThreadMs() - _cpuStart;
            _wall = _sw.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
        }

        public void Dispose() => _renderer.Dispose();
    }

    /// <summary>The same picture as a plain raylib program would draw it.</summary>
    sealed class BareRun : IDisposable
    {
        readonly Raylib_cs.Texture2D[] _textures;
        readonly float[] _angles = new float[BenchScene.Clusters];
        readonly Font _font;
        /// <summary>
        /// raylib's built-in font belongs to raylib, so only a font loaded here is unloaded in
        /// Dispose.
        /// </summary>
        readonly bool _ownsFont;
        readonly float _lineHeightPerEm;
        readonly Stopwatch _sw = new();

        public unsafe BareRun(EngineTexture[] textures, float lineHeightPerEm)
        {
            _textures = new Raylib_cs.Texture2D[textures.Length];
            for (int i = 0; i < textures.Length; i++)
            {
                // The pixel array is pinned because raylib reads it through a raw pointer. The
                // image only borrows that memory, so it is not unloaded; the upload copies the
                // pixels to the GPU before the pin ends.
                fixed (byte* p = textures[i].Pixels)
                {
                    var image = new Raylib_cs.Image { Data = p, Width = textures[i].Width, Height = textures[i].Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    _textures[i] = Raylib.LoadTextureFromImage(image);
                }
                // Trilinear filtering blends between mipmap levels, so the levels have to be
                // generated first.
                Raylib.GenTextureMipmaps(ref _textures[i]);
                Raylib.SetTextureFilter(_textures[i], TextureFilter.Trilinear);
            }
            string? path = FontLocator.Find(null);
            _lineHeightPerEm = lineHeightPerEm;
            _ownsFont = path is not null;
            // Glyphs are rasterised at 64 pixels and scaled when drawn. The null list with count 0
            // selects raylib's default character set.
            _font = _ownsFont ? Raylib.LoadFontEx(path!, 64, null, 0) : Raylib.GetFontDefault();
        }

        /// <summary>
        /// Does update and drawing in one pass, with the same fixed time step and the same
        /// measuring points as the engine's frame.
        /// </summary>
        public (double cpu, double wall) Frame()
        {
            _sw.Restart();
            double cpuStart = CpuClock.ThreadMs();
            const float dt = 1f / 60f;
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(10, 10, 14, 255));
            float size = BenchScene.SpriteSize * box.Scale;
            var source = new Rectangle(0, 0, 64, 64);
            for (int i = 0; i < BenchScene.Clusters; i++)
            {
                // Speed is in degrees per second. The remainder keeps the angle small, so
                // precision does not fade over many frames: 359 + 2 becomes 1.
                _angles[i] = (_angles[i] + BenchScene.ClusterSpeed(i) * dt) % 360f;
                float rad = _angles[i] * MathF.PI / 180f;
                var (sin, cos) = MathF.SinCos(rad);
                var centre = BenchScene.ClusterPosition(i);
                for (int k = 0; k < BenchScene.SpritesPerCluster; k++)
                {
                    var o = BenchScene.ChildOffset(k);
                    // Rotates the child's offset about the cluster centre; at 90 degrees the
                    // offset (1, 0) becomes (0, 1).
                    var world = centre + new Vector2(o.X * cos - o.Y * sin, o.X * sin + o.Y * cos);
                    var p = box.ToWindow(world);
                    var dest = new Rectangle(p.X, p.Y, size, size);
                    // The origin of half a size makes the destination point the sprite's centre.
                    // raylib turns clockwise on screen for positive degrees, while the rotation
                    // above is counter-clockwise with y up, hence the minus sign.
                    Raylib.DrawTexturePro(_textures[(i + k) % _textures.Length], source, dest, new Vector2(size / 2, size / 2), -_angles[i], Raylib_cs.Color.White);
                }
            }
            // Converts an em size of 56 units to window pixels of line height: scale 0.5 and a
            // line height of 1.2 em give 33.6.
            float fontSize = 56f * box.Scale * _lineHeightPerEm;
            for (int i = 0; i < BenchScene.Texts; i++)
            {
                var p = box.ToWindow(BenchScene.TextPosition(i));
                string line = BenchScene.Lines[i];
                var m = Raylib.MeasureTextEx(_font, line, fontSize, 0);
                // DrawTextEx places text by its top-left corner, so half the measured size is
                // taken off to centre it.
                var at = new Vector2(p.X - m.X / 2, p.Y - m.Y / 2);
                // Texts 0, 3, 6 and so on get eight faint copies in 45-degree steps, 3 units out,
                // as a soft outline. They are drawn first so that the white text lies on top.
                if (i % 3 == 0)
                    for (int d = 0; d < 8; d++)
                    {
                        var (s, c) = MathF.SinCos(d * MathF.PI / 4);
                        Raylib.DrawTextEx(_font, line, at + new Vector2(c, s) * 3 * box.Scale, fontSize, 0, new Raylib_cs.Color(0, 0, 0, 90));
                    }
                Raylib.DrawTextEx(_font, line, at, fontSize, 0, Raylib_cs.Color.White);
            }
            // Flushes the batch before the times are read, as the engine's Present does, so both
            // sides include their submission cost.
            Rlgl.DrawRenderBatchActive();
            double cpu = CpuClock.ThreadMs() - cpuStart;
            double wall = _sw.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            return (cpu, wall);
        }

        /// <summary>
        /// Must run while the window is still open, since the textures and font atlas belong to its
        /// graphics context.
        /// </summary>
        public void Dispose()
        {
            foreach (var t in _textures) Raylib.UnloadTexture(t);
            if (_ownsFont) Raylib.UnloadFont(_font);
        }
    }
}

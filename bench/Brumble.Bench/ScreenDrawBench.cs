/*
 * Times real game screens in one raylib window and sets them beside a bare replay of the same
 * drawing. Run steers the game from screen to screen, and Compare measures each one. GameRun is
 * its own world's presenter: Step starts the clocks and runs a world frame, and Present draws and
 * stops them. Compare then passes the last draw list to BareList, which times drawing alone.
 * Everything shares the window's thread, as both the graphics context and the CPU clock belong to
 * it.
 */
using System.Diagnostics;
using Brumble.Autoplay;
using Brumble.Desktop;
using Brumble.Engine;
using Brumble.Game;
using Raylib_cs;

namespace Brumble.Bench;

/// <summary>
/// The busiest real screens in a window: the menu while it scrolls, a level with its confetti
/// burst, a dialogue over a level. The engine runs the shipped game's frame (update, draw list,
/// drawing); the baseline is bare raylib drawing the same draw list (a copy of one frame's
/// commands, each quad through rlgl with the same GPU textures, each text with one font).
/// Both are timed on the main thread up to the present.
/// </summary>
internal static class ScreenDrawBench
{
    const int Warm = 30, Measured = 180;
    const float Step = 1f / 60f;

    public static void Run(ResultTable table)
    {
        // Returning here skips the finally below, so nothing is unloaded or closed for a window
        // that did not open.
        if (!DesktopWindow.OpenRaylibWindow(new DesktopOptions { VSync = false }))
        {
            table.Add("window, real screens", "no display");
            return;
        }
        // Zero turns off raylib's own frame limiter, so the run isn't held to a frame rate.
        Raylib.SetTargetFPS(0);
        var folder = Directory.CreateTempSubdirectory("brumble-bench-").FullName;
        try
        {
            // Declared inside the try, so the fonts are disposed before the finally closes the
            // window and its graphics context.
            using var fonts = FontSet.Load(null);
            var game = ToMenu(folder, fonts);
            Compare(table, "menu, still", game, null);

            game.Tap(UIManager.Instance!.levels[0]);
            // Reaching the gameplay state isn't enough: a curtain still fading would be drawn over
            // the level and measured with it.
            game.Until(() => GameManager.Instance.currentGameState == GameManager.GameState.Gameplay && !Curtain(game.World), 30f);
            game.Frames(0.5f);
            game.Tap(Find(game.World, "Gameplay/Buttons/Pause"));
            game.Frames(0.5f);
            Compare(table, "pause dialogue over a level", game, null);
            game.Tap(Find(game.World, "Pause/Buttons/Resume"));

            LevelSolver.Solve(game.World, LevelManager.Instance!.CurrentLevel!);
            // A short wait, about six frames, because Compare itself advances the game by 210 more
            // steps, or 3.5 s of game time.
            game.Frames(0.1f);
            Compare(table, "level won, confetti burst", game, null);
            // The first game is disposed before the second starts, since ToMenu finds the menu
            // through the static UIManager.Instance.
            game.Dispose();

            var scrolled = ToMenu(folder, fonts);
            // The scroll direction flips with each frame, so the menu keeps moving yet stays near
            // the same place.
            Compare(table, "menu while scrolling", scrolled, () => scrolled.World.Input.Scroll(System.Numerics.Vector2.Zero, (scrolled.Frame % 2 == 0) ? 3f : -3f));
            scrolled.Dispose();
        }
        catch (Exception e)
        {
            // A failure becomes a row of its own, and rows already added for earlier screens
            // remain.
            table.Add("window, real screens", $"failed: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            // Textures go first, while the window's graphics context still exists.
            GpuTextures.UnloadAll();
            Raylib.CloseWindow();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Starts a game and steps it until the menu is active with no curtain fading, then one second
    /// more to let it settle. The caller disposes the result.
    /// </summary>
    static GameRun ToMenu(string folder, FontSet fonts)
    {
        var game = new GameRun(folder, fonts);
        game.Until(() => UIManager.Instance is { } ui && ui.mainMenu is { activeInHierarchy: true } && !Curtain(game.World), 60f);
        game.Frames(1f);
        return game;
    }

    static bool Curtain(World world) => world.FindObjectOfType<FadeCurtain>() is { IsFading: true };

    /// <summary>
    /// Matches by the end of the path, so callers can leave out the parents above; the first match
    /// wins.
    /// </summary>
    static GameObject Find(World world, string path) =>
        world.FindObjectsOfType<Brumble.Engine.Transform>().Select(t => t.gameObject).FirstOrDefault(g => g.Path.EndsWith(path, StringComparison.Ordinal))
        ?? throw new InvalidOperationException($"{path} is not on screen");

    /// <summary>
    /// The engine figure is the median over frames that may change, while the baseline redraws the
    /// last of them unchanged. A ratio of 1.50x means the engine took half as much time again as
    /// bare drawing.
    /// </summary>
    static void Compare(ResultTable table, string screen, GameRun game, Action? input)
    {
        var engineCpu = new double[Measured];
        var engineWall = new double[Measured];
        for (int i = 0; i < Warm; i++) game.Step(input);
        for (int i = 0; i < Measured; i++) (engineCpu[i], engineWall[i]) = game.Step(input);
        var bare = new BareList(game.LastList, game.Fonts);
        var bareCpu = new double[Measured];
        var bareWall = new double[Measured];
        for (int i = 0; i < Warm; i++) bare.Frame();
        for (int i = 0; i < Measured; i++) (bareCpu[i], bareWall[i]) = bare.Frame();
        double ec = Median(engineCpu), ew = Median(engineWall), bc = Median(bareCpu), bw = Median(bareWall);
        table.Add($"window, {screen}: engine ({game.LastList.Commands.Length} draws)", $"{ec * 1000:F0} us CPU, {ew * 1000:F0} us wall",
            $"bare raylib, same list: {bc * 1000:F0} us CPU, {bw * 1000:F0} us wall", $"{ec / bc:F2}x CPU, {ew / bw:F2}x wall");
    }

    static double Median(double[] values)
    {
        // Sorts a copy and takes the upper middle: index 90 of 180 values. A few slow frames
        // hardly move it, unlike a mean.
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>The shipped game, its frames presented through the window renderer and timed.</summary>
    sealed class GameRun : IFramePresenter, IDisposable
    {
        public readonly World World;
        public readonly FontSet Fonts;
        readonly WindowRenderer _renderer;
        readonly DrawList _list = new();
        readonly Stopwatch _sw = new();
        /// <summary>
        /// Step writes the start and Present writes the two results within the same world frame.
        /// </summary>
        double _cpuStart, _cpu, _wall;
        public int Frame;

        public DrawList LastList => _list;

        public GameRun(string folder, FontSet fonts)
        {
            Fonts = fonts;
            var assets = new Assets();
            var content = GameContent.Open(null, assets, RasterCache.ForUser());
            var prefs = Preferences.InMemory();
            prefs.SetInt("consent", 1);
            World = new World(new WorldOptions { DataFolder = folder, Preferences = prefs, RandomSeed = 1, Scenes = content, Assets = assets })
            {
                FontMetrics = fonts,
                Presenter = this,
            };
            // The world learns the window's size before the first scene loads.
            World.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _renderer = new WindowRenderer(fonts);
            World.LoadSceneNow(0);
        }

        /// <summary>
        /// Input runs inside the timed span, so its handling counts as engine cost. The returned
        /// figures are those Present stored during World.Frame.
        /// </summary>
        public (double cpu, double wall) Step(Action? input)
        {
            _sw.Restart();
            _cpuStart = CpuClock.ThreadMs();
            input?.Invoke();
            World.Frame(ScreenDrawBench.Step);
            Frame++;
            return (_cpu, _wall);
        }

        /// <summary>
        /// Seconds are game time, not wall time: 0.5 gives about 30 steps, however long they take
        /// to run.
        /// </summary>
        public void Frames(float seconds)
        {
            for (int i = 0; i < seconds / ScreenDrawBench.Step; i++) Step(null);
        }

        /// <summary>
        /// Tests before each step, so a condition already met costs no frame; running out of game
        /// time throws.
        /// </summary>
        public void Until(Func<bool> done, float seconds)
        {
            for (int i = 0; i < seconds / ScreenDrawBench.Step; i++)
            {
                if (done()) return;
                Step(null);
            }
            throw new InvalidOperationException("the game did not reach the screen");
        }

        /// <summary>
        /// Press and release are both queued before a single step, so the game sees them in the
        /// same frame.
        /// </summary>
        public void Tap(GameObject target)
        {
            var at = SolverFinger.PressPoint(World, target) ?? throw new InvalidOperationException($"{target.Path} cannot be pressed");
            World.Input.PointerDown(at);
            World.Input.PointerUp(at);
            Step(null);
        }

        public void Present(World world)
        {
            world.BuildDrawList(_list);
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _renderer.Prepare(_list);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(10, 10, 14, 255));
            _renderer.Draw(_list, box);
            // Flushes raylib's batched vertices now, so that submitting them falls inside the
            // measurement. The clocks are read before EndDrawing, which keeps the buffer swap out.
            Rlgl.DrawRenderBatchActive();
            _cpu = CpuClock.ThreadMs() - _cpuStart;
            _wall = _sw.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            GpuTextures.EndFrame();
        }

        /// <summary>
        /// Fonts are left alone because Run owns them and shares them between games.
        /// </summary>
        public void Dispose()
        {
            _renderer.Dispose();
            World.Dispose();
        }
    }

    /// <summary>One frame's draw list as a plain raylib program would draw it.</summary>
    sealed class BareList
    {
        readonly DrawCommand[] _commands;
        readonly DrawVertex[] _vertices;
        readonly Font _font;
        readonly float _lineHeightPerEm;
        readonly Stopwatch _sw = new();

        public BareList(DrawList list, FontSet fonts)
        {
            // Copies the commands and vertices, so the replay doesn't depend on the list staying
            // as it is.
            _commands = list.Commands.ToArray();
            _vertices = list.Vertices.ToArray();
            // Uploaded before the timing starts, as a plain program loads its textures up front.
            foreach (var c in _commands) GpuTextures.IdOf(c.Texture);
            _font = fonts.FaceFor(64).RaylibFont;
            _lineHeightPerEm = fonts.LineHeightPerEm;
        }

        /// <summary>
        /// Covers the same span as the engine's drawing, from clearing to the batch flush, but
        /// without game update or list building.
        /// </summary>
        public (double cpu, double wall) Frame()
        {
            _sw.Restart();
            double cpuStart = CpuClock.ThreadMs();
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(10, 10, 14, 255));
            // This mode expects colours already multiplied by alpha, which the Color helper below
            // does for quads and triangles.
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            foreach (ref readonly var c in _commands.AsSpan())
            {
                if (c.Kind == DrawKind.Quad)
                {
                    Rlgl.SetTexture(GpuTextures.IdOf(c.Texture));
                    Rlgl.Begin(DrawMode.Quads);
                    Color(c.Color);
                    // Starts at the fourth corner and goes round in order; each corner must keep
                    // its own texture coordinate.
                    Vertex(box, c.P3, c.Uv3);
                    Vertex(box, c.P0, c.Uv0);
                    Vertex(box, c.P1, c.Uv1);
                    Vertex(box, c.P2, c.Uv2);
                    Rlgl.End();
                }
                else if (c.Kind == DrawKind.Triangles)
                {
                    Rlgl.SetTexture(GpuTextures.IdOf(c.Texture));
                    Rlgl.Begin(DrawMode.Triangles);
                    // The command names a range in the shared vertex array: start 6 and count 3
                    // draw vertices 6, 7 and 8.
                    for (int v = c.VertexStart; v < c.VertexStart + c.VertexCount; v++)
                    {
                        Color(_vertices[v].Color);
                        Vertex(box, _vertices[v].Position, _vertices[v].Uv);
                    }
                    Rlgl.End();
                }
                else if (c.Kind == DrawKind.Text && c.Text is { } text)
                {
                    var p = box.ToWindow(c.P0);
                    // The font size is scaled to window pixels and then from em to line height,
                    // the measure DrawTextEx takes: 50 at scale 0.5 with 1.2 per em gives 30.
                    Raylib.DrawTextEx(_font, text, p, c.FontSize * box.Scale * _lineHeightPerEm, 0, new Raylib_cs.Color(c.Color.R8, c.Color.G8, c.Color.B8, c.Color.A8));
                }
            }
            Raylib.EndBlendMode();
            Rlgl.DrawRenderBatchActive();
            double cpu = CpuClock.ThreadMs() - cpuStart;
            double wall = _sw.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            return (cpu, wall);
        }

        static void Color(Brumble.Engine.Color c)
        {
            int a = c.A8;
            // Integer premultiplication: red 200 at alpha 128 becomes 100.
            Rlgl.Color4ub((byte)(c.R8 * a / 255), (byte)(c.G8 * a / 255), (byte)(c.B8 * a / 255), (byte)a);
        }

        static void Vertex(in Letterbox box, System.Numerics.Vector2 world, System.Numerics.Vector2 uv)
        {
            var p = box.ToWindow(world);
            // rlgl attaches the current texture coordinate to the next vertex, so it has to be set
            // first.
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }
}

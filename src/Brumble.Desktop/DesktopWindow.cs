/*
 * Owns the raylib window and what hangs on it. Open creates the window, starts the font loading
 * and hands fonts, audio, keyboard and presenter to the world; Run then loops over window keys,
 * focus, pointer, world.Frame and the stop conditions. Drawing is in Present, which the world
 * holds as its Presenter; _captureThisFrame carries a request from Run to Present, and
 * _presentedOnce reports back. Dispose comes last, because it frees GPU objects that need the
 * window's context.
 */
using System.Numerics;
using Brumble.Engine;
using Raylib_cs;

namespace Brumble.Desktop;

/// <summary>
/// The game's window: opens it, feeds the mouse, keys and focus to the world, runs its frames
/// with real time and draws each one letterboxed.
/// </summary>
public sealed class DesktopWindow : IFramePresenter, IDisposable
{
    static readonly Raylib_cs.Color BarColor = new(10, 10, 14, 255);
    static readonly Raylib_cs.Color ViewColor = new(0, 0, 0, 255);
    // Dims the backdrop in the bars a little, so the game's own area still reads as the game.
    static readonly Raylib_cs.Color BarShade = new(20, 12, 20, 110);

    /// <summary>Longest step of game time one frame may take (a minimised window reports the whole gap).</summary>
    public const float MaxDelta = 0.1f;

    readonly DesktopOptions _options;
    readonly DrawList _list = new();
    readonly FontSet _fonts;
    readonly WindowRenderer _renderer;
    IAudioDevice _audio;
    /// <summary>
    /// Starts true, so UpdateFocus tells the world nothing until the window first leaves the front.
    /// </summary>
    bool _active = true;
    bool _everFocused;
    bool _handCursor;
    bool _captureThisFrame;
    bool _presentedOnce;
    bool _interactiveSeen;
    /// <summary>
    /// NaN differs from every number, so the first FeedPointer sends a move even if the mouse rests
    /// at (0, 0).
    /// </summary>
    Vector2 _lastMouse = new(float.NaN);
    WindowPlacement _windowed;

    public FontSet Fonts => _fonts;

    DesktopWindow(DesktopOptions options, FontSet fonts, IAudioDevice audio)
    {
        _options = options;
        _fonts = fonts;
        _audio = audio;
        _renderer = new WindowRenderer(fonts);
    }

    /// <summary>Opens the window, or returns null (logged) when there is no display.</summary>
    public static DesktopWindow? Open(World world, DesktopOptions options)
    {
        if (!OpenRaylibWindow(options)) return null;
        // The font is rasterised on a worker from here; its atlases are uploaded at the first
        // measure or text draw, which needs the window opened above.
        var fonts = FontSet.StartLoading(options.FontPath);
        var audio = options.Sound ? RaylibAudioDevice.Open() : new SilentAudioDevice();
        var window = new DesktopWindow(options, fonts, audio);
        SetIcon(world.Assets.Get<Sprite>(IconSprite));
        if (options.Placement is { } prefs) Restore(WindowPlacement.Load(prefs));
        window.NoteWindowed();
        world.FontMetrics = fonts;
        world.AudioDevice = audio;
        world.Keyboard = new RaylibKeyboard();
        world.Presenter = window;
        world.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return window;
    }

    /// <summary>Creates the raylib window the game (or a benchmark) draws into.</summary>
    public static bool OpenRaylibWindow(DesktopOptions options)
    {
        if (!DisplayProbe.IsReachable(out string why))
        {
            Log.Error($"Cannot open a window: {why}. Start with {EngineOptions.Headless.Switch} to run without one.");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        // raylib reads these flags while creating the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Brumble");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Cannot open a window (is there a display?)");
            return false;
        }
        // raylib closes the window on Escape by default; with no exit key, Escape is left to the
        // game.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        if (options.VSync)
        {
            // Without a real display vsync does nothing; the frame cap keeps real time sensible.
            int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(hz > 0 ? hz : 60);
        }
        return true;
    }

    /// <summary>Runs frames until the window closes or the frame count is reached.</summary>
    public void Run(World world)
    {
        int frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            HandleWindowKeys();
            NoteWindowed();
            float dt;
            if (_options.LiveInput)
            {
                world.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                UpdateFocus(world);
                FeedPointer(world);
                // A 2 s stall advances the game by 0.1 s. In the background the step is 0, yet
                // world.Frame still runs.
                dt = _active ? MathF.Min(Raylib.GetFrameTime(), MaxDelta) : 0f;
            }
            else dt = 0f;
            // A supplied step replaces whatever was chosen above, including the 0 of an inactive
            // window, so scripted runs don't depend on real time.
            if (_options.Step is not null) dt = _options.Step();
            // Frames count from 0, so with Frames = 10 the capture falls on index 9, the last one
            // run. Without a frame limit no screenshot is taken.
            _captureThisFrame = _options.ScreenshotPath is not null && _options.Frames is int n && frames == n - 1;
            world.Frame(dt);
            UpdateCursor(world);
            frames++;
            // Checked after world.Frame, and only once something has been presented, so the time
            // logged belongs to a frame that was on screen.
            if (!_interactiveSeen && _presentedOnce && world.Input.HasReachableHandler())
            {
                _interactiveSeen = true;
                Log.Info($"First interactive frame after {StartupClock.SinceProcessStartMs():F0} ms");
                _options.StartupMarks?.Invoke(StartupMark.FirstInteractiveFrame);
                if (_options.StopWhenInteractive) break;
            }
            if (_options.Frames is int limit && frames >= limit) break;
            if (_options.QuitWhen?.Invoke() == true) break;
        }
        // Saved while the window is still open, since Placement asks raylib for the current
        // monitor and mode.
        if (_options.Placement is { } prefs) Placement().Save(prefs);
    }

    /// <summary>The program's icon in the content's art, shown by the window manager and the task bar.</summary>
    public const string IconSprite = "ui/app_icon";

    static unsafe void SetIcon(Sprite? icon)
    {
        if (icon is null) return;
        var r = icon.textureRect;
        int x0 = (int)r.x, y0 = (int)r.y, w = (int)r.width, h = (int)r.height;
        var texture = icon.texture;
        // An empty rectangle, or one reaching outside the texture, leaves the default icon; the
        // row copies below rely on these bounds.
        if (w <= 0 || h <= 0 || x0 < 0 || y0 < 0 || x0 + w > texture.Width || y0 + h > texture.Height) return;
        var source = texture.Pixels;
        var pixels = new byte[w * h * 4];
        // Copies row by row at 4 bytes per pixel. For a 16-wide icon at (8, 2) in a 64-wide
        // texture, row 0 starts at byte (2 * 64 + 8) * 4 = 544, and each row fills 64 bytes of the
        // result.
        for (int y = 0; y < h; y++)
            Array.Copy(source, ((y0 + y) * texture.Width + x0) * 4, pixels, y * w * 4, w * 4);
        fixed (byte* data = pixels)
        {
            // The window library copies the pixels at once.
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>Puts the window where it was last time, fitted to the displays there are now.</summary>
    static void Restore(WindowPlacement? saved)
    {
        if (saved is not { } placement) return;
        // The cap keeps the stack allocation below small; displays past the sixteenth are not
        // considered.
        int count = Math.Clamp(Raylib.GetMonitorCount(), 0, 16);
        Span<WindowPlacement.Display> displays = stackalloc WindowPlacement.Display[count];
        for (int i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            displays[i] = new((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        var p = placement.ClampTo(displays);
        Raylib.SetWindowSize(p.Width, p.Height);
        Raylib.SetWindowPosition(p.X, p.Y);
        // Toggled last, so the window already has its ordinary size and position when it goes full
        // screen.
        if (p.FullScreen) Raylib.ToggleBorderlessWindowed();
    }

    // Full screen fills the display; what is kept is the window it returns to.
    void NoteWindowed()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        var at = Raylib.GetWindowPosition();
        _windowed = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 0, false);
    }

    /// <summary>
    /// Joins the remembered windowed bounds with the monitor and mode of this moment.
    /// </summary>
    WindowPlacement Placement() =>
        _windowed with { Monitor = Raylib.GetCurrentMonitor(), FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) };

    public void Present(World world)
    {
        world.BuildDrawList(_list);
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Shifts the game's area together with its clip rectangle; the backdrop is placed from the
        // window size and stays still.
        if (world.GetSystem<ScreenShake>() is { IsShaking: true } shake) box = box.Shifted(shake.Offset);
        _renderer.Prepare(_list);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColor);
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        // -1 means no backdrop: either there are no bars to fill or the search found none.
        int backdrop = box.HasBars ? BarBackdrop.Find(_list.Commands) : -1;
        if (backdrop >= 0)
        {
            _renderer.DrawAlone(_list.Commands[backdrop], Letterbox.Cover(sw, sh));
            Raylib.DrawRectangle(0, 0, sw, sh, BarShade);
        }
        var view = box.ViewSize;
        // The offset rounds down and the size up to whole pixels: offset 100.5 gives 100, width
        // 400.2 gives 401.
        int x = (int)MathF.Floor(box.OffsetX), y = (int)MathF.Floor(box.OffsetY);
        int w = (int)MathF.Ceiling(view.X), h = (int)MathF.Ceiling(view.Y);
        // Covers the backdrop inside the game's area, so it shows only in the bars.
        Raylib.DrawRectangle(x, y, w, h, ViewColor);
        Raylib.BeginScissorMode(x, y, w, h);
        _renderer.Draw(_list, box);
        Raylib.EndScissorMode();
        // Must precede EndDrawing, which swaps the buffers; after that the finished frame may no
        // longer be there to read.
        if (_captureThisFrame && _options.ScreenshotPath is string path) Capture(path);
        Raylib.EndDrawing();
        GpuTextures.EndFrame();
        if (!_presentedOnce)
        {
            _presentedOnce = true;
            _options.StartupMarks?.Invoke(StartupMark.FirstFrame);
        }
    }

    static unsafe void Capture(string path)
    {
        // raylib batches its draws; without this flush the last ones would be missing from the
        // image.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            if (PngWriter.Write(path, image.Width, image.Height, pixels)) Log.Info($"Screenshot written: {path}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    static void HandleWindowKeys()
    {
        // IsKeyPressed is true only on the frame the key goes down, so holding it toggles once.
        bool altEnter = Raylib.IsKeyPressed(KeyboardKey.Enter) && RaylibKeyboard.AltDown();
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || altEnter) Raylib.ToggleBorderlessWindowed();
    }

    // Game time stands still while the window is in the background. A window that has never had
    // focus (no window manager, as under Xvfb) counts as in front.
    void UpdateFocus(World world)
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused) _everFocused = true;
        bool active = !Raylib.IsWindowMinimized() && (focused || !_everFocused);
        // The world and the audio device hear of changes only, not of every frame.
        if (active == _active) return;
        _active = active;
        world.SetFocus(active);
        if (_audio is RaylibAudioDevice device) device.SetPaused(!active);
    }

    void FeedPointer(World world)
    {
        // Fitted without the screen shake, so a still mouse keeps its world position while the
        // picture moves.
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition();
        var p = box.ToWorld(mouse);
        var input = world.Input;
        // Compares window pixels, not world positions. The move goes out before any press, so the
        // input knows the new position first.
        if (mouse != _lastMouse)
        {
            _lastMouse = mouse;
            input.PointerMove(p);
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PointerDown(p);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.PointerUp(p);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Scroll(p, wheel);
    }

    void UpdateCursor(World world)
    {
        bool hand = world.Input.IsOverInteractive();
        // Calls raylib only when the shape changes.
        if (hand == _handCursor) return;
        _handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    public void Dispose()
    {
        _audio.Dispose();
        _audio = new SilentAudioDevice();
        _renderer.Dispose();
        // May first wait for the font worker and upload its atlases, so the window must still be
        // open here.
        _fonts.Dispose();
        GpuTextures.UnloadAll();
        // Closing destroys the GL context, so everything on the GPU is released before it.
        Raylib.CloseWindow();
    }
}

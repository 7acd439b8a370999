using Brumble.Engine;

namespace Brumble;

/// <summary>Runs the world without a window: fixed steps of 1/60 s, an optional picture of the last frame.</summary>
public static class HeadlessRunner
{
    public const float Step = 1f / 60f;

    sealed class LastFrameCapture(SoftwareRenderer renderer, string path, int width, int height) : IFramePresenter
    {
        readonly DrawList _list = new();
        public bool Armed;

        public void Present(World world)
        {
            if (!Armed) return;
            world.BuildDrawList(_list);
            var pixels = renderer.Render(_list, width, height);
            if (PngWriter.Write(path, width, height, pixels)) Log.Info($"Screenshot written: {path}");
            else Log.Error($"Cannot write the screenshot {path}");
        }
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames, or fewer when <paramref name="until"/> answers true after a frame; returns the frames run.
    /// Each frame is <see cref="Step"/> long unless <paramref name="step"/> says otherwise (a replay of a window run).
    /// </summary>
    public static int Run(World world, int frames, string? screenshotPath, string? fontPath, int width = Letterbox.StartWidth, int height = Letterbox.StartHeight, Func<bool>? until = null,
        Func<float>? step = null)
    {
        world.SetScreenSize(width, height);
        LastFrameCapture? capture = null;
        SoftwareRenderer? renderer = null;
        if (screenshotPath is not null)
        {
            renderer = new SoftwareRenderer(fontPath);
            capture = new LastFrameCapture(renderer, screenshotPath, width, height);
            world.Presenter = capture;
        }
        int ran = 0;
        for (int i = 0; i < frames; i++)
        {
            bool last = i == frames - 1;
            if (capture is not null) capture.Armed = last;
            world.Frame(step?.Invoke() ?? Step);
            ran++;
            if (!last && until?.Invoke() == true)
            {
                if (capture is not null) { capture.Armed = true; capture.Present(world); }
                break;
            }
        }
        renderer?.Dispose();
        return ran;
    }
}

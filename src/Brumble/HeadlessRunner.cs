using Brumble.Desktop;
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

    public static void Run(World world, int frames, string? screenshotPath, string? fontPath, int width = 540, int height = 960)
    {
        LastFrameCapture? capture = null;
        SoftwareRenderer? renderer = null;
        if (screenshotPath is not null)
        {
            renderer = new SoftwareRenderer(fontPath);
            capture = new LastFrameCapture(renderer, screenshotPath, width, height);
            world.Presenter = capture;
        }
        for (int i = 0; i < frames; i++)
        {
            if (capture is not null) capture.Armed = i == frames - 1;
            world.Frame(Step);
        }
        renderer?.Dispose();
    }
}

using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brumble.Desktop.Tests;

/// <summary>Draws known frames in a real raylib window and reads the pixels back.</summary>
public sealed partial class WindowRendererTests(DisplayFixture display)
{
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [Fact]
    public unsafe void Draws_the_reference_frame_in_a_window_like_the_software_renderer()
    {
        // The window library reads the process's native environment, not .NET's copy.
        Assert.Equal(0, setenv("DISPLAY", display.Display, 1));
        Assert.True(DesktopWindow.OpenRaylibWindow(new DesktopOptions { Width = ReferenceFrame.Width, Height = ReferenceFrame.Height, VSync = false }));
        try
        {
            using var fonts = FontSet.Load(null);
            using var renderer = new WindowRenderer(fonts);
            var list = ReferenceFrame.Build();
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            byte[] pixels = [];
            for (int frame = 0; frame < 2; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(0, 0, 0, 255));
                renderer.Draw(list, box);
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
                Assert.Equal(ReferenceFrame.Width, image.Width);
                Raylib.UnloadImage(image);
                Raylib.EndDrawing();
            }
            ReferenceFrame.AssertProbes(pixels, ReferenceFrame.Width);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}

/*
 * Opens a raylib window, draws lists through WindowRenderer and compares the pixels that Capture
 * reads back from the screen. The first test draws the same ReferenceFrame as the software
 * renderer's test, then changes a texture between two captures. The second follows one texture
 * through upload, release after idle frames and remaking. The order matters: DISPLAY is set before
 * the window opens, and GPU textures are unloaded before it closes.
 */
using Raylib_cs;

namespace Brumble.Desktop.Tests;

// Windows on the shared display take focus from each other, and an unfocused game stands still.
/// <summary>Draws known frames in a real raylib window and reads the pixels back.</summary>
[Collection(DisplayFixture.Collection)]
public sealed class WindowRendererTests(DisplayFixture display)
{
    // One test, one window: GL calls must come from the thread that made the window.
    [Fact]
    public void Draws_like_the_software_renderer_and_uploads_a_changed_texture_again()
    {
        // Without a display name from the fixture the environment stays as it is.
        if (display.Display is not null)
        {
            Assert.True(NativeEnvironment.Set("DISPLAY", display.Display)); // the window library reads the native environment
            Environment.SetEnvironmentVariable("DISPLAY", display.Display); // and the display check the managed one
        }
        Assert.True(DesktopWindow.OpenRaylibWindow(new DesktopOptions { Width = ReferenceFrame.Width, Height = ReferenceFrame.Height, VSync = false }));
        try
        {
            // Declared inside the try, so fonts and renderer are disposed before the finally block
            // closes the window they draw to.
            using var fonts = FontSet.Load(null);
            using var renderer = new WindowRenderer(fonts);
            ReferenceFrame.AssertProbes(Capture(renderer, ReferenceFrame.Build()), ReferenceFrame.Width);

            var texture = new Brumble.Engine.Texture2D("t", 1, 1, [255, 0, 0, 255]);
            var list = new Brumble.Engine.DrawList();
            list.AddQuad(System.Numerics.Matrix4x4.Identity, new(-540, -960), new(540, 960), texture, new Brumble.Engine.RectF(0, 0, 1, 1), Brumble.Engine.Color.White);
            Assert.Equal([255, 0, 0], Capture(renderer, list).AsSpan(0, 3).ToArray());
            // The size changes along with the colour. The list still refers to the same texture
            // object, so it can be drawn again without being rebuilt.
            texture.Replace(2, 2, [0, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255, 255]);
            Assert.Equal([0, 0, 255], Capture(renderer, list).AsSpan(0, 3).ToArray());
        }
        finally
        {
            // Must come before CloseWindow, which destroys the GL context the textures belong to.
            GpuTextures.UnloadAll();
            Raylib.CloseWindow();
        }
    }

    [Fact]
    public void Art_that_can_be_made_again_lives_on_the_gpu_only_and_comes_back_after_it_is_freed()
    {
        if (display.Display is not null)
        {
            Assert.True(NativeEnvironment.Set("DISPLAY", display.Display));
            Environment.SetEnvironmentVariable("DISPLAY", display.Display);
        }
        Assert.True(DesktopWindow.OpenRaylibWindow(new DesktopOptions { Width = ReferenceFrame.Width, Height = ReferenceFrame.Height, VSync = false }));
        try
        {
            using var fonts = FontSet.Load(null);
            using var renderer = new WindowRenderer(fonts);
            byte[] green = [0, 255, 0, 255, 0, 255, 0, 255, 0, 255, 0, 255, 0, 255, 0, 255];
            int remade = 0;
            var texture = new Brumble.Engine.Texture2D("art", 2, 2, (byte[])green.Clone());
            // Counts its calls and hands out a fresh copy, so green itself is never passed on.
            texture.SetRemake(() => { remade++; return (byte[])green.Clone(); });
            var list = new Brumble.Engine.DrawList();
            list.AddQuad(System.Numerics.Matrix4x4.Identity, new(-540, -960), new(540, 960), texture, new Brumble.Engine.RectF(0, 0, 2, 2), Brumble.Engine.Color.White);

            Assert.Equal([0, 255, 0], Capture(renderer, list).AsSpan(0, 3).ToArray());
            // After the upload the texture has dropped its pixels in memory. The count of 0 below
            // shows that this upload used the pixels it was made with.
            Assert.False(texture.HasPixels);
            Assert.Equal(0, remade);

            // Ends more frames than the idle limit without drawing the texture, which lets the GPU
            // copy go.
            for (int i = 0; i < GpuTextures.IdleFrames + 60; i++) GpuTextures.EndFrame();
            Assert.False(GpuTextures.IsResident(texture));

            Assert.Equal([0, 255, 0], Capture(renderer, list).AsSpan(0, 3).ToArray());
            Assert.True(GpuTextures.IsResident(texture));
            // Neither memory nor GPU held the picture, so it had to be remade. Capture draws two
            // frames, yet one call is enough because the second frame finds the texture resident.
            Assert.Equal(1, remade);
        }
        finally
        {
            GpuTextures.UnloadAll();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Draws the list (twice, as the first frame of a window may be special) and reads the screen.</summary>
    static unsafe byte[] Capture(WindowRenderer renderer, Brumble.Engine.DrawList list)
    {
        var box = Brumble.Engine.Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        byte[] pixels = [];
        for (int frame = 0; frame < 2; frame++)
        {
            renderer.Prepare(list);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(0, 0, 0, 255));
            renderer.Draw(list, box);
            // Raylib queues draws in a batch. Without this flush, quads still queued would be
            // missing from the pixels read next.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            // The image lies in native memory, so its bytes are copied out before UnloadImage
            // frees it.
            pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            Raylib.UnloadImage(image);
            // Comes after the read, because EndDrawing swaps the buffers.
            Raylib.EndDrawing();
        }
        return pixels;
    }
}

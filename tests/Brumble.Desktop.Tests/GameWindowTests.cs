/*
 * Runs the game in real windows on the fixture's display and judges it by exit code, output,
 * screenshot and the files in its data folder. Each test gets its own folder, and the tests share
 * one collection so that their windows open one after another. The cases cover a locked folder, a
 * normal start, a restored window placement and a bad option.
 */
using SkiaSharp;

namespace Brumble.Desktop.Tests;

// Windows on the shared display take focus from each other, and an unfocused game stands still.
[Collection(DisplayFixture.Collection)]
public sealed class GameWindowTests(DisplayFixture display) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("brumble-window-").FullName;

    [Fact]
    public void A_second_window_on_a_folder_in_use_shows_why_it_cannot_start_and_exits_3()
    {
        string shot = Path.Combine(_dir, "second.png");
        GameProcess run;
        using (Brumble.Engine.DataFolderLock.Acquire(_dir))
            run = GameProcess.Run(["--frames", "30", "--screenshot", shot, "--data-dir", _dir, "--no-sound"], display.Display);

        Assert.True(run.ExitCode == 3, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.DoesNotContain("Scene loaded", run.Output);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal(new SKColor(41, 20, 26), bitmap.GetPixel(20, 900)); // the error screen's ground
        // The refused game must not create preferences in a folder that another one holds.
        Assert.False(File.Exists(Path.Combine(_dir, Brumble.Engine.Preferences.FileName)));
    }

    [Fact]
    public void The_game_opens_a_window_reaches_the_game_scene_draws_it_and_exits_cleanly()
    {
        string shot = Path.Combine(_dir, "shot.png");
        var run = GameProcess.Run(["--frames", "420", "--screenshot", shot, "--data-dir", _dir, "--no-sound"], display.Display);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.True(run.Output.Contains("Scene loaded: game", StringComparison.Ordinal), run.Output);
        // The line must reach the log file in the data folder as well as the console.
        Assert.Contains("Scene loaded: game", File.ReadAllText(Path.Combine(_dir, "brumble.log")));

        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
        // Counts how often each colour occurs, to tell a drawn scene from a blank frame without
        // fixing its exact look. In a 540 x 960 frame, one colour must cover fewer than 508,032 of
        // the 518,400 pixels.
        var counts = new Dictionary<uint, int>();
        foreach (var c in bitmap.Pixels)
            counts[(uint)c] = counts.GetValueOrDefault((uint)c) + 1;
        int most = counts.Values.Max();
        Assert.True(counts.Count >= 8, $"only {counts.Count} colours in the frame");
        Assert.True(most < bitmap.Width * bitmap.Height * 0.98, "the frame is one flat colour");
    }

    [Fact]
    public void The_window_comes_back_where_it_was_kept_on_a_display_that_exists_with_the_backdrop_in_its_bars()
    {
        // Kept on a third display that is gone now, wider than tall.
        var prefs = Brumble.Engine.Preferences.Open(Path.Combine(_dir, Brumble.Engine.Preferences.FileName));
        // Left edge 5000 on monitor 2, size 1000 x 600, not full screen. It has to be on disk
        // before the child starts, because the game reads it from the data folder.
        new WindowPlacement(5000, 40, 1000, 600, 2, false).Save(prefs);
        prefs.Save();
        string shot = Path.Combine(_dir, "landscape.png");
        var run = GameProcess.Run(["--frames", "240", "--screenshot", shot, "--data-dir", _dir, "--no-sound"], display.Display);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");

        // Moved onto the first display, and kept so for the next run; the tests' own Xvfb is one
        // 1280 x 1024 screen without a window manager, so there the place is exact.
        var kept = WindowPlacement.Load(Brumble.Engine.Preferences.Open(Path.Combine(_dir, Brumble.Engine.Preferences.FileName)));
        // Opened afresh from disk, since the prefs object above still holds the placement written
        // before the run.
        Assert.NotNull(kept);
        Assert.Equal((1000, 600, 0, false), (kept.Value.Width, kept.Value.Height, kept.Value.Monitor, kept.Value.FullScreen));
        // The exact place is the centre of the screen: (1280 - 1000) / 2 = 140 and (1024 - 600) /
        // 2 = 212.
        if (display.OwnDisplay) Assert.Equal((140, 212), (kept.Value.X, kept.Value.Y));
        else Assert.True(kept.Value.X < 5000, $"the window stayed off screen at {kept.Value.X}");

        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal((1000, 600), (bitmap.Width, bitmap.Height));
        // The bars left and right of the portrait game show a picture, not one flat colour.
        var colours = new HashSet<SKColor>();
        // At height 600 the portrait picture is 337.5 wide, which leaves bars of 331.25, so x
        // below 300 stays inside the left one. The grid takes 60 x 30 = 1800 samples.
        for (int y = 0; y < 600; y += 10)
            for (int x = 0; x < 300; x += 10)
                colours.Add(bitmap.GetPixel(x, y));
        Assert.True(colours.Count > 20, $"only {colours.Count} colours in the left bar");
        Assert.DoesNotContain(new SKColor(10, 10, 14), colours);
    }

    [Fact]
    public void An_unknown_option_stops_with_exit_code_2_and_says_why()
    {
        var run = GameProcess.Run(["--data-dir", _dir, "--warp-speed"]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("unknown option '--warp-speed'", run.Output);
    }

    public void Dispose()
    {
        // A file that cannot be deleted yet must not turn a finished test into a failure.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}

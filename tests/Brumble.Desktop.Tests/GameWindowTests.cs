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
        Assert.False(File.Exists(Path.Combine(_dir, Brumble.Engine.Preferences.FileName)));
    }

    [Fact]
    public void The_game_opens_a_window_reaches_the_game_scene_draws_it_and_exits_cleanly()
    {
        string shot = Path.Combine(_dir, "shot.png");
        var run = GameProcess.Run(["--frames", "420", "--screenshot", shot, "--data-dir", _dir, "--no-sound"], display.Display);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.True(run.Output.Contains("Scene loaded: game", StringComparison.Ordinal), run.Output);
        Assert.Contains("Scene loaded: game", File.ReadAllText(Path.Combine(_dir, "brumble.log")));

        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
        var counts = new Dictionary<uint, int>();
        foreach (var c in bitmap.Pixels)
            counts[(uint)c] = counts.GetValueOrDefault((uint)c) + 1;
        int most = counts.Values.Max();
        Assert.True(counts.Count >= 8, $"only {counts.Count} colours in the frame");
        Assert.True(most < bitmap.Width * bitmap.Height * 0.98, "the frame is one flat colour");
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
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}

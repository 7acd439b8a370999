using SkiaSharp;

namespace Brumble.Desktop.Tests;

/// <summary>The real executable without a window: the shipped content, and content that is broken.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("brumble-headless-").FullName;

    [Fact]
    public void Runs_the_splash_then_the_game_scene_and_exits_0()
    {
        var run = GameProcess.Run(["--headless", "--frames", "300", "--data-dir", _dir]);
        Assert.True(run.ExitCode == 0, run.Output);
        int splash = run.Output.IndexOf("Scene loaded: splash", StringComparison.Ordinal);
        int game = run.Output.IndexOf("Scene loaded: game", StringComparison.Ordinal);
        Assert.True(splash >= 0 && game > splash, run.Output);
    }

    [Fact]
    public void Version_prints_the_version_and_build_date_and_starts_nothing()
    {
        var run = GameProcess.Run(["--version", "--data-dir", _dir]);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Matches(@"^Brumble \d+\.\d+\.\d+ \(built \d{4}-\d{2}-\d{2}\)\r?\n$", run.Output);
        Assert.False(File.Exists(Path.Combine(_dir, "brumble.log")), "a version query must not open the data folder");
    }

    [Fact]
    public void The_shipped_build_plays_from_the_menu_and_shows_the_interstitials_that_fall_due()
    {
        // Three presses of next: the bundled threshold makes at least one interstitial due.
        // A fixed seed: the pieces' fly-in and the solver's order are the same on every run.
        var run = GameProcess.Run(["--headless", "--autoplay", "--autoplay-levels", "4", "--seed", "7", "--data-dir", _dir]);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Firebase Event Triggered : Interstitial_Ad_Shown", run.Output);
        Assert.DoesNotContain("Interstitial_Ad_Not_Available", run.Output);
        Assert.Contains("Autoplay: done", run.Output);
    }

    [Fact]
    public void A_content_error_at_start_is_logged_and_shows_the_error_screen_instead_of_crashing()
    {
        string content = Path.Combine(_dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "build.json"), """{ "scenes": ["start"] }""");
        File.WriteAllText(Path.Combine(content, "scenes", "start.json"),
            """{ "objects": [ { "name": "Box", "components": [ { "type": "Image", "sizee": [10, 10] } ] } ] }""");
        string shot = Path.Combine(_dir, "error.png");

        var run = GameProcess.Run(["--headless", "--frames", "2", "--content", content, "--data-dir", _dir, "--screenshot", shot]);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("[error] Content error in scenes/start.json, object 'Box'", run.Output);
        Assert.Contains("sizee", run.Output);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal(new SKColor(41, 20, 26), bitmap.GetPixel(20, 900)); // the error screen's ground
    }

    [Fact]
    public void A_headless_run_with_a_screenshot_never_loads_the_window_library()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the dynamic linker's trace is read on Linux");
        string shot = Path.Combine(_dir, "shot.png");
        // The dynamic linker names every native library it loads, those the runtime opens on demand too.
        var run = GameProcess.Run(["--headless", "--frames", "2", "--data-dir", _dir, "--screenshot", shot],
            environment: new Dictionary<string, string> { ["LD_DEBUG"] = "libs" });
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.SkipUnless(run.Output.Contains("calling init:", StringComparison.Ordinal), "this C library does not trace its loads");
        Assert.Contains("libSkiaSharp", run.Output); // the picture is drawn, and the trace sees what it needs
        Assert.DoesNotContain("raylib", run.Output, StringComparison.OrdinalIgnoreCase);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}

/*
 * Checks how CommandLine.Parse treats --autoplay and --autoplay-levels: the first lifts the rule
 * that a headless run needs a frame count, the second must be a whole number of at least 1.
 */
using Brumble;

namespace Brumble.Desktop.Tests;

public class AutoplayCommandLineTests
{
    [Theory]
    [InlineData(new[] { "--headless", "--autoplay" }, null)]
    [InlineData(new[] { "--headless", "--autoplay", "--autoplay-levels", "5", "--data-dir", "d" }, "5")]
    [InlineData(new[] { "--autoplay", "--autoplay-levels=12" }, "12")]
    public void Autoplay_runs_headless_without_a_frame_count(string[] args, string? levels)
    {
        var result = CommandLine.Parse(args);
        Assert.Null(result.Error);
        Assert.Null(result.Options!.Frames);
        // GetValueOrDefault gives null when the option was not given, which is what the first row
        // expects.
        Assert.Equal(levels, result.Options.GameOptions!.GetValueOrDefault("autoplay-levels"));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("many")]
    public void Autoplay_levels_must_be_a_positive_whole_number(string levels)
    {
        var result = CommandLine.Parse(["--headless", "--autoplay", "--autoplay-levels", levels]);
        Assert.Equal($"--autoplay-levels needs a whole number of at least 1, not '{levels}'", result.Error);
    }

    [Fact]
    public void Autoplay_levels_alone_still_needs_frames_headless()
    {
        // Only the levels are given here, not --autoplay itself, so the frame count is still
        // required.
        Assert.Equal("--headless needs --frames N", CommandLine.Parse(["--headless", "--autoplay-levels", "3"]).Error);
    }
}

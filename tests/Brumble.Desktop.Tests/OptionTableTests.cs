/*
 * Holds the command line's option table against everything that depends on it: the README rows,
 * the usage text, the parser's error messages and the typed values handed to the world. Most cases
 * call the parser in this process; two start the game to see that a refusal reaches the exit code
 * and that an accepted option changes the picture.
 */
using System.Text.RegularExpressions;
using Brumble.Engine;
using SkiaSharp;

namespace Brumble.Desktop.Tests;

/// <summary>The one option table: the README, the help and the parser all follow it.</summary>
public sealed class OptionTableTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("brumble-options-").FullName;

    static string Readme()
    {
        // Climbs from the test output folder towards the root. A README.md counts only beside
        // src/Brumble, so one lying in a folder on the way is not mistaken for the repository's.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "README.md");
            if (File.Exists(path) && Directory.Exists(Path.Combine(dir.FullName, "src", "Brumble"))) return File.ReadAllText(path);
        }
        throw new FileNotFoundException("README.md of the repository");
    }

    [Fact]
    public void The_readme_table_lists_exactly_the_options_of_the_table()
    {
        // Takes only rows whose first cell is a code span beginning with two dashes, and captures
        // the whole synopsis, value name included.
        var rows = Regex.Matches(Readme(), @"^\| `(--[^`]+)` \|", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
        // Compares the sequences, so a row out of order or listed twice fails just like a missing
        // one.
        Assert.Equal(CommandLine.Table.Select(o => o.Synopsis), rows);
    }

    [Fact]
    public void Every_option_has_one_name_and_the_help_shows_it_with_its_text()
    {
        Assert.Equal(CommandLine.Table.Count, CommandLine.Table.Select(o => o.Name).Distinct().Count());
        // Each entry must stand on its own line: two spaces, synopsis, at least one space, then
        // the help text up to the line's end. Both texts are escaped because they may hold
        // characters with a meaning in a pattern.
        foreach (var option in CommandLine.Table)
            Assert.Matches($@"\n  {Regex.Escape(option.Synopsis)} +{Regex.Escape(option.Help)}(\n|$)", CommandLine.Usage);
    }

    /// <summary>
    /// The expected message comes first and the remaining strings are the arguments. Values are
    /// given both as a separate argument and after an equals sign. NaN needs its own cases because
    /// every ordered comparison with it is false, so a test for "below 0 or above 1" alone would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData("--ads-fill needs a number from 0 to 1, not 'NaN'", "--ads-fill", "NaN")]
    [InlineData("--ads-fill needs a number from 0 to 1, not '1.5'", "--ads-fill", "1.5")]
    [InlineData("--ads-fill needs a number from 0 to 1, not '-0.1'", "--ads-fill=-0.1")]
    [InlineData("--ads-latency needs seconds (0 or more), not 'Infinity'", "--ads-latency", "Infinity")]
    [InlineData("--ads-latency needs seconds (0 or more), not '-2'", "--ads-latency=-2")]
    [InlineData("--remote-config-timeout needs a number of seconds above 0 and below 86400, not '0'", "--remote-config-timeout", "0")]
    [InlineData("--remote-config-poll needs a number of seconds above 0 and below 86400, not '1e9'", "--remote-config-poll", "1e9")]
    [InlineData("--remote-config-poll needs a number of seconds above 0 and below 86400, not 'NaN'", "--remote-config-poll", "NaN")]
    [InlineData("--orientation needs one of portrait, portrait-upside-down, landscape, landscape-left, landscape-right, not 'sideways'", "--orientation", "sideways")]
    [InlineData("--analytics-status needs one of Available, UnavailableDisabled, UnavailableMissing, UnavailableOther, not '7'", "--analytics-status", "7")]
    [InlineData("--orientation needs a value", "--orientation")]
    [InlineData("--installed-apps needs a value", "--installed-apps=")]
    public void Values_that_do_not_fit_are_refused_by_the_table(string message, params string[] args)
    {
        var result = CommandLine.Parse(args);
        // A refused value yields no options at all, so a caller cannot go on with a half-filled
        // set.
        Assert.Null(result.Options);
        Assert.Equal(message, result.Error);
    }

    [Fact]
    public void Options_that_fit_reach_the_world_and_read_back_typed()
    {
        // The inputs differ on purpose from what is read back: letter case is ignored, "Landscape"
        // becomes LandscapeLeft, the space after the comma is dropped, and the status returns in
        // the table's own spelling.
        var result = CommandLine.Parse(["--orientation", "Landscape", "--installed-apps", "com.a, com.b", "--ads-fill=0.25", "--analytics-status", "unavailablemissing"]);
        Assert.Null(result.Error);
        var options = CommandLine.ToWorldOptions(result.Options!);
        Assert.True(Platform.PlatformOptions.Orientation.TryGet(options, out var side, out _));
        Assert.Equal(Platform.ScreenOrientation.LandscapeLeft, side);
        Assert.True(Platform.PlatformOptions.InstalledApps.TryGet(options, out var apps, out _));
        // Sorted before comparing, so the test does not depend on the order in which the apps are
        // held.
        Assert.Equal(["com.a", "com.b"], apps.Order());
        Assert.True(Platform.PlatformOptions.AdsFill.TryGet(options, out double fill, out _));
        Assert.Equal(0.25, fill);
        Assert.True(Platform.PlatformOptions.AnalyticsStatus.TryGet(options, out var status, out _));
        Assert.Equal("UnavailableMissing", status);
    }

    [Fact]
    public void A_value_out_of_range_stops_the_game_with_exit_code_2_and_the_message()
    {
        var run = GameProcess.Run(["--headless", "--frames", "1", "--data-dir", _dir, "--ads-fill", "Infinity"]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Brumble: --ads-fill needs a number from 0 to 1, not 'Infinity'", run.Output);
        // The usage text follows the error, recognised here by one of its synopses.
        Assert.Contains("--orientation SIDE", run.Output);
    }

    [Fact]
    public void A_landscape_run_draws_a_screen_wider_than_tall()
    {
        string shot = Path.Combine(_dir, "landscape.png");
        var run = GameProcess.Run(["--headless", "--frames", "2", "--orientation", "landscape", "--data-dir", _dir, "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.Output);
        using var bitmap = SKBitmap.Decode(shot);
        // The sides are those of the default 540 x 960 portrait picture, swapped.
        Assert.Equal((960, 540), (bitmap.Width, bitmap.Height));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}

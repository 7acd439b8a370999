/*
 * Runs the game as a separate process on a private copy of the shipped content in which one file
 * has been broken. The constructor makes the copy, a test damages a level or a sound in it, and
 * OpenLevel plays normal/0 and takes a screenshot. The log output and one pixel of the picture
 * then tell the error screen from a running level.
 */
using Brumble.Engine;
using SkiaSharp;

namespace Brumble.Desktop.Tests;

/// <summary>The shipped game with one level or one sound broken: the error screen, or silence, instead of an empty board with the clock running.</summary>
public sealed class ContentErrorDuringPlayTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("brumble-play-error-").FullName;
    readonly string _content;

    /// <summary>
    /// xUnit builds a new instance for each test case, so damage done by one case does not reach
    /// the next or the shipped content.
    /// </summary>
    public ContentErrorDuringPlayTests()
    {
        _content = Path.Combine(_dir, "content");
        string shipped = ContentRoot.Find();
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(_content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    public void Dispose()
    {
        // A folder that cannot be deleted must not turn a passed test into a failed one.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    GameProcess OpenLevel(string shot) =>
        GameProcess.Run(["--headless", "--frames", "60", "--level", "normal/0", "--content", _content, "--data-dir", Path.Combine(_dir, "data"), "--screenshot", shot]);

    [Fact]
    public void A_level_with_a_wrong_field_type_shows_the_error_screen_with_the_message()
    {
        string level = Path.Combine(_content, "levels", "normal", "0.json");
        // Puts a string where a number belongs while the JSON stays well formed, so the error has
        // to come from the field's type.
        File.WriteAllText(level, File.ReadAllText(level).Replace("\"scale\": 85,", "\"scale\": \"big\",", StringComparison.Ordinal));
        string shot = Path.Combine(_dir, "shot.png");

        var run = OpenLevel(shot);

        // A content error still ends with exit code 0; the output is passed along to explain a
        // failure.
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("[error] Content error in levels/normal/0.json, object 'FruitBowl', field 'scale'", run.Output);
        Assert.DoesNotContain("LevelOpener: opened normal/0", run.Output);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal(new SKColor(41, 20, 26), bitmap.GetPixel(20, 900)); // the error screen's ground
    }

    /// <summary>
    /// The first recipe lacks its closing brace and is not valid JSON; the second is valid but has
    /// a word as its length.
    /// </summary>
    [Theory]
    [InlineData("{ \"voices\": [ { \"tone\": 5, \"length\": \"long\" } ] ")]
    [InlineData("{ \"voices\": [ { \"tone\": \"A5\", \"length\": \"long\" } ] }")]
    public void A_broken_sound_is_logged_once_and_the_level_plays_without_it(string recipe)
    {
        File.WriteAllText(Path.Combine(_content, "audio", "pick.json"), recipe);
        string shot = Path.Combine(_dir, "shot.png");

        var run = OpenLevel(shot);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("LevelOpener: opened normal/0", run.Output);
        // Exactly one error line over all 60 frames: the broken sound must not be reported again
        // and again.
        Assert.Single(run.Output.Split('\n'), l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Contains("pick.json", run.Output);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotEqual(new SKColor(41, 20, 26), bitmap.GetPixel(20, 900));
    }
}

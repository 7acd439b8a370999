/*
 * Pins down what CommandLine.Parse accepts, what it fills in and the exact words it refuses with.
 * A valid line must give options and no error, a bad one an error and no options. Options that
 * belong to the game's components are not members of LaunchOptions but land by name in its
 * GameOptions dictionary, so they have a test of their own.
 */
using Brumble;

namespace Brumble.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row names only the members its arguments should set, so a stray change to another one
    /// fails too. The rows cover both "--frames 300" and "--frames=5", a negative seed that must
    /// not be taken for an option, and --help and --version, which lift the frame count that
    /// --headless otherwise needs.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> Valid => new()
    {
        { [], new LaunchOptions() },
        { ["--headless", "--frames", "300"], new LaunchOptions { Headless = true, Frames = 300 } },
        { ["--frames=5", "--screenshot=out/a.png"], new LaunchOptions { Frames = 5, ScreenshotPath = "out/a.png" } },
        { ["--scene", "game", "--data-dir", "/tmp/x y", "--seed", "-7"], new LaunchOptions { Scene = "game", DataDir = "/tmp/x y", Seed = -7 } },
        { ["--font", "a.ttf", "--content", "c", "--no-sound"], new LaunchOptions { FontPath = "a.ttf", ContentDir = "c", NoSound = true } },
        { ["--help", "--headless"], new LaunchOptions { Help = true, Headless = true } },
        { ["--version", "--headless"], new LaunchOptions { Version = true, Headless = true } },
        { ["--level", "normal/12"], new LaunchOptions { Level = "normal/12" } },
        { ["--level=halloween/7", "--frames", "9"], new LaunchOptions { Level = "halloween/7", Frames = 9 } },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void Reads_options(string[] args, LaunchOptions expected)
    {
        var result = CommandLine.Parse(args);
        Assert.Null(result.Error);
        Assert.Equal(expected, result.Options);
    }

    [Fact]
    public void Passes_the_game_components_options_through_by_name()
    {
        var result = CommandLine.Parse(["--remote-config", "rc.json", "--offline", "--analytics-release=false", "--scene", "game"]);
        Assert.Null(result.Error);
        Assert.Equal("game", result.Options!.Scene);
        var game = result.Options.GameOptions!;
        // Three, not four: --scene is the host's own option and goes to Scene instead.
        Assert.Equal(3, game.Count);
        Assert.Equal("rc.json", game["remote-config"]);
        // A flag given without a value is present with an empty string, which differs from being
        // absent.
        Assert.Equal("", game["offline"]);
        Assert.Equal("false", game["analytics-release"]);
    }

    /// <summary>
    /// The message comes first because the params array must be last. In the row "--frames",
    /// "--headless" the second option must not be swallowed as the value of the first.
    /// </summary>
    [Theory]
    [InlineData("--remote-config needs a value", "--remote-config")]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unexpected argument 'game'", "game")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames needs a whole number, not 'ten'", "--frames", "ten")]
    [InlineData("--frames needs a number of at least 1, not 0", "--frames", "0")]
    [InlineData("--seed needs a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData("--scene needs a value", "--scene=")]
    [InlineData("--headless needs --frames N", "--headless")]
    [InlineData("--level needs normal/N or halloween/N, not 'normal'", "--level", "normal")]
    [InlineData("--level needs normal/N or halloween/N, not '../x/1'", "--level", "../x/1")]
    [InlineData("--level needs normal/N or halloween/N, not 'spooky/2'", "--level=spooky/2")]
    [InlineData("--level and --scene cannot be used together", "--level", "normal/1", "--scene", "game")]
    [InlineData("--screenshot needs --frames N", "--screenshot", "a.png")]
    public void Rejects_bad_command_lines_with_a_message(string message, params string[] args)
    {
        var result = CommandLine.Parse(args);
        Assert.Null(result.Options);
        Assert.Equal(message, result.Error);
    }
}

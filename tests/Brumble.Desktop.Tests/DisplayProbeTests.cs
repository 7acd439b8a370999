/*
 * Checks how a display name is turned into a local socket path, and that the game ends with exit
 * code 1 and a message when nothing answers on its display.
 */
using Brumble.Engine;
namespace Brumble.Desktop.Tests;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":99.0", "/tmp/.X11-unix/X99")]
    [InlineData("unix:3", "/tmp/.X11-unix/X3")]
    [InlineData("remote.host:0", null)]
    [InlineData("localhost:10.0", null)]
    [InlineData("garbage", null)]
    [InlineData(":x", null)]
    public void LocalDisplays_MapToTheirSocket(string display, string? socket)
    {
        bool local = DisplayProbe.TryLocalSocket(display, out var path);
        // One expected value covers both results: a null socket means the call returns false and
        // also leaves the path null, as for a name with a host.
        Assert.Equal(socket is not null, local);
        Assert.Equal(socket, path);
    }

    [Fact]
    public void A_display_that_does_not_answer_stops_the_game_with_a_message_instead_of_a_crash()
    {
        var dir = Directory.CreateTempSubdirectory("brumble-nodisplay-").FullName;
        try
        {
            var run = GameProcess.Run(["--frames", "10", "--data-dir", dir, "--no-sound"], display: ":4242");
            Assert.Equal(1, run.ExitCode);
            Assert.Contains("Cannot open a window: display :4242 does not answer", run.Output);
        }
        finally { Directory.Delete(dir, true); }
    }
}

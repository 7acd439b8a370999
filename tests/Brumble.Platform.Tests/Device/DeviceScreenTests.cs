/*
 * Checks how DeviceScreen derives an orientation from the world's screen size and the optional
 * start-up option. Each test builds a world, resizes it with SetScreenSize and reads Orientation
 * back from the DeviceScreen of that world.
 */
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Platform.Tests;

public class DeviceScreenTests
{
    static World NewWorld(Dictionary<string, string>? options = null) =>
        new(new WorldOptions { DataFolder = Path.GetTempPath(), Preferences = Preferences.InMemory() }) { Options = options ?? [] };

    [Fact]
    public void A_headless_world_with_a_landscape_screen_is_held_landscape()
    {
        var world = NewWorld();
        world.SetScreenSize(960, 540);
        Assert.Equal(ScreenOrientation.LandscapeLeft, DeviceScreen.For(world).Orientation);
    }

    // Each row: the orientation option (or none), then screen sizes one after another, and the orientation after each.
    [Theory]
    [InlineData(null, "540x960 Portrait, 960x540 LandscapeLeft, 1000x999 LandscapeLeft, 800x800 Portrait, 540x960 Portrait")]
    [InlineData("landscape-right", "960x540 LandscapeRight, 1280x720 LandscapeRight, 540x960 Portrait, 960x540 LandscapeLeft")]
    [InlineData("portrait-upside-down", "540x961 PortraitUpsideDown, 961x540 LandscapeLeft")]
    [InlineData("landscape", "0x0 LandscapeLeft, 960x540 LandscapeLeft, 540x960 Portrait")]
    public void The_orientation_turns_only_when_a_resize_crosses_over(string? option, string steps)
    {
        // With landscape-right, 960x540 and 1280x720 keep LandscapeRight; 540x960 crosses to
        // Portrait, and going back to 960x540 gives LandscapeLeft, so the option does not outlast
        // the first crossing. A square such as 800x800 counts as portrait.
        var world = NewWorld(option is null ? null : new() { [DeviceScreen.Option] = option });
        var screen = DeviceScreen.For(world);
        foreach (var step in steps.Split(", "))
        {
            var (size, expected) = (step.Split(' ')[0], Enum.Parse<ScreenOrientation>(step.Split(' ')[1]));
            var wh = size.Split('x').Select(int.Parse).ToArray();
            // A 0x0 step skips the resize, so it checks the orientation before a size is set.
            if (wh[0] > 0) world.SetScreenSize(wh[0], wh[1]);
            // The step is part of both tuples so that a failure names it.
            Assert.Equal((step, expected), (step, screen.Orientation));
        }
    }
}

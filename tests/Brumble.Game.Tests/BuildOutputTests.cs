namespace Brumble.Game.Tests;

public class BuildOutputTests
{
    // The dependency list is written afresh by every build, so files an older build left behind do not count.
    [Fact]
    public void The_game_tests_are_built_without_the_window_library()
    {
        var deps = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Brumble.Game.Tests.deps.json"));
        Assert.Contains("Brumble.Game.dll", deps);
        Assert.DoesNotContain("raylib", deps, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("Brumble.Desktop", deps);
    }
}

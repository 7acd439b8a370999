namespace Brumble.Game.Tests;

public class BuildOutputTests
{
    [Fact]
    public void The_game_tests_are_built_without_the_window_library()
    {
        var window = Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories)
            .Select(Path.GetFileName)
            .Where(name => name!.Contains("raylib", StringComparison.OrdinalIgnoreCase) || name == "Brumble.Desktop.dll")
            .ToList();
        Assert.Empty(window);
    }
}

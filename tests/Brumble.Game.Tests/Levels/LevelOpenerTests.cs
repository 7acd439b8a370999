/*
 * Opens a level by name through ShippedLevelWorld and checks what the opener leaves running. The
 * tests step the world frame by frame and read w.Probe for wins, w.Opener for the current level
 * and completions, and the static GameManager and Level instances for the game's state. Those
 * instances are read only once the world has been built.
 */
namespace Brumble.Game.Tests.Levels;

/// <summary>The level scene that --level opens: the named level in play, in its own set; a bad name is logged and opens nothing.</summary>
public sealed class LevelOpenerTests
{
    [Theory]
    [InlineData("normal/3", GameManager.LevelType.Normal)]
    [InlineData("halloween/2", GameManager.LevelType.Halloween)]
    public void TheNamedLevelOpensInPlay(string name, GameManager.LevelType set)
    {
        using var w = new ShippedLevelWorld(name);
        Assert.Empty(w.Errors);
        Assert.Equal("LevelHolder", w.Level.transform.parent!.gameObject.name);
        Assert.Equal(GameManager.GameState.Gameplay, GameManager.Instance.currentGameState);
        Assert.Equal(set, GameManager.Instance.levelType);
        Assert.Same(w.Level.GetComponent<Level>(), Level.Instance);
    }

    /// <summary>
    /// The loop stops at the first win or after 3600 frames. Without autoplay it runs to the end,
    /// which shows that nothing else wins the level.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void WithAutoplayTheSolverPlaysTheOpenedLevelAndOnlyThen(bool autoplay, int wins)
    {
        using var w = autoplay ? new ShippedLevelWorld("normal/5", AutoplayOptions.Autoplay.Name) : new ShippedLevelWorld("normal/5");
        for (int i = 0; i < 60 * 60 && w.Probe.Count == 0; i++) w.World.Frame(ShippedLevelWorld.Step);
        Assert.Equal(wins, w.Probe.Count);
    }

    /// <summary>
    /// The second row covers the wrap: halloween/7 is the last of its set, so halloween/0 follows.
    /// </summary>
    [Theory]
    [InlineData("normal/5", "normal/6")]
    [InlineData("halloween/7", "halloween/0")]
    public void AnEndedLevelIsFollowedByTheNextOfItsSetTheLastByTheFirst(string name, string next)
    {
        using var w = new ShippedLevelWorld(name, AutoplayOptions.Autoplay.Name);
        // Kept because w.Level gives the newly opened level later; the old one must be dead by
        // then.
        var first = w.Level;
        for (int i = 0; i < 60 * 60 && w.Probe.Count == 0; i++) w.World.Frame(ShippedLevelWorld.Step);
        Assert.Equal(1, w.Opener.Completions);
        // Runs for the opener's delay and half a second more, so the change of level has frames in
        // which to finish.
        for (int i = 0; i < (w.Opener.nextLevelDelay + 0.5f) / ShippedLevelWorld.Step; i++) w.World.Frame(ShippedLevelWorld.Step);

        Assert.Equal(next, w.Opener.CurrentName);
        Assert.False(first.IsAlive);
        Assert.True(w.Level.activeInHierarchy);
        Assert.Equal(GameManager.GameState.Gameplay, GameManager.Instance.currentGameState);
    }

    /// <summary>
    /// The names cover a number past the end, a negative one, a path that climbs out of the levels
    /// folder and a folder that is not a level set.
    /// </summary>
    [Theory]
    [InlineData("normal/99")]
    [InlineData("normal/-1")]
    [InlineData("../scenes/level")]
    [InlineData("templates/x/1")]
    public void AnUnknownLevelIsLoggedAndNothingOpens(string name)
    {
        using var w = new ShippedLevelWorld(name);
        Assert.Null(w.Opener.Current);
        Assert.Contains(w.Errors, e => e.Contains($"no level '{name}'", StringComparison.Ordinal));
    }
}

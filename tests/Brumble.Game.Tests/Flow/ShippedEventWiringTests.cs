/*
 * Loads the shipped game scene once per case and compares the responses wired to a named event
 * channel with an expected list. The constructor loads the scene and runs a frame, after which the
 * channels can be looked up through EventsManager. Nothing is raised, so the test checks the
 * wiring and not what the responses do.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Flow;

/// <summary>The shipped game scene wires each event channel to its responses in order.</summary>
public sealed class ShippedEventWiringTests : IDisposable
{
    readonly TempWorld _temp = new();
    readonly World _world;

    public ShippedEventWiringTests()
    {
        _world = _temp.ShippedGame();
        _world.LoadSceneNow("game");
        _world.Frame(1f / 60f);
    }

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("OnFadeStart", "FadingEffect.OnFadeStart")]
    [InlineData("OnPlayButtonPressed", "GameManager.OnGameStateChange LevelManager.OnPlayButtonPressed UIManager.PlayButtonPressed")]
    [InlineData("OnNextButtonClicked", "GameManager.OnGameStateChange LevelManager.OnNextButtonPressed UIManager.PlayButtonPressed")]
    [InlineData("OnReloadLevel", "GameManager.OnGameStateChange LevelManager.OnReloadLevel UIManager.PlayButtonPressed")]
    [InlineData("OnHomeButtonPressed", "GameManager.OnGameStateChange LevelManager.OnHomeButtonPressed UIManager.OnHomeButtonPressed")]
    [InlineData("OnLevelComplete", "GameManager.OnGameStateChange LevelManager.OnLevelCompleted UIManager.OnLevelComplete")]
    [InlineData("OnLevelFailed", "UIManager.OnLevelFailed")]
    [InlineData("OnPauseButtonClicked", "GameManager.OnGameStateChange")]
    [InlineData("OnPausePanelCloseButtonPressed", "GameManager.OnGameStateChange")]
    public void EachEventReachesItsResponsesInOrderWithTheStateFirst(string eventName, string responses)
    {
        var channel = EventsManager.Instance.Find(eventName);
        Assert.NotNull(channel);
        // Flattens the listeners, and the calls within each, in stored order into names such as
        // LevelManager.OnReloadLevel. The type comes from the actual target, so a call wired to
        // the wrong component shows up.
        var got = channel!.eventListeners.SelectMany(l => l.response.calls).Select(c => c.target!.GetType().Name + "." + c.method);
        // Comparing one joined string catches a missing, extra or repeated response as well as a
        // changed order. Where several respond, GameManager comes first, so the others run after
        // the state has changed.
        Assert.Equal(responses, string.Join(" ", got));
    }
}

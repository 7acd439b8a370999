/*
 * Plays the shipped game scene up to a running level and then opens one dialogue over it. The
 * constructor loads the scene with the log captured; the test presses the first level tile, waits
 * for play to begin, notes two points in the level, and hit-tests them again under the dialogue.
 * Escape must then close the dialogue, and no error may have been logged on the way.
 */
using System.Reflection;
using Brumble.Engine;

namespace Brumble.Game.Tests.Flow;

/// <summary>Each dialogue of the shipped game scene takes the presses meant for what lies under it, and Esc closes it.</summary>
public sealed class DialogueCoverTests : IDisposable
{
    const float Step = 1f / 60f;

    readonly TempWorld _temp = new();
    readonly LogCapture _log = Log.Capture();
    readonly World _world;

    public DialogueCoverTests()
    {
        _world = _temp.ShippedGame();
        _world.CreateObject("Sound").AddComponent<GameSfxController>(); // the splash scene's, in a full run
        _world.LoadSceneNow("game");
        _world.Frame(Step);
    }

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    void Until(Func<bool> done, string what) => _world.Until(done, what, 60f);

    /// <summary>
    /// Climbs from the object hit to the top of its hierarchy, so a hit on any descendant of the
    /// dialogue counts. A null hit gives false: a press that lands on nothing was not taken by the
    /// dialogue.
    /// </summary>
    static bool Inside(GameObject? hit, GameObject root)
    {
        for (var t = hit?.transform; t is not null; t = t.parent)
            if (t.gameObject == root) return true;
        return false;
    }

    [Theory]
    [InlineData("Settings")]
    [InlineData("Pause")]
    [InlineData("HintOffer")]
    [InlineData("Hint")]
    [InlineData("Skip")]
    [InlineData("UnlockLevel")]
    [InlineData("HalloweenAnnouncement")]
    public void A_dialogue_over_a_level_takes_the_presses_under_it_and_Esc_closes_it(string name)
    {
        var ui = UIManager.Instance!;
        var tile = SolverFinger.PressPoint(_world, ui.levels[0])!.Value;
        _world.Input.PointerDown(tile);
        _world.Input.PointerUp(tile);
        // Waiting for the state alone is not enough, because play begins while the curtain still
        // covers the screen.
        Until(() => GameManager.Instance.currentGameState == GameManager.GameState.Gameplay
                    && !_world.FindObjectOfType<FadeCurtain>()!.IsFading, "level 0 begins");
        for (int i = 0; i < 30; i++) _world.Frame(Step); // the pieces settle in
        var level = LevelManager.Instance!.CurrentLevel!;
        // Both points are taken before the dialogue opens: one on a button of the interface, one
        // on a draggable piece of the level.
        var under = new[]
        {
            SolverFinger.PressPoint(_world, ui.gameplayButtons!.transform.Find("Pause")!.gameObject)!.Value,
            SolverFinger.Centre(SolverFinger.AreaOf(level.GetComponentsInChildren<DragItem>().First().gameObject)!.Value),
        };

        var canvas = ui.gameObject.scene!.GetRootGameObjects().Single(g => g.name == "Canvas");
        var dialogue = canvas.transform.Find(name)!.gameObject;
        dialogue.SetActive(true);
        // The dialogue gets one frame on screen before its area is tested.
        _world.Frame(Step);
        foreach (var point in under)
            Assert.True(Inside(_world.Input.HitTest(point)?.gameObject, dialogue), $"{name} lets a press at {point} through");

        ((ScriptedKeyboard)_world.Keyboard).Press(Key.Escape);
        _world.Frame(Step);
        Assert.False(dialogue.activeInHierarchy, $"Esc left {name} open");
        Assert.Empty(_log.Errors);
    }
}

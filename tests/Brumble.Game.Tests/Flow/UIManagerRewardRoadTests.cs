/*
 * Plays the rewarded offers for extra time, skipping, hints and unlocking through the real buttons
 * and checks what each grants. The constructor loads the shipped scene and adds analytics and an
 * ad manager that has the fake provider. A test reaches an offer, taps the button that asks for
 * the ad, and then calls the fake's stored completion or failure callback itself. Frames run
 * afterwards because the reward is applied with a delay, and the outcome is read from the
 * dialogues, game state, clock and preferences.
 */
using Brumble.Engine;
using Brumble.Game.Tests.Ads;

namespace Brumble.Game.Tests.Flow;

/// <summary>
/// The rewarded actions through the shipped game scene's buttons, with an ad manager whose one
/// adapter is a fake: the test decides when the ad pays out.
/// </summary>
public sealed class UIManagerRewardRoadTests : IDisposable
{
    const float Step = 1f / 60f;

    readonly TempWorld _temp = new();
    readonly LogCapture _log = Log.Capture();
    readonly FakeProvider _ads = new("fake") { Reward = true };
    readonly World _world;

    public UIManagerRewardRoadTests()
    {
        _world = _temp.ShippedGame();
        // Set before the scene loads, so that the tile of level 3 comes up unlocked and Play(3)
        // can tap it.
        _world.Prefs.SetInt("3_unlocked", 1);
        _world.LoadSceneNow("game");
        // The analytics object writes the log lines that Logged counts, so it has to be
        // initialised before play.
        _world.CreateObject("Analytics").AddComponent<AnalyticsManager>().InitializeFirebase();
        var ads = _world.CreateObject("Ads").AddComponent<AdsManager>();
        ads.accountName = AdsManager.Account.GooglePlay;
        ads.AddProvider(_ads);
        _world.Frame(Step);
    }

    public void Dispose()
    {
        // Leaves the game scene while the log capture and the temporary folder still exist, so
        // anything the scene does on closing can still use them.
        _world.CreateScene("after");
        _log.Dispose();
        _temp.Dispose();
    }

    static UIManager UI => UIManager.Instance!;

    static GameManager.GameState State => GameManager.Instance.currentGameState;

    bool Fading => _world.FindObjectOfType<FadeCurtain>()!.IsFading;

    /// <summary>
    /// Matches the whole message, so Level_Completed_3 is not confused with a longer event name.
    /// </summary>
    int Logged(string eventName) => _log.Lines.Count(l => l.Message == "Firebase Event Triggered : " + eventName);

    void Frames(float seconds) => _world.Frames(seconds);

    void Until(Func<bool> done, string what, float seconds = 30f) => _world.Until(done, what, seconds, _log);

    void Tap(GameObject target) => _world.Tap(target);

    /// <summary>
    /// Finds a button by the method its click is wired to and not by its name or label, so the test
    /// follows the shipped wiring. It throws if the dialogue has no such button showing.
    /// </summary>
    static GameObject ButtonOf(GameObject dialogue, string method) =>
        dialogue.GetComponentsInChildren<Button>().First(b => b.gameObject.activeInHierarchy && b.onClick.calls.Any(c => c.method == method)).gameObject;

    GameObject GameplayButton(string name) =>
        UI.gameplayButtons!.GetComponentsInChildren<Button>().First(b => b.gameObject.name == name).gameObject;

    void Play(int level)
    {
        Tap(UI.levels[level]);
        // Waits for the curtain as well as the state, because play can begin while the cover is
        // still in the way of taps.
        Until(() => State == GameManager.GameState.Gameplay && !Fading, $"level {level} begins");
        _world.Frame(Step);
    }

    [Fact]
    public void ExtraTimeAfterATimeoutClosesTheFailedDialogueAndRunsTheSameLevelFromAMinute()
    {
        Play(0);
        var level = LevelManager.Instance!.CurrentLevel;
        // A fifth of a second is left, so the level fails through the game's own timeout.
        GameManager.Instance.gameTimer = 0.2f;
        Until(() => UI.levelFailedDialogue!.activeInHierarchy, "the timeout");

        Tap(ButtonOf(UI.levelFailedDialogue!, nameof(UIManager.RewardAdForTimer)));
        Assert.True(UI.levelFailedDialogue!.activeInHierarchy); // nothing until the ad pays
        _ads.LastComplete!("Reward Received.");
        Frames(0.25f);
        Assert.False(UI.levelFailedDialogue.activeInHierarchy);
        Assert.True(UI.gameplayButtons!.activeInHierarchy);
        // The clock is exactly 60 because it does not run until the state returns to Gameplay.
        Assert.Equal(60f, GameManager.Instance.gameTimer);
        Assert.Equal(GameManager.GameState.LevelFailed, State); // Gameplay follows 0.1 s later

        Frames(0.2f);
        Assert.Equal(GameManager.GameState.Gameplay, State);
        // Time has begun to run down from 60, but by less than a second.
        Assert.InRange(GameManager.Instance.gameTimer, 59f, 59.99f);
        Assert.Same(level, LevelManager.Instance.CurrentLevel);
    }

    [Fact]
    public void SkipFromTheSkipDialogueCompletesTheLevelAndBeginsTheNextWithoutAnInterstitialCount()
    {
        Play(3);
        Tap(GameplayButton("Skip"));
        Assert.Equal(GameManager.GameState.GamePaused, State);
        Tap(ButtonOf(UI.skipLevelDialogue!, nameof(UIManager.RewardForSkipLevel)));
        _ads.LastComplete!("Reward Received.");
        Frames(0.25f);
        // A skipped level counts as a full completion: three stars, the next level unlocked and
        // one completion event.
        Assert.Equal(3, _world.Prefs.GetInt("3_stars"));
        Assert.Equal(1, _world.Prefs.GetInt("4_unlocked"));
        Assert.Equal(1, Logged("Level_Completed_3"));
        // The next level has its full three minutes before its play begins.
        Assert.Equal(180f, GameManager.Instance.gameTimer);

        Until(() => State == GameManager.GameState.Gameplay, "level 4 begins");
        Assert.Equal(4, LevelManager.Instance!.GetLevelNumber());
        Assert.False(UI.skipLevelDialogue!.activeInHierarchy);
        Assert.True(UI.gameplayButtons!.activeInHierarchy);
        Assert.False(GameManager.Instance.canShowAd);
    }

    [Fact]
    public void UnlockByAdOpensTheTappedTileForGoodWithoutStartingIt()
    {
        // Tiles are indexed from zero, so index 6 uses the key 6_unlocked and shows 07 as its
        // number.
        var tile = UI.levels[6].GetComponent<ActivityUI>()!;
        Tap(tile.lockScreen!);
        Assert.Same(tile, UIManager.ActivityUI);
        Assert.True(UI.rewardAdDialogueForLevel!.activeInHierarchy);

        Tap(ButtonOf(UI.rewardAdDialogueForLevel!, nameof(UIManager.RewardAdForNewLevelUnlock)));
        _ads.LastComplete!("Reward Received.");
        Frames(0.15f);
        Assert.False(UI.rewardAdDialogueForLevel.activeInHierarchy);
        // The unlock is saved, but unlike a skip it awards no stars.
        Assert.Equal((1, 0), (_world.Prefs.GetInt("6_unlocked"), _world.Prefs.GetInt("6_stars")));
        Assert.Equal("07", tile.levelNumberText!.text);
        Assert.False(tile.lockScreen!.activeSelf);
        Assert.Equal(GameManager.GameState.MainMenu, State);
    }

    [Theory]
    [InlineData("time")]
    [InlineData("skip")]
    [InlineData("hint")]
    public void AnAdThatIsSkippedOrFailsGrantsNothing(string action)
    {
        Play(0);
        GameObject offer;
        if (action == "time")
        {
            GameManager.Instance.gameTimer = 0.2f;
            Until(() => UI.levelFailedDialogue!.activeInHierarchy, "the timeout");
            offer = UI.levelFailedDialogue!;
            Tap(ButtonOf(offer, nameof(UIManager.RewardAdForTimer)));
        }
        else
        {
            Tap(GameplayButton(action == "skip" ? "Skip" : "Hint"));
            offer = action == "skip" ? UI.skipLevelDialogue! : UI.hintRewardPanel!;
            Tap(ButtonOf(offer, action == "skip" ? nameof(UIManager.RewardForSkipLevel) : nameof(UIManager.OnHintRewardButtonPressed)));
        }
        // The state to hold depends on the offer, as the time offer follows a failed level while
        // the others open during play. It is therefore recorded here and compared after the
        // failure.
        var held = State;
        _ads.LastFailed?.Invoke("Failed");
        // A full second is longer than the delays seen when a reward is paid, so a late grant
        // would show up in the checks below.
        Frames(1f);
        Assert.True(offer.activeInHierarchy);
        Assert.Equal(held, State);
        Assert.Equal(0, LevelManager.Instance!.GetLevelNumber());
        Assert.False(UI.hintRevealed);
        Assert.Equal(0, _world.Prefs.GetInt("0_stars"));
    }
}

/*
 * Checks the UI manager on its own in a small hand-built scene: menu totals, the Halloween
 * announcement, ad frequency, screen switching and the hint reward. Tests call its handlers
 * directly or raise an event channel, then compare the list of showing screens, the recorded
 * raises and the game state. Follow-ups of a fade arrive only after frames have been run, so a
 * test must advance the world before expecting them. Most tests start their level with
 * PlayButtonPressed, which is also the point where remote ad thresholds are taken over.
 */
using Brumble.Engine;
using Brumble.Platform.Tests;
using Brumble.Platform;

namespace Brumble.Game.Tests.Flow;

public sealed class UIManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Relaunch replaces it. Dispose and UI go through the field and so reach
    /// the current world.
    /// </summary>
    UIManagerWorld _w = new();

    public void Dispose() => _w.Dispose();

    UIManager UI => _w.UI;

    /// <summary>
    /// Disposes the old world before building the next. The progress is written before the scene
    /// exists, so the UI manager meets it on starting, as after a real launch.
    /// </summary>
    UIManagerWorld Relaunch(Action<Preferences> progress)
    {
        _w.Dispose();
        return _w = new UIManagerWorld(progress);
    }

    /// <summary>
    /// Columns are the stored keys, the expected star total and whether the announcement shows. In
    /// the third row 3 + 3 + 0 gives 6; in the fifth, index 29 is the last normal level, so its 3
    /// stars count and those of index 30 do not.
    /// </summary>
    public static TheoryData<string, int, bool> Progress => new()
    {
        { "", 0, false },                                    // fresh installation
        { "0_stars=3 1_unlocked=1", 3, true },               // first level done: the announcement is due
        { "0_stars=3 1_stars=3 2_stars=0 1_unlocked=1 2_unlocked=1", 6, true },
        { "0_stars=3 1_unlocked=1 Halloween=1", 3, false },  // announced in an earlier run
        { "29_stars=3 30_stars=3 0_stars_halloween=3", 3, false }, // only the 30 normal levels count
        { "1_unlocked=0", 0, false },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void MenuShowsTheNormalStarTotalAndTheAnnouncementOnceLevelOneIsUnlocked(string keys, int total, bool announced)
    {
        Relaunch(prefs => Set(prefs, keys));
        Assert.Equal(total, UI.totalStars);
        Assert.Equal(total.ToString(), UI.starsAmount!.text);
        Assert.Equal(announced, _w.Screens["halloween"].activeSelf);
        // The key must exist if the announcement has just been shown or if it was stored
        // beforehand, and must be missing otherwise.
        Assert.Equal(announced || keys.Contains("Halloween"), _w.World.Prefs.HasKey(UIManager.HalloweenPref));
    }

    /// <summary>
    /// Unlocks level 1 in a running game, not before a launch, and checks that a second refresh
    /// leaves the closed announcement closed.
    /// </summary>
    [Fact]
    public void AnnouncementShowsAtTheFirstRefreshAfterTheUnlockAndNeverAgain()
    {
        Assert.False(_w.Screens["halloween"].activeSelf);
        _w.World.Prefs.SetInt("0_stars", 3);
        _w.World.Prefs.SetInt("1_unlocked", 1);
        UI.OnFadeForHome(); // the menu refreshes at once, while the fade still covers
        Assert.Equal("3", UI.starsAmount!.text);
        Assert.True(_w.Screens["halloween"].activeSelf);
        Assert.Equal(1, _w.World.Prefs.GetInt(UIManager.HalloweenPref));
        _w.Screens["halloween"].SetActive(false);
        UI.RefreshMainMenu();
        Assert.False(_w.Screens["halloween"].activeSelf);
    }

    /// <summary>
    /// Turns "0_stars=3 1_unlocked=1" into two integer entries. An empty string yields no pairs,
    /// which leaves the store untouched.
    /// </summary>
    static void Set(Preferences prefs, string keys)
    {
        foreach (var pair in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            prefs.SetInt(kv[0], int.Parse(kv[1]));
        }
    }

    /// <summary>
    /// Waits for fetch and activation to finish, so the values are active before the ad manager
    /// receives the service. The UI manager still reads them only when a level begins.
    /// </summary>
    void UseRemote(Dictionary<string, string> values)
    {
        var service = new RemoteConfigService(_w.World, new MemorySource(values));
        service.FetchAsync(TimeSpan.Zero).Wait();
        service.ActivateAsync().Wait();
        _w.AdsManager.FirebaseRemoteConfigObject = service;
    }

    /// <summary>Which of the presses made an interstitial due, as "1 2 4"; each press's fade consumes the due ad.</summary>
    string DuePresses(Action press, int presses)
    {
        var due = new List<int>();
        for (int i = 1; i <= presses; i++)
        {
            press();
            // The flag is noted and then cleared by hand. Left set, it would make the presses
            // after a due one look due as well.
            if (_w.Game.canShowAd) due.Add(i);
            _w.Game.canShowAd = false;
        }
        return string.Join(" ", due);
    }

    /// <summary>
    /// Without a level start the threshold is one for all three buttons, even though a remote value
    /// of 3 is already available.
    /// </summary>
    [Fact]
    public void BeforeTheRemoteValuesEveryPressOfNextReloadAndHomeMakesAnAdDue()
    {
        UseRemote(new() { ["nextLevelAd"] = "3" }); // not read until a level begins
        Assert.Equal("1 2 3", DuePresses(UI.OnNextButtonPressed, 3));
        Assert.Equal("1 2 3", DuePresses(() => UI.OnReloadButtonPressed(_w.Screens["levelFailed"]), 3));
        Assert.Equal("1 2 3", DuePresses(UI.OnFadeForHome, 3));
    }

    /// <summary>
    /// A threshold of 2 makes presses 2, 4 and 6 due, and a threshold of 4 only press 4 out of six.
    /// The value -2 behaves like 2, and unusable values leave the initial threshold of one.
    /// </summary>
    public static TheoryData<string, string, string, string> Thresholds => new()
    {
        // remote next, reload, home values → due presses of next, reload, home (6 each)
        { "2", "3", "4", "2 4 6|3 6|4" },
        { "1", "-2", "6", "1 2 3 4 5 6|2 4 6|6" },
        { "0", "x", "", "1 2 3 4 5 6|1 2 3 4 5 6|1 2 3 4 5 6" }, // zero, unreadable, missing: the threshold stays
    };

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void LevelStartTakesTheRemoteThresholds(string next, string reload, string home, string expected)
    {
        var values = new Dictionary<string, string> { ["nextLevelAd"] = next, ["restartButtonAd"] = reload };
        // An empty string stands for a key the remote side does not have, so the entry is left out
        // and not sent as empty text.
        if (home.Length > 0) values["homeButtonAd"] = home;
        UseRemote(values);
        UI.PlayButtonPressed(new GameEventParameters(1, 0, null, null));
        // Six presses per button, one button after the other. The buttons count separately, so the
        // next presses do not shift the results of reload or home.
        string got = DuePresses(UI.OnNextButtonPressed, 6) + "|"
            + DuePresses(() => UI.OnReloadButtonPressed(_w.Screens["pause"]), 6) + "|"
            + DuePresses(UI.OnFadeForHome, 6);
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// The press made before the level start still counts. If the change reset the counter, the
    /// four later presses would give "2 4" and not "1 3".
    /// </summary>
    [Fact]
    public void CountersKeepCountingAcrossTheThresholdChange()
    {
        Assert.Equal("1", DuePresses(UI.OnNextButtonPressed, 1));
        UseRemote(new() { ["nextLevelAd"] = "2" });
        UI.PlayButtonPressed(new GameEventParameters(1, 0, null, null));
        Assert.Equal("1 3", DuePresses(UI.OnNextButtonPressed, 4)); // presses 2..5 overall: 2 and 4 are due
    }

    /// <summary>
    /// The three buttons share one path: reset the clock, start a fade, and do the rest once
    /// covered. The integer in the fade event is 1 when a level follows and 0 for the menu.
    /// </summary>
    [Fact]
    public void NextReloadAndHomeResetTheClockAndStartTheFadeWithTheirFollowUps()
    {
        var dialogue = _w.Screens["levelComplete"];
        (Action press, string fade)[] cases =
        [
            (UI.OnNextButtonPressed, "OnFadeStart:1:0"),
            (() => UI.OnReloadButtonPressed(dialogue), "OnFadeStart:1:0"),
            (UI.OnFadeForHome, "OnFadeStart:0:0"),
        ];
        foreach (var (press, fade) in cases)
        {
            // Clearing the record for each case makes the single expected raise an exact check.
            // The clock is moved to 12 so that a reset to 180 can be seen.
            _w.Raised.Clear();
            _w.Game.gameTimer = 12f;
            press();
            Assert.Equal(180f, _w.Game.gameTimer);
            Assert.Equal([fade], _w.Raised);
        }
        _w.Raised.Clear();
        dialogue.SetActive(true);
        UI.OnReloadButtonPressed(dialogue);
        Assert.True(dialogue.activeSelf); // hidden only once the screen is covered
        _w.FinishFade();
        Assert.False(dialogue.activeSelf);
        // The reload event follows the fade event and is raised when the cover has closed, which
        // is also when the dialogue disappears.
        Assert.Equal(["OnFadeStart:1:0", "OnReloadLevel:1:0"], _w.Raised);
        Assert.Equal("gameplay,gameplayButtons,hintAdIcon", _w.Showing);
    }

    /// <summary>
    /// Raises the channels and does not call the UI manager, so its listeners and the game state
    /// listener both have to respond. Dialogues are opened beforehand to prove that the switch
    /// hides them.
    /// </summary>
    [Fact]
    public void LevelStartAndHomeSwitchTheScreens()
    {
        _w.Screens["levelFailed"].SetActive(true);
        _w.Screens["pause"].SetActive(true);
        _w.Screens["skip"].SetActive(true);
        EventsManager.Instance.RaiseEvent("OnPlayButtonPressed", new GameEventParameters(1, 4, null, null));
        Assert.Equal("gameplay,gameplayButtons,hintAdIcon", _w.Showing);
        Assert.Equal(GameManager.GameState.Gameplay, _w.Game.currentGameState);

        _w.Screens["levelComplete"].SetActive(true);
        EventsManager.Instance.RaiseEvent("OnHomeButtonPressed", new GameEventParameters(0, 0, null, null));
        Assert.Equal("hintAdIcon,mainMenu", _w.Showing);
        Assert.Equal(GameManager.GameState.MainMenu, _w.Game.currentGameState);
    }

    [Fact]
    public void LevelEndsShowTheirDialoguesWithTheLevelsPictures()
    {
        // Two different sprites, so a dialogue that used the wrong one of the level's pictures
        // would fail the check.
        var hint = Sprite.Create("hint", new Texture2D("t", 1, 1, new byte[4]));
        var picture = Sprite.Create("picture", new Texture2D("t", 1, 1, new byte[4]));
        _w.Level.hintImage = hint;
        _w.Level.levelImage = picture;
        UI.PlayButtonPressed(new GameEventParameters(1, 0, null, null));

        UI.OnLevelComplete(new GameEventParameters(2, 0, null, null));
        Assert.Same(hint, UI.levelCompleteIcon!.sprite);
        Assert.Equal("gameplay,hintAdIcon,levelComplete", _w.Showing);

        UI.PlayButtonPressed(new GameEventParameters(1, 0, null, null));
        _w.Screens["levelComplete"].SetActive(false);
        // Turned on in advance: its absence from the list below shows that a failure hides the
        // frame and shows the revive panel.
        _w.Screens["frame"].SetActive(true);
        UI.OnLevelFailed(new GameEventParameters(0, 0, null, null));
        Assert.Same(picture, UI.levelFailedIcon!.sprite);
        Assert.Equal("gameplay,hintAdIcon,levelFailed,revive", _w.Showing);
        Assert.Equal(1, _w.Count("Firebase Event Triggered : Level_Failed_0"));
    }

    /// <summary>
    /// Both dialogues pause the game, but the skip close must not resume a failed level unless the
    /// skip dialogue had been opened first.
    /// </summary>
    [Fact]
    public void PauseAndSkipDialoguesHoldTheGameAndCloseBackToGameplay()
    {
        var pause = _w.Screens["pause"];
        var skip = _w.Screens["skip"];
        UI.PlayButtonPressed(new GameEventParameters(1, 0, null, null));

        UI.ActiveGameDialogue(pause);
        Assert.True(pause.activeSelf);
        Assert.Equal(GameManager.GameState.GamePaused, _w.Game.currentGameState);
        UI.CloseActiveDialogue(pause);
        Assert.False(pause.activeSelf);
        Assert.Equal(GameManager.GameState.Gameplay, _w.Game.currentGameState);

        // The skip close only resumes once the skip dialogue was opened from the level.
        _w.Game.currentGameState = GameManager.GameState.LevelFailed;
        UI.OnSkipLevelClose();
        Assert.Equal(GameManager.GameState.LevelFailed, _w.Game.currentGameState);
        UI.ActiveGameDialogue(skip);
        Assert.Equal(GameManager.GameState.GamePaused, _w.Game.currentGameState);
        skip.SetActive(false);
        UI.OnSkipLevelClose();
        Assert.Equal(GameManager.GameState.Gameplay, _w.Game.currentGameState);
        // There are three close calls but two close events, because the first OnSkipLevelClose
        // raised nothing. The integers go with the states: 5 for paused and 1 for gameplay.
        Assert.Equal(["OnPauseButtonClicked:5:0", "OnPausePanelCloseButtonPressed:1:0", "OnPauseButtonClicked:5:0", "OnPausePanelCloseButtonPressed:1:0"],
            _w.Raised.Where(r => !r.StartsWith("OnPlay")));
    }

    [Fact]
    public void HalloweenEntryAndBackSwitchTheLevelSet()
    {
        UI.OnHalloweenButtonPressed();
        Assert.Equal(GameManager.LevelType.Halloween, _w.Game.levelType);
        UI.OnHalloweenBackButtonPressed();
        Assert.Equal(GameManager.LevelType.Normal, _w.Game.levelType);
    }

    /// <summary>
    /// Walks through the hint's life: offered, refused without an ad, granted by a reward, reopened
    /// without an ad, and offered again after a reload.
    /// </summary>
    [Fact]
    public void HintIsOfferedUntilAnAdPaysForItThenShownFreeUntilTheLevelChanges()
    {
        var hint = Sprite.Create("hint", new Texture2D("t", 1, 1, new byte[4]), 1f);
        _w.Level.hintImage = hint;
        UI.PlayButtonPressed(new GameEventParameters(1, 0, null, null));

        UI.OnHintButtonClicked();
        Assert.Equal(GameManager.GameState.UIPopUp, _w.Game.currentGameState);
        Assert.Equal("gameplay,gameplayButtons,hintAdIcon,hintOffer", _w.Showing);
        UI.OnHintRewardButtonPressed(); // no ad ready: nothing is granted
        _w.Frames(10);
        Assert.False(UI.hintRevealed);

        _w.Ads.Reward = true;
        UI.OnHintRewardButtonPressed();
        // Reports the ad as completed by calling the callback the fake adapter kept, so no ad has
        // to run.
        _w.Ads.LastComplete!("Rewarded Completed");
        // Three frames of 0.05 s make 0.15 s, short of the 0.2 s delay. The two frames that follow
        // bring it to 0.25 s.
        _w.Frames(3);
        Assert.False(UI.hintRevealed); // granted 0.2 s after the reward
        _w.Frames(2);
        Assert.True(UI.hintRevealed);
        Assert.Equal("gameplay,gameplayButtons,hint", _w.Showing);
        Assert.Same(hint, UI.hintIcon!.sprite);

        UI.CloseActiveDialogue(_w.Screens["hint"]);
        Assert.Equal(GameManager.GameState.Gameplay, _w.Game.currentGameState);
        UI.OnHintButtonClicked();
        Assert.Equal("gameplay,gameplayButtons,hint", _w.Showing);

        UI.CloseActiveDialogue(_w.Screens["hint"]);
        UI.OnReloadButtonPressed(_w.Screens["pause"]);
        // The reload withdraws the hint at once, before its fade has covered the screen.
        Assert.False(UI.hintRevealed);
        UI.OnHintButtonClicked();
        Assert.True(_w.Screens["hintOffer"].activeSelf);
    }
}

using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// Switches the game's screens and dialogues: the main menu and the gameplay screen, the
/// level-complete and level-failed dialogues, the dialogues that pause a level, the fade for the
/// next, reload and home actions with their interstitial counters, the menu's star total, the
/// one-time Halloween announcement and the switch between the two level sets.
/// </summary>
public sealed partial class UIManager : Behaviour
{
    public const float LevelSeconds = 180f;
    public const string HalloweenPref = "Halloween";

    /// <summary>The current world's manager: the newest one created.</summary>
    public static UIManager? Instance => World.Current?.Services.Get<UIManager>();

    public GameObject? mainMenu;
    public GameObject? gameplay;
    public GameObject? gameplayButtons;
    public GameObject? levelCompleteDialogue;
    public GameObject? levelFailedDialogue;
    public GameObject? levelFailRevivePanel;
    public GameObject? levelFailedFrame;
    public GameObject? pauseDialogue;
    public GameObject? skipLevelDialogue;
    public GameObject? hintPanel;
    public GameObject? hintRewardPanel;
    public GameObject? hintAdIcon;
    public Image? hintIcon;
    public GameObject? rewardAdDialogueForLevel;
    public Text? starsAmount;
    public Image? levelCompleteIcon;
    public Image? levelFailedIcon;
    public GameObject? halloweenDialogue;
    public GameMusicChanger? gameMusicChanger;

    /// <summary>The normal level tiles; only their number is used.</summary>
    public List<GameObject> levels = [];

    int _totalStars;
    bool _hintRevealed;
    GameObject? _rewardDialogue;
    long _homeButtonAd = 1, _nextLevelAd = 1, _restartButtonAd = 1;
    long _homeButtonAdCounter, _nextLevelAdCounter, _restartButtonAdCounter;
    bool _skipButtonFromLevelPressed;

    public int totalStars => _totalStars;

    public bool hintRevealed => _hintRevealed;

    /// <summary>The interstitial thresholds of home, next and reload, in that order.</summary>
    public (long home, long next, long restart) AdThresholds => (_homeButtonAd, _nextLevelAd, _restartButtonAd);

    public override void Awake() => World.Services.Set(this);

    public override void OnDestroy() => World.Services.Remove(this);

    public override void Start() => RefreshMainMenu();

    public void RefreshMainMenu()
    {
        var prefs = World.Prefs;
        _totalStars = 0;
        for (int n = 0; n < levels.Count; n++)
        {
            string key = n + "_stars";
            if (prefs.HasKey(key)) _totalStars += prefs.GetInt(key);
        }
        if (Alive(starsAmount)) starsAmount!.text = _totalStars.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (prefs.GetInt("1_unlocked") > 0 && !prefs.HasKey(HalloweenPref))
        {
            prefs.SetInt(HalloweenPref, 1);
            Show(halloweenDialogue);
        }
    }

    public void PlayButtonPressed(GameEventParameters parameters)
    {
        Hide(levelFailedDialogue);
        // A level solved while the fade of a reload or skip was closing leaves its dialogue up.
        Hide(levelCompleteDialogue);
        Hide(mainMenu);
        Show(gameplay);
        Show(gameplayButtons);
        Hide(skipLevelDialogue);
        Hide(pauseDialogue);
        _hintRevealed = false;
        Show(hintAdIcon);
        var config = AdsManager.Instance?.FirebaseRemoteConfigObject;
        if (config is null) return;
        _homeButtonAd = ReadThreshold(config, "homeButtonAd", _homeButtonAd);
        _nextLevelAd = ReadThreshold(config, "nextLevelAd", _nextLevelAd);
        _restartButtonAd = ReadThreshold(config, "restartButtonAd", _restartButtonAd);
    }

    /// <summary>A missing, unreadable or zero value keeps the current threshold: the counter step divides by it.</summary>
    static long ReadThreshold(Platform.RemoteConfigService config, string key, long current)
    {
        if (!config.Keys.Contains(key)) return current;
        return config.GetValue(key).LongValue is long n && n != 0 ? n : current;
    }

    public void OnHomeButtonPressed(GameEventParameters parameters)
    {
        Show(mainMenu);
        Hide(gameplay);
        Hide(gameplayButtons);
        Hide(pauseDialogue);
        Hide(levelCompleteDialogue);
        Hide(levelFailedDialogue);
        _hintRevealed = false;
        Show(hintAdIcon);
    }

    public void OnLevelComplete(GameEventParameters parameters)
    {
        if (Alive(levelCompleteIcon)) levelCompleteIcon!.sprite = LevelPicture(hint: true);
        Hide(gameplayButtons);
        // A puzzle reports its end a moment after the last move: a dialogue opened in that moment
        // would stay over this one and its close button would run the clock again.
        CloseLevelDialogues();
        Hide(levelFailedDialogue);
        Show(levelCompleteDialogue);
    }

    public void OnLevelFailed(GameEventParameters parameters)
    {
        if (Alive(levelFailedIcon)) levelFailedIcon!.sprite = LevelPicture(hint: false);
        Hide(gameplayButtons);
        Show(levelFailRevivePanel);
        Hide(levelFailedFrame);
        Show(levelFailedDialogue);
        int n = LevelManager.Instance?.GetLevelNumber() ?? 0;
        AnalyticsManager.TriggerFirebaseEvent("Level_Failed_" + n);
    }

    void CloseLevelDialogues()
    {
        Hide(pauseDialogue);
        Hide(skipLevelDialogue);
        Hide(hintRewardPanel);
        Hide(hintPanel);
    }

    static Sprite? LevelPicture(bool hint)
    {
        var level = Level.Instance;
        if (!Alive(level)) return null;
        return hint ? level!.hintImage : level!.levelImage;
    }

    public void OnNextButtonPressed()
    {
        _hintRevealed = false;
        SetTimer();
        Show(hintAdIcon);
        AdCounterStep(ref _nextLevelAdCounter, _nextLevelAd);
        Raise(GameEvents.OnFadeStart, new GameEventParameters(1, 0, levelCompleteDialogue, GameEvents.OnNextButtonPressed));
    }

    public void OnReloadButtonPressed(GameObject dialogue)
    {
        _hintRevealed = false;
        SetTimer();
        Show(hintAdIcon);
        AdCounterStep(ref _restartButtonAdCounter, _restartButtonAd);
        Raise(GameEvents.OnFadeStart, new GameEventParameters(1, 0, dialogue, GameEvents.OnReloadLevel));
    }

    public void OnFadeForHome()
    {
        AdCounterStep(ref _homeButtonAdCounter, _homeButtonAd);
        SetTimer();
        Raise(GameEvents.OnFadeStart, new GameEventParameters(0, 0, null, GameEvents.OnHomeButtonPressed));
        RefreshMainMenu();
    }

    public void ActiveGameDialogue(GameObject dialogue)
    {
        Show(dialogue);
        if (dialogue == skipLevelDialogue) _skipButtonFromLevelPressed = true;
        Raise(GameEvents.OnPauseButtonPressed, new GameEventParameters(5, 0, null, null));
    }

    public void CloseActiveDialogue(GameObject dialogue)
    {
        Hide(dialogue);
        Raise(GameEvents.OnPausePanelCloseButtonPressed, new GameEventParameters(1, 0, null, null));
    }

    public void OnSkipLevelClose()
    {
        if (_skipButtonFromLevelPressed)
            Raise(GameEvents.OnPausePanelCloseButtonPressed, new GameEventParameters(1, 0, null, null));
    }

    public void OnHalloweenButtonPressed()
    {
        if (Alive(GameManager.Instance)) GameManager.Instance.levelType = GameManager.LevelType.Halloween;
        if (Alive(gameMusicChanger)) gameMusicChanger!.PlayHalloweenSound();
    }

    public void OnHalloweenBackButtonPressed()
    {
        if (Alive(GameManager.Instance)) GameManager.Instance.levelType = GameManager.LevelType.Normal;
        if (Alive(gameMusicChanger)) gameMusicChanger!.PlaySelectedMusic();
    }

    /// <summary>Counts a press; an exact multiple of the threshold makes an interstitial due at the next fade.</summary>
    void AdCounterStep(ref long counter, long threshold)
    {
        counter++;
        if (threshold != 0 && counter % threshold == 0 && Alive(GameManager.Instance)) GameManager.Instance.canShowAd = true;
    }

    static void SetTimer()
    {
        if (Alive(GameManager.Instance)) GameManager.Instance.gameTimer = LevelSeconds;
    }

    static void Raise(string eventName, GameEventParameters parameters)
    {
        if (Alive(EventsManager.Instance)) EventsManager.Instance.RaiseEvent(eventName, parameters);
        else Log.Error("UIManager: no event registry for " + eventName);
    }

    static void Show(GameObject? o)
    {
        if (Alive(o)) o!.SetActive(true);
    }

    static void Hide(GameObject? o)
    {
        if (Alive(o)) o!.SetActive(false);
    }
}

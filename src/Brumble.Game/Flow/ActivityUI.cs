using System.Globalization;
using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// One level tile of a grid. Its level is its position among its parent's children; its progress is
/// read from and written to the preference store under "{position}_{suffix}" (the level manager's
/// keys). A tap on an unlocked tile starts the level through the screen fade; a locked tile offers
/// its unlock dialogue.
/// </summary>
public sealed class ActivityUI : Behaviour
{
    public const string LockedMessage = "Level is locked...";
    public const string KeyFormat = "{0}_{1}";
    public const string LevelStartedEvent = "Level_Started_{0}";
    public const string HalloweenLevelStartedEvent = "Halloween_Level_Started_{0}";

    public GameObject? lockScreen;
    public GameObject? currentPlay;
    public GameObject? unlockLevelDialogue;
    public Text? levelNumberText;
    public GameObject?[] stars = [];
    public bool isUnlocked;
    public string unlockPrefString = "unlocked";
    public string starPrefString = "stars";

    /// <summary>The tile's level: its index among its parent's children.</summary>
    public int Position => transform.GetSiblingIndex();

    string UnlockKey(int p) => string.Format(CultureInfo.InvariantCulture, KeyFormat, p, unlockPrefString);

    string StarKey(int p) => string.Format(CultureInfo.InvariantCulture, KeyFormat, p, starPrefString);

    public override void OnEnable() => RefreshTile();

    public void RefreshTile()
    {
        int p = Position;
        var prefs = World.Prefs;
        if (isUnlocked && !prefs.HasKey(UnlockKey(p)))
        {
            prefs.SetInt(UnlockKey(p), 1);
            prefs.SetInt(StarKey(p), 0);
        }
        if (prefs.GetInt(UnlockKey(p)) <= 0)
        {
            Log.Info(LockedMessage);
            return;
        }
        isUnlocked = true;
        if (levelNumberText is not null) levelNumberText.text = (p + 1).ToString("00", CultureInfo.InvariantCulture);
        if (Alive(lockScreen)) lockScreen!.SetActive(false);

        int s = prefs.GetInt(StarKey(p));
        if (s <= 0) return;
        if (Alive(currentPlay)) currentPlay!.SetActive(false);
        // The store only ever holds 0 or 3; a larger count shows every image there is.
        int images = stars?.Length ?? 0;
        for (int i = 0; i < s && i < images; i++)
            if (Alive(stars![i])) stars[i]!.SetActive(true);
    }

    public void OnButtonClicked()
    {
        if (!isUnlocked)
        {
            Log.Info(LockedMessage);
            OpenUnlockDialogue();
            return;
        }
        int p = Position;
        bool halloween = Alive(GameManager.Instance) && GameManager.Instance.levelType == GameManager.LevelType.Halloween;
        if (Alive(EventsManager.Instance))
            EventsManager.Instance.RaiseEvent(GameEvents.OnFadeStart, new GameEventParameters(1, p, null, GameEvents.OnPlayButtonPressed));
        else Log.Error("ActivityUI: no event registry to start the level with");
        AnalyticsManager.TriggerFirebaseEvent(string.Format(CultureInfo.InvariantCulture, halloween ? HalloweenLevelStartedEvent : LevelStartedEvent, p));
    }

    public void OnLockedButtonClicked() => OpenUnlockDialogue();

    public void OnUnlockActivity()
    {
        isUnlocked = true;
        RefreshTile();
    }

    void OpenUnlockDialogue()
    {
        UIManager.ActivityUI = this;
        if (Alive(unlockLevelDialogue)) unlockLevelDialogue!.SetActive(true);
    }
}

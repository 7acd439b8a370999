using System.Globalization;
using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// Creates the level being played from its template under <see cref="levelHolder"/>, destroys it when
/// another begins or the player goes home, and records a completion in the preference store: three
/// stars for the level and the unlock of the next. The normal and Halloween sets keep their own
/// lists and keys; <see cref="GameManager.levelType"/> picks the set at each step.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public const string StarsKey = "{0}_stars";
    public const string UnlockedKey = "{0}_unlocked";
    public const string HalloweenStarsKey = "{0}_stars_halloween";
    public const string HalloweenUnlockedKey = "{0}_unlocked_halloween";
    public const string LevelCompletedEvent = "Level_Completed_{0}";
    public const string HalloweenLevelCompletedEvent = "Halloween_Level_Completed_{0}";
    public const string LevelRestartedEvent = "Level_Restarted_{0}";
    public const string HalloweenLevelRestartedEvent = "Halloween_Level_Restarted_{0}";

    /// <summary>The newest manager created.</summary>
    public static LevelManager? Instance => World.Current?.Services.Get<LevelManager>();

    /// <summary>The normal set: position n is level n, in the order of the main menu's tiles.</summary>
    public List<ITemplate?> levels = [];
    public List<ITemplate?> halloweenLevels = [];
    public Transform? levelHolder;

    GameObject? _currentLevel;
    int _currentLevelNumber;
    bool _isLevelComplete;

    /// <summary>The level object now created, or null.</summary>
    public GameObject? CurrentLevel => Alive(_currentLevel) ? _currentLevel : null;

    /// <summary>True after a completion, when the position already points at the next level.</summary>
    public bool IsLevelComplete => _isLevelComplete;

    public override void Awake() => World.Services.Set(this);

    public override void OnDestroy() => World.Services.Remove(this);

    public int GetLevelNumber() => _currentLevelNumber;

    public void OnPlayButtonPressed(GameEventParameters parameters)
    {
        DestroyLevel();
        _currentLevelNumber = (int)parameters.FloatEventValue;
        _isLevelComplete = false;
        CreateLevel();
    }

    /// <summary>The payload is not read: the skip reward calls this directly with zeros.</summary>
    public void OnLevelCompleted(GameEventParameters parameters)
    {
        // A skip paid for while the puzzle was already reporting its end must not complete the next level too.
        if (_isLevelComplete)
        {
            Log.Info("LevelManager: the level is already complete");
            return;
        }
        bool halloween = IsHalloween;
        int n = _currentLevelNumber;
        AnalyticsManager.TriggerFirebaseEvent(Format(halloween ? HalloweenLevelCompletedEvent : LevelCompletedEvent, n));
        var prefs = World.Prefs;
        prefs.SetInt(Format(halloween ? HalloweenStarsKey : StarsKey, n), 3);
        _currentLevelNumber++;
        if (_currentLevelNumber >= (halloween ? halloweenLevels : levels).Count) _currentLevelNumber = 0;
        prefs.SetInt(Format(halloween ? HalloweenUnlockedKey : UnlockedKey, _currentLevelNumber), 1);
        _isLevelComplete = true;
    }

    public void OnNextButtonPressed(GameEventParameters parameters)
    {
        DestroyLevel();
        CreateLevel();
        _isLevelComplete = false;
    }

    public void OnReloadLevel(GameEventParameters parameters)
    {
        DestroyLevel();
        if (_isLevelComplete)
        {
            _isLevelComplete = false;
            _currentLevelNumber--;
            if (_currentLevelNumber < 0) _currentLevelNumber = ActiveList.Count - 1;
        }
        CreateLevel();
        AnalyticsManager.TriggerFirebaseEvent(Format(IsHalloween ? HalloweenLevelRestartedEvent : LevelRestartedEvent, _currentLevelNumber));
    }

    public void OnHomeButtonPressed(GameEventParameters parameters) => DestroyLevel();

    bool IsHalloween => EngineObject.Alive(GameManager.Instance) && GameManager.Instance.levelType == GameManager.LevelType.Halloween;

    List<ITemplate?> ActiveList => IsHalloween ? halloweenLevels : levels;

    void CreateLevel()
    {
        var list = ActiveList;
        int n = _currentLevelNumber;
        // A position outside the list (tiles and templates out of step) must not stop the game.
        if (n < 0 || n >= list.Count || list[n] is not { } template)
        {
            Log.Error($"LevelManager: no level template at position {n} of the {(IsHalloween ? "Halloween" : "normal")} levels ({list.Count} listed)");
            return;
        }
        // A level that cannot be built must not leave the player an empty board with the clock running.
        try { _currentLevel = World.Instantiate(template, levelHolder); }
        catch (ContentException e) { World.ReportContentError(e.Message); }
    }

    void DestroyLevel()
    {
        if (Alive(_currentLevel)) World.Destroy(_currentLevel);
        _currentLevel = null;
    }

    static string Format(string format, int n) => string.Format(CultureInfo.InvariantCulture, format, n);
}

using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// The level clock: counts <see cref="GameManager.gameTimer"/> down while the game is in
/// <see cref="GameManager.GameState.Gameplay"/>, warns below 15 seconds with the sound and the
/// animation on its own object, and fails the level when the time runs out.
/// </summary>
public sealed class LevelTimer : Behaviour
{
    public const float WarningSeconds = 15f;
    public const string TimerFormat = "{0:00}:{1:00}";

    public Text? gameTimerText;

    AudioSource? _audioSource;
    TweenAnimation? _warningAnimation;
    bool _timerTickingInHorror;

    // Whole seconds change once a second: the text is kept so the clock does not allocate every frame.
    int _shownSeconds = -1;
    string _shownText = "";

    /// <summary>The warning has started in this run of the clock.</summary>
    public bool IsWarning => _timerTickingInHorror;

    public override void Start()
    {
        _audioSource = GetComponent<AudioSource>();
        _warningAnimation = GetComponent<TweenAnimation>();
    }

    public override void Update()
    {
        var game = GameManager.Instance;
        if (!Alive(game) || game.currentGameState != GameManager.GameState.Gameplay) { EndWarningLoop(); return; }

        game.gameTimer -= Time.deltaTime;
        if (game.gameTimer < WarningSeconds)
        {
            if (_audioSource is not null)
            {
                _audioSource.loop = true;
                if (!_audioSource.isPlaying) _audioSource.Play();
            }
            if (!_timerTickingInHorror)
            {
                _timerTickingInHorror = true;
                _warningAnimation?.RestartFromCurrent();
            }
        }
        else EndWarningLoop();
        if (game.gameTimer <= 0f)
        {
            Log.Info("Game Over");
            game.currentGameState = GameManager.GameState.LevelFailed;
            if (Alive(EventsManager.Instance)) EventsManager.Instance.RaiseEvent(GameEvents.OnLevelFailed, new GameEventParameters(0, 0f, null, null));
            else Log.Error("LevelTimer: no event registry to report the timeout to");
            _timerTickingInHorror = false;
            game.gameTimer = 0f;
            _warningAnimation?.Pause();
            EndWarningLoop();
            return;
        }
        if (gameTimerText is not null) gameTimerText.text = Format(game.gameTimer);
    }

    // The warning loops sample-exactly while it is wanted; when it no longer is, the cycle under way plays out (it is not cut).
    void EndWarningLoop()
    {
        if (_audioSource is not null) _audioSource.loop = false;
    }

    string Format(float seconds)
    {
        int whole = (int)MathF.Floor(seconds);
        if (whole == _shownSeconds) return _shownText;
        _shownSeconds = whole;
        _shownText = whole >= 0 && whole <= TabledSeconds ? ClockTexts()[whole] : FormatClock(seconds);
        return _shownText;
    }

    /// <summary>The clock's texts are made once for the first ten minutes, so a running clock never allocates.</summary>
    const int TabledSeconds = 600;

    static string[]? _clockTexts;

    static string[] ClockTexts()
    {
        if (_clockTexts is { } made) return made;
        var texts = new string[TabledSeconds + 1];
        for (int i = 0; i <= TabledSeconds; i++) texts[i] = FormatClock(i);
        return _clockTexts = texts;
    }

    static string FormatClock(float seconds)
    {
        int m = (int)MathF.Floor(seconds / 60f);
        int s = (int)MathF.Floor(seconds % 60f);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, TimerFormat, m, s);
    }
}

using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>
/// A full-screen test ad on screen: counts down in real time (ads run while the game is paused),
/// then offers its close button. Closing after the countdown counts as watched; a skip before it
/// does not. Game time stands still while it shows, as a phone pauses the app under a real one:
/// the level clock must not run behind an ad.
/// </summary>
public sealed class TestAdScreen : Behaviour
{
    AdFormat _format;
    float _remaining;
    Text _countdown = null!;
    Button _close = null!;
    Button? _skip;
    Action<bool>? _closed;
    int _shownSeconds = -1;
    bool _holdsTime;
    // The countdown's texts, made when the ad opens, so a running countdown allocates nothing.
    string[] _countdownTexts = [];

    public AdFormat Format => _format;

    /// <summary>True once the countdown has run out and the close button shows.</summary>
    public bool CanClose => _remaining <= 0f;

    public Button CloseButton => _close;

    public Button? SkipButton => _skip;

    internal void Setup(AdFormat format, float seconds, Text countdown, Button close, Button? skip, Action<bool> closed)
    {
        _format = format;
        _remaining = MathF.Max(0f, seconds);
        string prefix = format == AdFormat.Rewarded ? "Reward in " : "Close in ";
        _countdownTexts = new string[(int)MathF.Min(MathF.Ceiling(_remaining), 600f) + 1];
        for (int i = 0; i < _countdownTexts.Length; i++) _countdownTexts[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _countdown = countdown;
        _close = close;
        _skip = skip;
        _closed = closed;
        if (!_holdsTime)
        {
            _holdsTime = true;
            Time.Hold();
        }
        close.onClick.AddListener(Close);
        skip?.onClick.AddListener(Skip);
        Refresh();
    }

    public override void Update()
    {
        if (_remaining <= 0f) return;
        _remaining -= Time.unscaledDeltaTime;
        Refresh();
    }

    void Refresh()
    {
        if (_remaining > 0f)
        {
            int seconds = (int)MathF.Ceiling(_remaining);
            if (seconds == _shownSeconds) return;
            _shownSeconds = seconds;
            _countdown.text = seconds < _countdownTexts.Length ? _countdownTexts[seconds]
                : _format == AdFormat.Rewarded ? $"Reward in {seconds}" : $"Close in {seconds}";
            return;
        }
        _countdown.text = _format == AdFormat.Rewarded ? "Reward earned" : "";
        if (!_close.gameObject.activeSelf) _close.gameObject.SetActive(true);
        if (_skip is not null && _skip.gameObject.activeSelf) _skip.gameObject.SetActive(false);
    }

    /// <summary>The close button: ends the ad once the countdown has run out.</summary>
    public void Close()
    {
        if (!CanClose) return;
        End(true);
    }

    /// <summary>Leaves before the countdown ran out (no reward).</summary>
    public void Skip() => End(CanClose);

    void End(bool watched)
    {
        if (_closed is null) return;
        var closed = _closed;
        _closed = null;
        ReleaseTime();
        World.Destroy(gameObject);
        closed(watched);
    }

    public override void OnEnable() => TestAdService.For(World).FullScreenShown(this);

    public override void OnDisable() => World.GetSystem<TestAdService>()?.FullScreenGone(this);

    public override void OnDestroy() => ReleaseTime();

    void ReleaseTime()
    {
        if (!_holdsTime) return;
        _holdsTime = false;
        Time.Release();
    }
}

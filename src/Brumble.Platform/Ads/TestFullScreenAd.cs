using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>
/// One loaded full-screen test ad (interstitial, rewarded or app-open). It can be shown once;
/// its events reach the caller through the main-thread queue. A rewarded ad grants its reward
/// only when closed after its countdown; leaving earlier is a skip.
/// </summary>
public sealed class TestFullScreenAd
{
    enum State { Ready, Showing, Used, Destroyed }

    readonly TestAdService _service;
    State _state = State.Ready;

    public AdFormat Format { get; }
    public string UnitId { get; }
    public string NetworkName { get; }

    /// <summary>The screen while this ad is on it.</summary>
    public TestAdScreen? Screen { get; private set; }

    internal TestFullScreenAd(TestAdService service, AdFormat format, string unitId, string networkName)
    {
        _service = service;
        Format = format;
        UnitId = unitId;
        NetworkName = networkName;
    }

    public bool CanShow => _state == State.Ready;

    public bool IsShowing => _state == State.Showing;

    /// <summary>Shows the ad. <paramref name="closed"/> gets whether it was watched to the end.</summary>
    public void Show(Action opened, Action<bool> closed, Action<AdError> failed)
    {
        var errors = _service.Settings.Errors;
        if (!CanShow) { var e = errors.NotReady; _service.Post(() => failed(e)); return; }
        var overlay = _service.Overlay;
        if (overlay.FullScreenShowing) { var e = errors.AlreadyShowing; _service.Post(() => failed(e)); return; }
        _state = State.Showing;
        var settings = _service.Settings;
        float seconds = Format switch
        {
            AdFormat.Rewarded => settings.RewardedSeconds,
            AdFormat.AppOpen => settings.AppOpenSeconds,
            _ => settings.InterstitialSeconds,
        };
        Screen = overlay.ShowFullScreen(Format, $"{Label(Format)}\n{NetworkName}", seconds, Format == AdFormat.Rewarded, watched =>
        {
            _state = State.Used;
            Screen = null;
            _service.Post(() => closed(watched));
        });
        _service.Post(opened);
    }

    /// <summary>Drops the ad; one on screen stays until it is closed.</summary>
    public void Destroy()
    {
        if (_state == State.Ready) _state = State.Destroyed;
    }

    public static string Label(AdFormat format) => format switch
    {
        AdFormat.Banner => "Banner",
        AdFormat.MediumRectangle => "Medium rectangle",
        AdFormat.Interstitial => "Interstitial",
        AdFormat.Rewarded => "Rewarded",
        _ => "App open",
    };
}

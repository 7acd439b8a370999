/*
 * Loads and shows full-screen ads for three per-format objects, which hold the events while the
 * ads sit in the shared _ready dictionary under a key of format and unit. A load stores an ad
 * there and reports through the object's Raise methods; Show finds that ad and turns its callbacks
 * into the same object's events. Each object is created on first use and then reused, so
 * subscribed handlers stay attached.
 */
namespace Brumble.Platform;

// Interstitial, rewarded and app-open ads of the second network.
public sealed partial class SecondAdNetwork
{
    SecondNetworkFullScreen? _interstitial, _rewarded, _appOpen;

    public SecondNetworkFullScreen Interstitial => _interstitial ??= new(this, AdFormat.Interstitial);

    public SecondNetworkFullScreen Rewarded => _rewarded ??= new(this, AdFormat.Rewarded);

    public SecondNetworkFullScreen AppOpen => _appOpen ??= new(this, AdFormat.AppOpen);

    public SecondNetworkFullScreen FullScreen(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.AppOpen => AppOpen,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "not a full-screen format"),
    };

    // One ready ad per unit; a load while one is ready reports it loaded again.
    internal void LoadFullScreen(SecondNetworkFullScreen ads, string unit)
    {
        var format = ads.Format;
        _service.RequestLoad(unit, error =>
        {
            if (error is not null) { ads.RaiseLoadFailed(unit, error); return; }
            // An ad that can still be shown is kept; one that no longer can is replaced by a new
            // one.
            if (!_ready.TryGetValue(Key(format, unit), out var ad) || !ad.CanShow)
                _ready[Key(format, unit)] = new TestFullScreenAd(_service, format, unit, NetworkName);
            ads.RaiseLoaded(unit, Info(unit));
        });
    }

    internal bool IsReady(AdFormat format, string unit) => _ready.TryGetValue(Key(format, unit), out var ad) && ad.CanShow;

    internal void Show(SecondNetworkFullScreen ads, string unit, string? placement)
    {
        // Taken once, so the displayed, hidden and failed events of this show carry the same
        // placement, with null turned into an empty string.
        var info = Info(unit) with { Placement = placement ?? "" };
        if (!_ready.TryGetValue(Key(ads.Format, unit), out var ad))
        {
            var e = _service.Settings.Errors.NotReady;
            _service.Post(() => ads.RaiseDisplayFailed(unit, e, info));
            return;
        }
        ad.Show(() => ads.RaiseDisplayed(unit, info), watched => ads.RaiseHidden(unit, watched, info), error => ads.RaiseDisplayFailed(unit, error, info));
    }
}

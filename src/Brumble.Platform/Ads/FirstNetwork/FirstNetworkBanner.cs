/*
 * Wraps one test banner view as an ad object with its own events. The constructor builds the view,
 * but nothing is requested until Load, whose callback either raises LoadFailed or marks the view
 * loaded and raises Loaded, ImpressionRecorded and Paid in that order. Show and Hide go straight
 * to the view. Destroy is final: load answers that arrive after it raise no event.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>A banner view of the first network: loads into a strip that shows itself unless hidden.</summary>
public sealed class FirstNetworkBanner
{
    readonly TestAdService _service;
    readonly TestBannerView _view;
    bool _destroyed;

    public FirstNetworkBanner(World world, string unitId, FirstNetworkBannerSize size, AdViewPosition position)
    {
        _service = TestAdService.For(world);
        _view = new TestBannerView(_service, AdFormat.Banner, unitId, FirstAdNetwork.NetworkName, position, new Vector2(size.Width, size.Height));
        UnitId = unitId;
    }

    public string UnitId { get; }

    public TestBannerView View => _view;

    /// <summary>Set once a load filled.</summary>
    public string? ResponseInfo { get; private set; }

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action<AdRevenue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenContentOpened;
    public event Action? FullScreenContentClosed;

    public void Load(FirstNetworkRequest request)
    {
        _service.RequestLoad(UnitId, error =>
        {
            // An answer can arrive after Destroy; it is dropped here, success or failure, so the
            // destroyed view is not marked loaded.
            if (_destroyed) return;
            if (error is not null) { LoadFailed?.Invoke(error); return; }
            ResponseInfo = $"{{ network: {FirstAdNetwork.NetworkName}, creative: test banner }}";
            // ResponseInfo and the view are updated before the events, so a Loaded handler already
            // sees both.
            _view.MarkLoaded();
            Loaded?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(_service.RevenueFor(FirstAdNetwork.NetworkName, UnitId));
        });
    }

    public void Show() => _view.Show();

    public void Hide() => _view.Hide();

    public void Destroy()
    {
        _destroyed = true;
        _view.Destroy();
    }

    /// <summary>The player tapped the banner (stand-in: nothing opens).</summary>
    public void Click()
    {
        Clicked?.Invoke();
        FullScreenContentOpened?.Invoke();
        FullScreenContentClosed?.Invoke();
    }
}

/*
 * Keeps one current banner view and takes it through loading, showing, hiding and destroying.
 * LoadBannerAD builds a view from the manager's settings, wires its events and starts the request;
 * ShowBannerAd shows the current view or, without one, starts that load. With ManualInitialize a
 * view is hidden as soon as it loads, and ShowBannerAd and HideBanner record the latest request in
 * _checkBannerStateForManual.
 */
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

public sealed partial class AdMobAdsProvider
{
    public void LoadBannerAD()
    {
        if (!ServesBanner) return;
        var ads = Manager;
        string id = UnitId(AdFormat.Banner, ads.admobBannerID);
        // The old view is destroyed first, because the field holding it is overwritten below.
        _bannerView?.Destroy();
        var size = ads.bannerType == AdsManager.BannerType.Adaptive
            ? FirstNetworkBannerSize.AnchoredAdaptiveFullWidth(DeviceScreen.For(World).Orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown)
            : FirstNetworkBannerSize.Standard;
        var position = ads.bannerPlacement == AdsManager.BannerPlacement.Top ? AdViewPosition.TopCenter : AdViewPosition.BottomCenter;
        _bannerView = new FirstNetworkBanner(World, id, size, position);
        // Handlers are attached before Load so that no event of the request is missed.
        RegisterBannerEventHandlers();
        Log.Info("Loading banner ad.");
        _bannerView.Load(CreateAdRequest());
    }

    public void RegisterBannerEventHandlers()
    {
        // The handlers capture this local, so a late load event hides the view that raised it,
        // even after _bannerView has been replaced.
        var view = _bannerView;
        if (view is null) return;
        view.Loaded += () =>
        {
            Log.Info("Banner view loaded an ad with response : " + (view.ResponseInfo ?? ""));
            // Without a manager instance the comparison is false and the view is not hidden.
            if (AdsManager.Instance?.bannerInitState == AdsManager.BannerInitState.ManualInitialize)
            {
                Log.Info("Hide Banner on load for manual initialization...");
                view.Hide();
            }
            _isBannerLoaded = true;
        };
        view.LoadFailed += error => Log.Error("Banner view failed to load an ad with error : " + error);
        view.Paid += value => Log.Info($"Banner view paid {value.Micros} {value.CurrencyCode}.");
        view.ImpressionRecorded += () => Log.Info("Banner view recorded an impression.");
        view.Clicked += () => Log.Info("Banner view was clicked.");
        view.FullScreenContentOpened += () => Log.Info("Banner view full screen content opened.");
        view.FullScreenContentClosed += () => Log.Info("Banner view full screen content closed.");
    }

    public bool ShowBannerAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack)
    {
        if (!ServesBanner) return false;
        if (Manager.bannerInitState == AdsManager.BannerInitState.ManualInitialize) _checkBannerStateForManual = true;
        if (_bannerView is not null)
        {
            Log.Info("Showing banner Ad now ....");
            _bannerView.Show();
            // A view exists from the start of its load, so true does not mean that an ad has
            // arrived.
            return true;
        }
        Log.Info("Banner Ad is not loaded now loading...");
        LoadBannerAD();
        return false;
    }

    public void HideBanner()
    {
        if (!ServesBanner) return;
        if (Manager.bannerInitState == AdsManager.BannerInitState.ManualInitialize) _checkBannerStateForManual = false;
        _bannerView?.Hide();
    }

    public void ShowHideBanner()
    {
        if (ServesBanner) _bannerView?.Show();
    }

    public void DestroyBanner()
    {
        if (!ServesBanner) return;
        // Cleared along with the view, so availability stays false until another load succeeds.
        _isBannerLoaded = false;
        _bannerView?.Destroy();
        _bannerView = null;
        Log.Info("Banner is destroyed");
    }

    public bool CheckBannerIsAvailable() => ServesBanner && _isBannerLoaded;

    /// <summary>Tests: the current banner view.</summary>
    internal FirstNetworkBanner? BannerView => _bannerView;
}

using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

public sealed partial class AdMobAdsProvider
{
    public void ShowAppOpenAD()
    {
        if (!_appOpen.Serves) return;
        if (Manager.isReadyToShowAppOpen && _appOpen.IsReady)
        {
            _bannerView?.Hide();
            _appOpen.Show(default);
            return;
        }
        LoadAppOpenAD();
        Log.Error("App open ad is not ready yet.");
    }

    // The first app-open ad is shown at once if it loads before the scene switch; any later one waits for focus.
    void AppOpenLoaded()
    {
        var ads = Manager;
        if (_showAppOpenOnFirstOpen || ads.isSceneSwitchedForAppOpen)
        {
            ads.OnLoadSceneOnAppOpenCloseOnStart = null;
            return;
        }
        _showAppOpenOnFirstOpen = true;
        ShowAppOpenAD();
    }

    void AppOpenClosed()
    {
        Invoke(nameof(EnableAppOpenCheck), GateAfterCloseSeconds);
        var ads = Manager;
        var onClose = ads.OnLoadSceneOnAppOpenCloseOnStart;
        ads.OnLoadSceneOnAppOpenCloseOnStart = null;
        onClose?.Invoke();
        LoadAppOpenAD();
    }
}

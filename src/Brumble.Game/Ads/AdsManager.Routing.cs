using Brumble.Engine;

namespace Brumble.Game;

// Routing: each request goes to the first listed adapter that has an ad of its kind ready. Since an
// adapter is ready only for the kinds its network serves, that is the configured network's adapter.
public sealed partial class AdsManager
{
    public void ShowBanner(AdCallback? onComplete, AdCallback? onSkipped, AdCallback? onFailed)
    {
        if (RefuseWithoutAccount()) return;
        foreach (var provider in _adsProviders)
        {
            if (provider.CheckBannerIsAvailable())
            {
                provider.ShowBannerAd(onComplete, onSkipped, onFailed);
                Log.Info($"AdsManager : Showing Banner Ad... {provider}");
                return;
            }
            provider.LoadBannerAD();
            Log.Info($"AdsManager : loading Banner Ad... {provider}");
        }
    }

    /// <summary>Asks every adapter but <paramref name="adProvider"/> to load a banner, while banners load on their own.</summary>
    public void LoadBannerAd(IAdsProvider? adProvider)
    {
        foreach (var provider in _adsProviders)
        {
            if (provider == adProvider)
            {
                Log.Info($"discarding the banner for  : {provider}");
                continue;
            }
            if (bannerInitState == BannerInitState.AutoInitialize) provider.LoadBannerAD();
        }
    }

    public void HideBanner()
    {
        if (RefuseWithoutAccount()) return;
        foreach (var provider in _adsProviders) provider.HideBanner();
    }

    public void ShowHideBanner()
    {
        if (RefuseWithoutAccount()) return;
        foreach (var provider in _adsProviders) provider.ShowHideBanner();
    }

    public void DestroyBanner()
    {
        if (RefuseWithoutAccount()) return;
        foreach (var provider in _adsProviders) provider.DestroyBanner();
        Log.Info("Destroy Banner");
    }

    /// <summary>True when an adapter other than <paramref name="adProvider"/> has a banner loaded.</summary>
    public bool CheckBannerIsAvailable(IAdsProvider? adProvider)
    {
        foreach (var provider in _adsProviders)
            if (provider != adProvider && provider.CheckBannerIsAvailable()) return true;
        return false;
    }

    public void ShowBannerAtTop() => ShowBannerAt(BannerPlacement.Top);

    public void ShowBannerAtBottom() => ShowBannerAt(BannerPlacement.Bottom);

    void ShowBannerAt(BannerPlacement placement)
    {
        DestroyBanner();
        bannerPlacement = placement;
        ShowBanner(null, null, null);
    }

    public bool CheckInterstitialIsAvailable()
    {
        if (accountName == Account.None) return false;
        foreach (var provider in _adsProviders)
            if (provider.CheckInterstitialIsAvailable()) return true;
        return false;
    }

    /// <summary>Shows a ready interstitial; when none is ready nothing happens and no callback runs.</summary>
    public void ShowInterstitial(AdCallback? onComplete, AdCallback? onSkipped, AdCallback? onFailed, string? ironSourcePlacement = null)
    {
        if (RefuseWithoutAccount()) return;
        foreach (var provider in _adsProviders)
        {
            if (!provider.CheckInterstitialIsAvailable()) continue;
            provider.ShowInterstitialAd(onComplete, onSkipped, onFailed);
            return;
        }
    }

    public bool CheckRewardIsAvailable()
    {
        if (RefuseWithoutAccount()) return false;
        foreach (var provider in _adsProviders)
            if (provider.CheckRewardIsAvailable()) return true;
        return false;
    }

    /// <summary>Shows a ready rewarded ad; when none is ready the no-reward panel shows for 1.5 s.</summary>
    public void ShowRewardAd(AdCallback? onComplete, AdCallback? onSkipped, AdCallback? onFailed, string? ironSourcePlacement = null)
    {
        if (RefuseWithoutAccount()) return;
        foreach (var provider in _adsProviders)
        {
            if (!provider.CheckRewardIsAvailable()) continue;
            provider.ShowRewardedAd(onComplete, onSkipped, onFailed);
            return;
        }
        if (!EngineObject.Alive(noRewardAdPanel)) return;
        // A second request while it shows keeps it up for 1.5 s from the latest request.
        CancelInvoke(nameof(HideNoRewardAdPanel));
        noRewardAdPanel!.SetActive(true);
        Invoke(nameof(HideNoRewardAdPanel), NoRewardPanelSeconds);
    }

    public void HideNoRewardAdPanel()
    {
        if (EngineObject.Alive(noRewardAdPanel)) noRewardAdPanel!.SetActive(false);
    }

    bool RefuseWithoutAccount()
    {
        if (accountName != Account.None) return false;
        Log.Error(NoAccount);
        return true;
    }
}

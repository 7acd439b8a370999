namespace Brumble.Platform;

// Interstitial, rewarded and app-open ads of the second network.
public sealed partial class SecondAdNetwork
{
    public event Action<string, AdRevenue>? InterstitialLoaded;
    public event Action<string, AdError>? InterstitialLoadFailed;
    public event Action<string, AdError, AdRevenue>? InterstitialDisplayFailed;
    public event Action<string, AdRevenue>? InterstitialDisplayed;
    public event Action<string, AdRevenue>? InterstitialHidden;
    public event Action<string, AdRevenue>? InterstitialRevenuePaid;

    public event Action<string, AdRevenue>? RewardedLoaded;
    public event Action<string, AdError>? RewardedLoadFailed;
    public event Action<string, AdError, AdRevenue>? RewardedDisplayFailed;
    public event Action<string, AdRevenue>? RewardedDisplayed;
    public event Action<string, AdRevenue>? RewardedClicked;
    public event Action<string, AdRevenue>? RewardedHidden;
    public event Action<string, AdReward, AdRevenue>? RewardedReceivedReward;
    public event Action<string, AdRevenue>? RewardedRevenuePaid;

    public event Action<string, AdRevenue>? AppOpenLoaded;
    public event Action<string, AdError>? AppOpenLoadFailed;
    public event Action<string, AdRevenue>? AppOpenHidden;

    public void LoadInterstitial(string unit) => LoadFullScreen(AdFormat.Interstitial, unit, InterstitialLoaded, InterstitialLoadFailed);
    public bool IsInterstitialReady(string unit) => IsReady(AdFormat.Interstitial, unit);

    public void ShowInterstitial(string unit, string? placement = null, string? customData = null) => Show(AdFormat.Interstitial, unit, placement);

    public void LoadRewardedAd(string unit) => LoadFullScreen(AdFormat.Rewarded, unit, RewardedLoaded, RewardedLoadFailed);
    public bool IsRewardedAdReady(string unit) => IsReady(AdFormat.Rewarded, unit);

    public void ShowRewardedAd(string unit, string? placement = null, string? customData = null) => Show(AdFormat.Rewarded, unit, placement);

    public void LoadAppOpenAd(string unit) => LoadFullScreen(AdFormat.AppOpen, unit, AppOpenLoaded, AppOpenLoadFailed);
    public bool IsAppOpenAdReady(string unit) => IsReady(AdFormat.AppOpen, unit);

    public void ShowAppOpenAd(string unit, string? placement = null, string? customData = null) => Show(AdFormat.AppOpen, unit, placement);

    /// <summary>Tests and the desktop: the player taps the rewarded ad on screen.</summary>
    public void ClickRewarded(string unit) => RewardedClicked?.Invoke(unit, Info(unit));

    void Show(AdFormat format, string unit, string? placement)
    {
        var info = Info(unit) with { Placement = placement ?? "" };
        if (!_ready.TryGetValue(Key(format, unit), out var ad))
        {
            var e = _service.Settings.Errors.NotReady;
            _service.Post(() => RaiseDisplayFailed(format, unit, e, info));
            return;
        }
        ad.Show(
            () => RaiseDisplayed(format, unit, info),
            watched =>
            {
                if (watched && format == AdFormat.Rewarded) RewardedReceivedReward?.Invoke(unit, new AdReward("reward", 1), info);
                RaiseHidden(format, unit, info);
            },
            error => RaiseDisplayFailed(format, unit, error, info));
    }

    void RaiseDisplayed(AdFormat format, string unit, AdRevenue info)
    {
        if (format == AdFormat.Interstitial) { InterstitialDisplayed?.Invoke(unit, info); InterstitialRevenuePaid?.Invoke(unit, info); }
        else if (format == AdFormat.Rewarded) { RewardedDisplayed?.Invoke(unit, info); RewardedRevenuePaid?.Invoke(unit, info); }
    }

    void RaiseDisplayFailed(AdFormat format, string unit, AdError error, AdRevenue info)
    {
        if (format == AdFormat.Interstitial) InterstitialDisplayFailed?.Invoke(unit, error, info);
        else if (format == AdFormat.Rewarded) RewardedDisplayFailed?.Invoke(unit, error, info);
    }

    void RaiseHidden(AdFormat format, string unit, AdRevenue info)
    {
        if (format == AdFormat.Interstitial) InterstitialHidden?.Invoke(unit, info);
        else if (format == AdFormat.Rewarded) RewardedHidden?.Invoke(unit, info);
        else AppOpenHidden?.Invoke(unit, info);
    }
}

namespace Brumble.Platform;

/// <summary>
/// One full-screen format (interstitial, rewarded or app-open) of the second network: its loads,
/// readiness and shows, keyed by ad-unit id, and its events. Each format has the same events; a
/// format the network never raises one for (a reward outside rewarded ads) simply never fires it.
/// </summary>
public sealed class SecondNetworkFullScreen
{
    readonly SecondAdNetwork _sdk;

    internal SecondNetworkFullScreen(SecondAdNetwork sdk, AdFormat format)
    {
        _sdk = sdk;
        Format = format;
    }

    public AdFormat Format { get; }

    public event Action<string, AdRevenue>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdError, AdRevenue>? DisplayFailed;
    public event Action<string, AdRevenue>? Displayed;
    public event Action<string, AdRevenue>? Clicked;
    public event Action<string, AdRevenue>? Hidden;
    public event Action<string, AdReward, AdRevenue>? ReceivedReward;
    public event Action<string, AdRevenue>? RevenuePaid;

    public void Load(string unit) => _sdk.LoadFullScreen(this, unit);

    public bool IsReady(string unit) => _sdk.IsReady(Format, unit);

    public void Show(string unit, string? placement = null, string? customData = null) => _sdk.Show(this, unit, placement);

    /// <summary>Tests and the desktop: the player taps the ad on screen.</summary>
    public void Click(string unit) => Clicked?.Invoke(unit, _sdk.Info(unit));

    internal void RaiseLoaded(string unit, AdRevenue info) => Loaded?.Invoke(unit, info);

    internal void RaiseLoadFailed(string unit, AdError error) => LoadFailed?.Invoke(unit, error);

    internal void RaiseDisplayFailed(string unit, AdError error, AdRevenue info) => DisplayFailed?.Invoke(unit, error, info);

    internal void RaiseDisplayed(string unit, AdRevenue info)
    {
        Displayed?.Invoke(unit, info);
        RevenuePaid?.Invoke(unit, info);
    }

    internal void RaiseHidden(string unit, bool watched, AdRevenue info)
    {
        if (watched && Format == AdFormat.Rewarded) ReceivedReward?.Invoke(unit, new AdReward("reward", 1), info);
        Hidden?.Invoke(unit, info);
    }
}

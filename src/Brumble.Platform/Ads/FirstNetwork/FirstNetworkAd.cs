using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>A loaded interstitial, rewarded or app-open ad of the first network.</summary>
public sealed class FirstNetworkAd
{
    readonly TestAdService _service;
    readonly TestFullScreenAd _ad;

    FirstNetworkAd(TestAdService service, TestFullScreenAd ad)
    {
        _service = service;
        _ad = ad;
        ResponseInfo = $"{{ network: {FirstAdNetwork.NetworkName}, creative: test {TestFullScreenAd.Label(ad.Format)} }}";
    }

    public AdFormat Format => _ad.Format;
    public string UnitId => _ad.UnitId;
    public string ResponseInfo { get; }

    /// <summary>The test creative (tests close it through its buttons).</summary>
    public TestFullScreenAd Ad => _ad;

    public event Action<AdRevenue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenContentOpened;
    public event Action? FullScreenContentClosed;
    public event Action<AdError>? FullScreenContentFailed;

    /// <summary>Loads one ad of <paramref name="format"/>; <paramref name="done"/> gets the ad or the error on the main thread.</summary>
    public static void Load(World world, AdFormat format, string unitId, FirstNetworkRequest request, Action<FirstNetworkAd?, AdError?> done)
    {
        var service = TestAdService.For(world);
        service.RequestLoad(unitId, error =>
        {
            if (error is not null) done(null, error);
            else done(new FirstNetworkAd(service, new TestFullScreenAd(service, format, unitId, FirstAdNetwork.NetworkName)), null);
        });
    }

    public bool CanShowAd() => _ad.CanShow;

    public void Show() => Show(null);

    /// <summary>Shows the ad; a rewarded one runs <paramref name="onReward"/> when watched to the end, before it closes.</summary>
    public void Show(Action<AdReward>? onReward)
    {
        _ad.Show(Opened, watched =>
        {
            if (watched && _ad.Format == AdFormat.Rewarded) onReward?.Invoke(new AdReward("reward", 1));
            FullScreenContentClosed?.Invoke();
        }, error => FullScreenContentFailed?.Invoke(error));
    }

    void Opened()
    {
        FullScreenContentOpened?.Invoke();
        ImpressionRecorded?.Invoke();
        Paid?.Invoke(_service.RevenueFor(FirstAdNetwork.NetworkName, UnitId));
    }

    public void Destroy() => _ad.Destroy();

    /// <summary>The player tapped the ad (stand-in: nothing opens).</summary>
    public void Click() => Clicked?.Invoke();
}

using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game.Tests.Ads;

/// <summary>
/// A splash scene with an <see cref="AdsManager"/> over the stand-in networks: no latency unless
/// asked, full fill, and quick helpers to run time and to answer the test ad on screen.
/// </summary>
internal sealed class AdStandInFixture : IDisposable
{
    public readonly ServiceWorld W;
    public readonly AdsManager Ads;
    public int SceneStarts;
    public int AppOpenCloses;

    public AdStandInFixture(Dictionary<string, string>? options = null, float latency = 0f)
    {
        W = new ServiceWorld(options);
        AdsManager ads = null!;
        W.World.CreateScene("splash", scene =>
        {
            ads = new GameObject("AdsManager", scene).AddComponent<AdsManager>();
            ads.accountName = AdsManager.Account.GooglePlay;
        });
        Ads = ads;
        Ads.StartLoadingNextScene = () => SceneStarts++;
        Ads.OnLoadSceneOnAppOpenCloseOnStart = () => AppOpenCloses++;
        Service.Settings.LatencySeconds = latency;
        Service.Settings.FillRate = 1;
    }

    public TestAdService Service => TestAdService.For(W.World);

    public TestAdSettings Settings => Service.Settings;

    /// <summary>Every ad kind served by <paramref name="network"/>.</summary>
    public void AllKinds(AdsManager.NetworkType network) =>
        Ads.bannerNetworkType = Ads.interstitialNetworkType = Ads.rewardedNetworkType = Ads.appOpenNetworkType = network;

    public T Add<T>() where T : Behaviour, IAdsProvider, new()
    {
        var provider = Ads.gameObject.AddComponent<T>();
        Ads.AddProvider(provider);
        return provider;
    }

    /// <summary>Runs <paramref name="seconds"/> of game time in quarter-second frames.</summary>
    public void Run(float seconds = 0.5f) => W.Frames((int)MathF.Ceiling(seconds / ServiceWorld.Step));

    public TestAdScreen? Screen => W.World.FindObjectOfType<TestAdScreen>();

    /// <summary>Waits out the ad on screen and presses its close button (watched), or its skip button at once.</summary>
    public void Finish(bool watch = true)
    {
        var screen = Screen ?? throw new InvalidOperationException("no test ad on screen");
        if (watch)
        {
            Run(Settings.RewardedSeconds + 0.5f);
            Assert.True(screen.CloseButton.gameObject.activeSelf);
            screen.CloseButton.onClick.Invoke();
        }
        else
        {
            Assert.NotNull(screen.SkipButton);
            screen.SkipButton!.onClick.Invoke();
        }
        Run();
    }

    public List<string> Requested => [.. Service.RequestedUnits];

    public bool Logged(string message) => W.Count(message) > 0;

    public void Dispose() => W.Dispose();
}

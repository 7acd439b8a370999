using System.Numerics;
using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>
/// Stand-in of the second ad network's SDK for one world. Everything is keyed by ad-unit id:
/// at most one ready full-screen ad per unit, one banner and one medium rectangle per unit.
/// Events carry the unit id and the ad's info and arrive on the main thread.
/// </summary>
public sealed partial class SecondAdNetwork
{
    public const string NetworkName = "Test network 2";
    static readonly Vector2 BannerSize = new(TestAdOverlay.DesignWidth, 160), MRecSize = new(900, 750);

    readonly TestAdService _service;
    readonly Dictionary<string, TestFullScreenAd> _ready = [];
    readonly Dictionary<string, TestBannerView> _banners = [];
    readonly Dictionary<string, TestBannerView> _mrecs = [];

    SecondAdNetwork(TestAdService service) => _service = service;

    public static SecondAdNetwork For(World world) => world.Services.GetOrAdd(static w => new SecondAdNetwork(TestAdService.For(w)));

    public TestAdService Service => _service;

    public string SdkKey { get; private set; } = "";

    public bool IsInitialized { get; private set; }

    /// <summary>Times the mediation debugger was asked for (the stand-in only logs it).</summary>
    public int DebuggerShownCount { get; private set; }

    public event Action<SecondNetworkConfiguration>? Initialized;

    public void SetSdkKey(string key) => SdkKey = key ?? "";

    public void InitializeSdk()
    {
        _service.Post(() =>
        {
            IsInitialized = true;
            Initialized?.Invoke(new SecondNetworkConfiguration(_service.Settings.CountryCode));
        });
    }

    public void ShowMediationDebugger()
    {
        DebuggerShownCount++;
        Log.Info("Test ads: the second network's mediation debugger has nothing to show on the desktop");
    }

    internal AdRevenue Info(string unit) => _service.RevenueFor(NetworkName, unit);

    /// <summary>The ad of <paramref name="unit"/> on screen, if any (tests close it through its buttons).</summary>
    public TestFullScreenAd? ShownAd(AdFormat format, string unit) =>
        _ready.TryGetValue(Key(format, unit), out var ad) && ad.IsShowing ? ad : null;

    static string Key(AdFormat format, string unit) => ((int)format).ToString(System.Globalization.CultureInfo.InvariantCulture) + "|" + unit;
}

/*
 * Connects the ad manager to the second network's SDK. Initialize attaches the start-up handler,
 * sets the key and starts the SDK; the ad kinds are set up only when OnSdkInitialized runs.
 * Interstitial, rewarded and app-open loads go to one FullScreenSlot each, which also answers
 * whether its kind is served. Event handlers attached through Subscribe are recorded with their
 * removal, and OnDestroy runs those removals.
 */
using System.Globalization;
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

/// <summary>
/// The second ad network's adapter: one ad-unit id per kind, failed interstitial and rewarded
/// loads retried after a growing delay, revenue logged for every paid impression, and the
/// app-open ad of the first start and of every return to the foreground. Serves a kind only while
/// that kind's network type is <see cref="AdsManager.NetworkType.Applovin"/>.
/// </summary>
public sealed partial class MaxAdsProvider : Behaviour, IAdsProvider
{
    const string Prefix = "MAX Applovin: ";
    const float GateSeconds = 1f;

#pragma warning disable CS0169, CS0649 // kept for the banner's outcome, which the network never reports
    AdCallback? _onCompleteBannerAdCallBack, _onFailedBannerAdCallBack, _onSkippedBannerAdCallBack;
#pragma warning restore CS0169, CS0649
    // Each full-screen format holds its retry count and the callbacks of its latest show.
    readonly FullScreenSlot _interstitial;
    readonly FullScreenSlot _rewarded;
    readonly FullScreenSlot _appOpen;
#pragma warning disable CS0169
    int _rewardedInterstitialRetryAttempt;
#pragma warning restore CS0169
    bool _appOpenCheckForColdStart = true;
    bool _bannerIsHiddenForAppOpen;
    bool _checkBannerStateForManual;
    bool _isBannerLoaded;

    SecondAdNetwork? _sdk;
    SecondNetworkConfiguration? _configuration;
    /// <summary>
    /// One entry detaches one handler; Subscribe fills the list and OnDestroy empties it.
    /// </summary>
    readonly List<Action> _unsubscribe = [];

    /// <summary>
    /// Throws when the current world has no manager. Code that can run without one, such as
    /// OnApplicationFocus, reads AdsManager.Instance and tests it instead.
    /// </summary>
    static AdsManager Manager => AdsManager.Instance ?? throw new InvalidOperationException("MaxAdsProvider needs an AdsManager");

    /// <summary>
    /// Looked up on first use and then kept, so later calls reach the same SDK object.
    /// </summary>
    SecondAdNetwork Sdk => _sdk ??= SecondAdNetwork.For(World);

    bool CheckBannerToShow() => Manager.bannerNetworkType == AdsManager.NetworkType.Applovin;
    bool CheckInterstitialToShow() => _interstitial.Serves;
    bool CheckRewardToShow() => _rewarded.Serves;
    bool CheckAppOpenToShow() => _appOpen.Serves;

    public override string ToString() => $"{gameObject?.name} (MaxAdsProvider)";

    public void Initialize()
    {
        var sdk = Sdk;
        Subscribe(h => sdk.Initialized += h, h => sdk.Initialized -= h, (Action<SecondNetworkConfiguration>)OnSdkInitialized);
        // Runs before the SDK starts, so the splash timer does not depend on the network ever
        // answering. The manager ignores repeated calls, which lets more than one adapter do this.
        Manager.StartLoadingNextScene?.Invoke();
        sdk.SetSdkKey(Manager.maxSdkKey);
        sdk.InitializeSdk();
    }

    void OnSdkInitialized(SecondNetworkConfiguration configuration)
    {
        // Stored before the ad kinds start, because LogRevenue takes the country code from it;
        // until then the country is logged as empty text.
        _configuration = configuration;
        Log.Info(Prefix + "MAX SDK Initialized");
        InitializeInterstitialAd();
        InitializeBannerAd();
        InitializeAppOpenAd();
        InitializeRewardedAd();
        if (Manager.enableApplovinTestAds) Sdk.ShowMediationDebugger();
    }

    void InitializeInterstitialAd() => _interstitial.Start();

    void InitializeRewardedAd() => _rewarded.Start();

    public void LoadInterstitialAD() => _interstitial.Load();

    public void LoadRewardedAD() => _rewarded.Load();

    public void LoadAppOpenAD() => _appOpen.Load();

    public bool CheckInterstitialIsAvailable() => _interstitial.IsAvailable;

    public bool CheckRewardIsAvailable() => _rewarded.IsAvailable;

    public bool ShowInterstitialAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack) =>
        _interstitial.Show(new ShowCallbacks(onCompleteCallBack, onSkippedCallBack, onFailedCallBack));

    public bool ShowRewardedAd(AdCallback? onCompleteCallBack, AdCallback? onSkippedCallBack, AdCallback? onFailedCallBack) =>
        _rewarded.Show(new ShowCallbacks(onCompleteCallBack, onSkippedCallBack, onFailedCallBack));

    // The reload delay: 2 to the power of the failures so far, at most 64 seconds.
    internal static float RetryDelay(int attempt) => (float)Math.Pow(2, Math.Min(6, attempt));

    /// <summary>
    /// An error without a name is logged by its number, so code 7 with an empty name gives "7".
    /// </summary>
    static string CodeName(AdError error) => string.IsNullOrEmpty(error.Name) ? error.Code.ToString(CultureInfo.InvariantCulture) : error.Name;

    /// <summary>
    /// Interstitial and rewarded impressions share this text, so the ad unit id tells them apart.
    /// The invariant culture keeps the decimal point: 0.0125 is not written as 0,0125 on a device
    /// with a comma locale.
    /// </summary>
    void LogRevenue(AdRevenue info) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            Prefix + "Interstitial Data : Revenue: {0} \nCountryCode: {1} \nNetwork Name: {2} \n adUnitIdentifier: {3} \nPlacement:{4}",
            info.Value, _configuration?.CountryCode ?? "", info.NetworkName, info.AdUnitId, info.Placement));

    /// <summary>
    /// Add and remove receive the same delegate instance. A lambda written a second time for the
    /// removal would be a different delegate and would leave the first one attached.
    /// </summary>
    void Subscribe<T>(Action<T> add, Action<T> remove, T handler) where T : Delegate
    {
        add(handler);
        _unsubscribe.Add(() => remove(handler));
    }

    public override void OnApplicationFocus(bool hasFocus)
    {
        // Losing focus does nothing. On return, the manager must exist, this network must serve
        // app-open ads and the gate must be open; the gate is cleared when a full-screen ad is
        // shown, so coming back from that ad does not bring up another at once.
        if (hasFocus && AdsManager.Instance is { } ads && CheckAppOpenToShow() && ads.isReadyToShowAppOpen) ShowAppOpenIfReady();
    }

    public override void OnDestroy()
    {
        // Without this the SDK object would keep calling handlers of a destroyed component.
        // Clearing the list afterwards makes a second call harmless.
        foreach (var off in _unsubscribe) off();
        _unsubscribe.Clear();
    }

    void InitializeMRecAds() { }
}

/*
 * Brings the network up in steps and routes ad requests once it runs: Initialize asks for consent,
 * OnConsentInfoUpdated shows the form if required, InitializeAds starts the SDK, and
 * LoadStartPlacements requests the first ads. Full-screen calls go straight to the three slots,
 * which check the network type themselves. The manager's isReadyToShowAppOpen flag is the shared
 * gate: a slot's show closes it, EnableAppOpenCheck reopens it after a delay, and
 * OnApplicationFocus shows an app-open ad only while it is open.
 */
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

/// <summary>
/// The first ad network's adapter. Serves a kind only while that kind's network type on
/// <see cref="AdsManager"/> is <see cref="AdsManager.NetworkType.Admob"/>, and reads every setting
/// from the manager when it needs it. Starts after the network's consent step; interstitial,
/// rewarded and app-open loads walk a waterfall of ad-unit ids.
/// </summary>
public sealed partial class AdMobAdsProvider : Behaviour, IAdsProvider
{
    /// <summary>
    /// Wait between a consent error and the call of InitializeAds; the consent request itself is
    /// not sent again.
    /// </summary>
    const float ConsentRetrySeconds = 3f;
    const float GateAfterCloseSeconds = 1f;
    /// <summary>
    /// Counted from the reward, not from the ad's closing, because the reward callback schedules
    /// the reopening.
    /// </summary>
    const float GateAfterRewardSeconds = 2f;

    // Each full-screen format holds its ad, its tier index and the callbacks of its show.
    readonly FullScreenSlot _interstitial;
    readonly FullScreenSlot _rewarded;
    readonly FullScreenSlot _appOpen;
    FirstNetworkBanner? _bannerView;
    bool _showAppOpenOnFirstOpen;
    bool _isBannerLoaded;
    /// <summary>
    /// Turns true only when the SDK reports a status; LoadAdsPlacements drops banner requests until
    /// then.
    /// </summary>
    bool _isInitialized;
    bool _checkBannerStateForManual;

    static AdsManager Manager => AdsManager.Instance ?? throw new InvalidOperationException("AdMobAdsProvider needs an AdsManager");

    FirstAdNetwork Sdk => FirstAdNetwork.For(World);

    bool ServesBanner => Manager.bannerNetworkType == AdsManager.NetworkType.Admob;

    public override string ToString() => $"{gameObject?.name} (AdMobAdsProvider)";

    public bool CheckADsInitialized() => _isInitialized;

    public void Initialize()
    {
        if (Manager.enableAdmobTestAds) Log.Info("<color=red> Test Ads Enabled for Admob</color>");
        var parameters = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        ConsentService.For(World).Update(parameters, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(ConsentError? consentError)
    {
        if (consentError is not null)
        {
            Log.Error("Error from OnConsentInfoUpdated Method start : " + consentError.Message);
            Invoke(nameof(InitializeAds), ConsentRetrySeconds);
            return;
        }
        var consent = ConsentService.For(World);
        consent.LoadAndShowFormIfRequired(formError =>
        {
            if (formError is not null)
            {
                Log.Error("Error From Load and Show Form Method: " + formError.Message);
                Invoke(nameof(InitializeAds), ConsentRetrySeconds);
                return;
            }
            // When ads may not be requested after the form, initialization is not started from
            // here and no start placement is loaded.
            if (consent.CanRequestAds()) InitializeAds();
        });
    }

    public void InitializeAds()
    {
        // Stops calls that arrive after a successful start. A failed start leaves the flag false,
        // so a later call passes and tries again.
        if (_isInitialized) return;
        // Raised before the SDK starts, so the scene change does not depend on the network's
        // answer.
        Manager.StartLoadingNextScene?.Invoke();
        var sdk = Sdk;
        sdk.PauseAppWhileFullScreen = true;
        sdk.RaiseEventsOnMainThread = true;
        sdk.RequestConfiguration = new FirstNetworkRequestConfiguration();
        Log.Info("Google Mobile Ads Initializing.");
        sdk.Initialize(status =>
        {
            if (status is null)
            {
                Log.Error("Google Mobile Ads initialization failed.");
                return;
            }
            // Set before the start loads, so that whatever they trigger already sees the adapter
            // as initialized.
            _isInitialized = true;
            Log.Info("Google Mobile Ads initialization complete.");
            LoadStartPlacements();
        });
    }

    /// <summary>
    /// Loads what the placement setting names. The banner is not among these, even for
    /// AllPlacements: LoadAdsPlacements requests it separately.
    /// </summary>
    void LoadStartPlacements()
    {
        switch (Manager.admobAdPlacement)
        {
            case AdsManager.AdmobAdPlacements.AppOpenPlacement: LoadAppOpenAD(); break;
            case AdsManager.AdmobAdPlacements.RewardedPlacement: LoadRewardedAD(); break;
            case AdsManager.AdmobAdPlacements.AllPlacements: LoadRewardedAD(); LoadInterstitialAD(); LoadAppOpenAD(); break;
            case AdsManager.AdmobAdPlacements.None: break;
            default: Log.Error($"AdMobAdsProvider: unknown placement {(int)Manager.admobAdPlacement}; nothing is loaded"); break;
        }
    }

    /// <summary>The banner of the scene switch.</summary>
    public void LoadAdsPlacements()
    {
        var ads = Manager;
        if (_isInitialized && ads.admobAdPlacement == AdsManager.AdmobAdPlacements.AllPlacements && ads.bannerInitState != AdsManager.BannerInitState.Disable)
            LoadBannerAD();
    }

    /// <summary>A delayed call after each full-screen ad: reopens the app-open gate and refreshes ads.</summary>
    public void EnableAppOpenCheck()
    {
        var ads = Manager;
        Log.Info("MY LOG: Activating App Open Check");
        // Comes before the placement check, so the gate reopens under every placement setting,
        // while the refresh below is for AllPlacements only.
        ads.isReadyToShowAppOpen = true;
        if (ads.admobAdPlacement != AdsManager.AdmobAdPlacements.AllPlacements) return;
        // In manual mode the banner is asked for only while _checkBannerStateForManual is true; in
        // automatic mode it is asked for each time. Disable matches no case and leaves the banner
        // alone.
        switch (ads.bannerInitState)
        {
            case AdsManager.BannerInitState.ManualInitialize:
                if (_checkBannerStateForManual) ShowHideBanner();
                break;
            case AdsManager.BannerInitState.AutoInitialize:
                ShowBannerAd(null, null, null);
                break;
        }
        // A held ad that can still be shown is kept by both loads, so this requests only what is
        // used up or no longer showable.
        LoadRewardedAD();
        LoadInterstitialAD();
    }

    public void LoadInterstitialAD() => _interstitial.Load();

    public void LoadRewardedAD() => _rewarded.Load();

    public void LoadAppOpenAD() => _appOpen.Load();

    public bool CheckInterstitialIsAvailable() => _interstitial.IsAvailable;

    public bool CheckRewardIsAvailable() => _rewarded.IsAvailable;

    /// <summary>
    /// The slot already attaches these handlers to each ad it loads; registering the same ad again
    /// would run them twice per event.
    /// </summary>
    public void RegisterInterstitialEventHandlers(FirstNetworkAd ad) => _interstitial.Register(ad);

    public void RegisterRewardedADEventHandlers(FirstNetworkAd ad) => _rewarded.Register(ad);

    public void RegisterAppOpenADEventHandlers(FirstNetworkAd ad) => _appOpen.Register(ad);

    /// <summary>Tests: the held interstitial, rewarded and app-open ads.</summary>
    internal FirstNetworkAd? InterstitialAd => _interstitial.Ad;

    internal FirstNetworkAd? RewardedAd => _rewarded.Ad;

    internal FirstNetworkAd? AppOpenAd => _appOpen.Ad;

    public FirstNetworkRequest CreateAdRequest() => Sdk.CreateRequest();

    /// <summary>
    /// With test ads on, the configured id is ignored but the waterfall still counts the configured
    /// list: three ids whose loads all fail give three attempts with the test id before the tier
    /// index returns to 0.
    /// </summary>
    string UnitId(AdFormat format, string id) => Manager.enableAdmobTestAds ? FirstAdNetwork.TestUnitId(format) : id;

    public override void OnApplicationFocus(bool hasFocus)
    {
        // The pattern is also false when no manager exists, where Manager would throw. Focus that
        // returns as an interstitial closes finds the gate still shut, since it reopens a second
        // after the closing, so no app-open ad follows directly.
        if (hasFocus && AdsManager.Instance is { isReadyToShowAppOpen: true }) ShowAppOpenAD();
    }
}

using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// The game's single entry to advertising. Lives in the splash scene and survives scene loads; the
/// first instance wins and a later one destroys its own object. Holds both networks' settings, the
/// network of each ad kind (from remote configuration) and the adapters, and routes every request
/// to the adapter that has an ad ready.
/// </summary>
public sealed partial class AdsManager : Behaviour
{
    const string NoAccount = "No Account Selected!";
    const float NoRewardPanelSeconds = 1.5f;

    /// <summary>The current world's manager: the first one created stays.</summary>
    public static AdsManager? Instance => World.Current?.Services.Get<AdsManager>();

    public string admobBannerID = "";
    public List<string> admobInterstitialID = [];
    public List<string> admobRewardedID = [];
    public List<string> admobAppOpenID = [];
    public AdmobAdPlacements admobAdPlacement = AdmobAdPlacements.None;
    public bool enableAdmobTestAds;
    public string maxSdkKey = "ENTER_MAX_SDK_KEY_HERE";
    public string bannerAdUnitId = "ENTER_BANNER_AD_UNIT_ID_HERE";
    public string interstitialAdUnitId = "ENTER_INTERSTITIAL_AD_UNIT_ID_HERE";
    public string rewardedAdUnitId = "ENTER_REWARD_AD_UNIT_ID_HERE";
    public string appOpenAdUnitId = "ENTER_AppOpen_AD_UNIT_ID_HERE";
    public string mRecAdUnitId = "ENTER_MREC_AD_UNIT_ID_HERE";
    public bool enableApplovinTestAds;
    public Account accountName = Account.None;
    public BannerInitState bannerInitState = BannerInitState.AutoInitialize;
    public BannerPlacement bannerPlacement = BannerPlacement.Bottom;
    public BannerType bannerType = BannerType.Banner;
    public NetworkType bannerNetworkType = NetworkType.None;
    public NetworkType interstitialNetworkType = NetworkType.None;
    public NetworkType rewardedNetworkType = NetworkType.None;
    public NetworkType appOpenNetworkType = NetworkType.None;

    /// <summary>The app-open gate: an app-open ad may show only while set; adapters clear it around full-screen ads.</summary>
    public bool isReadyToShowAppOpen = true;
    public bool isSceneSwitchedForAppOpen;

    /// <summary>Run by an adapter when an app-open ad shown during start-up closes.</summary>
    public Action? OnLoadSceneOnAppOpenCloseOnStart;

    /// <summary>Run by each adapter when it starts its network; starts the splash timer.</summary>
    public Action? StartLoadingNextScene;

    public SplashSceneSwitcher splashSceneSwitch = SplashSceneSwitcher.Disable;
    public int splashSceneSwitchTime = 9;

    /// <summary>A hidden panel (best a child of this object) shown for 1.5 s when no rewarded ad is ready; may be empty.</summary>
    public GameObject? noRewardAdPanel;
    public UserConsent userConsent = UserConsent.None;
    public ITemplate? consentDialogue;
    public string privacyPolicyLink = "";
    public string termOfUseLink = "";

    readonly List<IAdsProvider> _adsProviders = [];

    public string bannerRemoteConfigId = "banner";
    public string interstitialRemoteConfigId = "interstitial";
    public string rewardRemoteConfigId = "reward";
    public string appOpenRemoteConfigId = "appOpen";
    public string internetConnectivity = "internetConnectivity";
    public bool internetConnectivityState;
    /// <summary>Stored hidden: the check shows it only while the device is offline.</summary>
    public ITemplate? internetConnectivityPanelPrefab;

    /// <summary>The configuration of the last loaded notice; the UI manager reads its own keys from it.</summary>
    public Platform.RemoteConfigService? FirebaseRemoteConfigObject;

    /// <summary>The adapters, in routing order.</summary>
    public IReadOnlyList<IAdsProvider> AdsProviders => _adsProviders;

    public override void Awake()
    {
        if (World.Services.Get<AdsManager>() is { IsAlive: true } first && first != this)
        {
            World.Destroy(gameObject);
            return;
        }
        World.Services.Set(this);
        World.DontDestroyOnLoad(gameObject);
        RemoteConfigManager.FirebaseRemoteConfigLoadedEvent += OnFirebaseRemoteConfigLoaded;
        RemoteConfigManager.FirebaseRemoteConfigUpdatedEvent += OnFirebaseRemoteConfigUpdated;
        // Without the connectivity check nothing has to wait for remote configuration.
        if (!internetConnectivityState) LoadMainScene();
    }

    public override void OnDestroy()
    {
        World.Services.Remove(this);
        // A notice raised later must not reach a destroyed manager.
        RemoteConfigManager.FirebaseRemoteConfigLoadedEvent -= OnFirebaseRemoteConfigLoaded;
        RemoteConfigManager.FirebaseRemoteConfigUpdatedEvent -= OnFirebaseRemoteConfigUpdated;
    }

    /// <summary>Adds an adapter at the end of the routing order (the ad set-up, and tests).</summary>
    internal void AddProvider(IAdsProvider provider) => _adsProviders.Add(provider);
}
